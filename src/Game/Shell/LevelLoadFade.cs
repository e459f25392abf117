using Engine;

namespace Game.Shell;

/// <summary>A full-screen colour over everything that fades away as a scene starts, or fades in and then reloads the running scene (the player's start and restart).</summary>
public sealed class LevelLoadFade : Component, ILevelLoadFade
{
    /// <summary>The overlay's render layer.</summary>
    public const int FadeLayer = 14;

    /// <summary>Scaled seconds after a scene loads before a fade-in starts to clear.</summary>
    public const float FadeInHold = 0.8f;

    /// <summary>Length of the player's fades from and to black, scaled seconds.</summary>
    public const float PlayerFadeLength = 1f;

    /// <summary>The full-screen overlay.</summary>
    public GameObject? LevelLoadFadeobj;

    /// <summary>The image on the overlay.</summary>
    public Image? fadeImage;

    /// <summary>Shows the colour over the screen; fading in clears it, fading out covers the screen and then reloads the running scene.</summary>
    public void FadeAndLoadLevel(Color color, float fadeLength, bool fadeIn)
    {
        LevelLoadFadeobj!.Layer = FadeLayer;
        fadeImage!.Color = color;
        LevelLoadFadeobj.SetActive(true);
        StartCoroutine(fadeIn ? FadeIn(fadeLength) : FadeOut(fadeLength));
    }

    /// <summary>The mission's start: black clears once the scene has settled.</summary>
    public void FadeIn() => FadeAndLoadLevel(Color.Black, PlayerFadeLength, fadeIn: true);

    /// <summary>The player's restart: any fade under way stops, the screen goes black and the running scene reloads.</summary>
    public void FadeOutAndReload()
    {
        StopAllCoroutines();
        FadeAndLoadLevel(Color.Black, PlayerFadeLength, fadeIn: false);
    }

    System.Collections.IEnumerator FadeIn(float length)
    {
        float t = 0f;
        while (t < length)
        {
            if (Time.TimeSinceLevelLoad > FadeInHold)
            {
                t += Time.DeltaTime;
                SetOpacity(1f - t / length);
            }
            yield return null;
        }
        LevelLoadFadeobj!.SetActive(false);
    }

    System.Collections.IEnumerator FadeOut(float length)
    {
        float t = 0f;
        SetOpacity(0f);
        while (true)
        {
            t += Time.DeltaTime;
            SetOpacity(t / length);
            if (t >= length) break;
            yield return null;
        }
        SceneManager.LoadScene(SceneManager.GetActiveScene().Name);
        yield return new WaitForSeconds(1f);
        LevelLoadFadeobj!.SetActive(false);
    }

    void SetOpacity(float a) => fadeImage!.Color = fadeImage.Color.WithAlpha(Mathf.Clamp01(a));

    /// <summary>Builds the overlay (a canvas above every other) with this component on it, switched off until a fade starts.</summary>
    public static LevelLoadFade Create(string name = "LevelLoadFade")
    {
        var canvas = UIBuilder.Canvas(name, 32000);
        var fade = canvas.GameObject.AddComponent<LevelLoadFade>();
        var overlay = UIBuilder.Image(canvas.Transform, "Fade Overlay", Color.Black);
        overlay.Rect!.Stretch();
        overlay.RaycastTarget = false;
        fade.LevelLoadFadeobj = overlay.GameObject;
        fade.fadeImage = overlay;
        overlay.GameObject.SetActive(false);
        return fade;
    }
}
