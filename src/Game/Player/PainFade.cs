using System.Collections;
using Engine;

namespace Game.Player;

/// <summary>The red screen flash when the player is hurt: starts at the given alpha and fades out.</summary>
public sealed class PainFade : Component
{
    public Image? image;

    Routine? fading;

    protected override void Awake() => image ??= GetComponent<Image>();

    /// <summary>The image's colour now (read at start as the flash colour).</summary>
    public Color CurrentColor => image?.Color ?? new Color(0.8f, 0f, 0f, 0.35f);

    /// <summary>Flashes the colour and fades it over fadeLength seconds (scaled, slightly quickened).</summary>
    public void FadeIn(Color color, float fadeLength)
    {
        if (image is null) return;
        StopCoroutine(fading);
        image.Color = color.WithAlpha(0f);
        fading = StartCoroutine(Fade(color, fadeLength));
    }

    IEnumerator Fade(Color color, float fadeLength)
    {
        float t = 0f;
        float alpha = Mathf.Clamp01(color.A);
        while (t < 3f * fadeLength)
        {
            t += Time.DeltaTime * 1.15f;
            image!.Color = color.WithAlpha(MathF.Max(0f, alpha * (1f - t / fadeLength)));
            yield return null;
        }
        fading = null;
    }
}
