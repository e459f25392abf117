namespace Engine;

/// <summary>A camera's part of the screen as fractions of its width and height, measured from the bottom-left corner.</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    /// <summary>The whole screen.</summary>
    public static readonly ViewportRect Full = new(0, 0, 1, 1);
}
