namespace Engine;

/// <summary>The type a saved key currently holds.</summary>
internal enum StoredKind : byte { Int = 0, Float = 1, String = 2 }

/// <summary>One saved value with its type; floats keep their exact 32-bit pattern.</summary>
internal readonly record struct StoredValue(StoredKind Kind, int Int, float Float, string? Text)
{
    public static StoredValue Of(int v) => new(StoredKind.Int, v, 0f, null);
    public static StoredValue Of(float v) => new(StoredKind.Float, 0, v, null);
    public static StoredValue Of(string v) => new(StoredKind.String, 0, 0f, v);
}
