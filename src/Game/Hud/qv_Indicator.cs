using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Hud;

/// <summary>
/// One arrow on the ring: its node turns about the screen normal and its first child sits out on the ring, so the
/// turn swings the arrow round. Shown for a while, then faded along <see cref="FadeCurve"/> and removed.
/// </summary>
public sealed class qv_Indicator : Component
{
    public GameObject? Sender;
    public qv_IndicatorInfo? Info;
    /// <summary>Opacity over the fade, read backwards from 1.</summary>
    public AnimationCurve FadeCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    /// <summary>The arrow image and its rectangle.</summary>
    public Image? m_Sprite;
    public Text? DistanceText;
    /// <summary>The arrow's opacity.</summary>
    public CanvasGroup? Alpha;
    public Animator? Animater;
    public qv_IndicatorManager? Manager;

    Routine? _fade;
    UIRect? _node;
    int _metresShown = int.MinValue;

    /// <summary>The arrow's own node, looked up once.</summary>
    public new UIRect? Transform => _node ??= GetComponent<UIRect>();

    public void GetInfo(qv_IndicatorInfo info, qv_IndicatorManager manager, bool update)
    {
        Info = info;
        Manager = manager;
        Sender = info.Sender;
        if (m_Sprite is not null)
        {
            m_Sprite.Color = info.Color;
            if (m_Sprite.GetComponent<UIRect>() is { } image) image.SizeDelta = info.Size;
        }
        if (base.Transform.ChildCount > 0 && base.Transform.GetChild(0).GetComponent<UIRect>() is { } arm)
            arm.AnchoredPosition = new Vector2(0f, info.PivotSize);
        DistanceText?.GameObject.SetActive(info.ShowDistance);
        if (update)
        {
            if (_fade is not null) StopCoroutine(_fade);
            if (Alpha is not null) Alpha.Alpha = 1f;
        }
        Animater?.Play("IndicatorPush", 0, 0f);
        _fade = StartCoroutine(Fade());
    }

    IEnumerator Fade()
    {
        yield return new WaitForSeconds(Info?.TimeToShow ?? 0f);
        float t = 1f;
        while (true)
        {
            if (Alpha is null || Alpha.Alpha <= 0f)
            {
                Manager?.RemoveIndicator(this);
                Destroy(GameObject);
                yield break;
            }
            Alpha.Alpha = FadeCurve.Evaluate(t);
            t -= Time.DeltaTime;
            yield return null;
        }
    }

    /// <summary>Whole metres to the attacker, cut toward zero: 12.7 reads "12m".</summary>
    public void UpdateDistance(float distance)
    {
        if (DistanceText is null || !DistanceText.GameObject.ActiveSelf) return;
        int metres = (int)distance;
        if (metres == _metresShown) return;
        _metresShown = metres;
        DistanceText.Value = MetreText(metres);
    }

    public static string MetreText(int metres) => HudNumbers.Metres(metres);
}
