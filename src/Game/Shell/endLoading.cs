using Engine;

namespace Game.Shell;

/// <summary>The loading overlay: each time it is switched on it switches itself off 3 seconds later (scaled time). It only covers the screen.</summary>
public sealed class endLoading : Component
{
    public const float Seconds = 3f;

    protected override void OnEnable() => StartCoroutine(HideLater());

    System.Collections.IEnumerator HideLater()
    {
        yield return new WaitForSeconds(Seconds);
        GameObject.SetActive(false);
    }
}
