using System.Globalization;
using Engine;

namespace Commando.Sandbox;

/// <summary>Fills images from empty to full over and over (a reload meter), with an optional percentage readout.</summary>
internal sealed class FillLoop : Component
{
    /// <summary>Seconds from empty to full (scaled).</summary>
    public float Period = 2.5f;

    /// <summary>Images whose fill amount follows the loop.</summary>
    public readonly List<Image> Targets = new();

    public Text? Readout;

    protected override void Update()
    {
        float t = Period > 0f ? Time.time % Period / Period : 1f;
        foreach (var image in Targets) image.FillAmount = t;
        if (Readout is not null) Readout.Value = ((int)(t * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
