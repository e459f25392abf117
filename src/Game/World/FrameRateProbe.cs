using Engine;

namespace Game.World;

/// <summary>Logs the average frame rate over fixed windows of frames (unscaled frame time), for measuring scenes.</summary>
public sealed class FrameRateProbe : Component
{
    /// <summary>Frames per report.</summary>
    public int Window = 120;

    /// <summary>Frames skipped after load before measuring (uploads and warm-up).</summary>
    public int WarmUp = 30;

    int _frames, _seen;
    float _seconds;

    protected override void Update()
    {
        if (++_seen <= WarmUp) return;
        _seconds += Time.UnscaledDeltaTime;
        if (++_frames < Window) return;
        float fps = _seconds > 0f ? _frames / _seconds : 0f;
        Debug.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Frame rate: {fps:0.0} fps over {_frames} frames, {Renderer.DrawCalls} draw calls"));
        _frames = 0;
        _seconds = 0f;
    }
}
