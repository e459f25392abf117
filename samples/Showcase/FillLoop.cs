using System.Globalization;
using Engine;

namespace Showcase;

/// <summary>Fills an image from empty to full over and over (a reload meter), with an optional percentage readout.</summary>
internal sealed class FillLoop : Component
{
    /// <summary>Seconds from empty to full (scaled).</summary>
    public float Period = 2.5f;

    /// <summary>Where in its cycle the loop starts, 0–1: meters side by side can run out of step.</summary>
    public float Phase;

    public Image? Target;

    public Text? Readout;

    // "0%" to "100%", made once: the readout changes most frames and must not make a string each time.
    static readonly string[] Percents = Enumerable.Range(0, 101).Select(p => p.ToString(CultureInfo.InvariantCulture) + "%").ToArray();

    protected override void Update()
    {
        float t = Period > 0f ? (Time.Elapsed / Period + Phase) % 1f : 1f;
        if (Target is not null) Target.FillAmount = t;
        if (Readout is not null) Readout.Value = Percents[Math.Clamp((int)(t * 100f), 0, 100)];
    }
}
