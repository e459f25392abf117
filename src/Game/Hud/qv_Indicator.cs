using System.Numerics;
using Engine;

namespace Game.Hud;

/// <summary>
/// One arrow on the ring: its node turns about the screen normal and its first child sits out on the ring, so the
/// turn swings the arrow round. Shown for a while, then faded along <see cref="FadeCurve"/> and handed back to its manager.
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

    // The fade runs from Update rather than a routine, so a hit starts no new object.
    double _fadeFrom = double.MaxValue;
    float _fadeT;
    UIRect? _node;
    int _metresShown = int.MinValue;

    /// <summary>The arrow's own node, looked up once.</summary>
    public new UIRect? Transform => _node ??= GetComponent<UIRect>();

    public void GetInfo(qv_IndicatorInfo info, qv_IndicatorManager manager, bool update)
    {
        // A copy: the request is refilled for the next hit.
        (Info ??= new qv_IndicatorInfo(default)).CopyFrom(info);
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
        // A refresh, or an arrow reused after it faded, is fully shown again.
        if (Alpha is not null) Alpha.Alpha = 1f;
        Animater?.Play("IndicatorPush", 0, 0f);
        _fadeFrom = Time.ElapsedAsDouble + info.TimeToShow;
        _fadeT = 1f;
    }

    protected override void Update()
    {
        if (Time.ElapsedAsDouble < _fadeFrom - 1e-6) return;
        if (Alpha is null || Alpha.Alpha <= 0f)
        {
            _fadeFrom = double.MaxValue;
            if (Manager.Alive()) Manager!.PutAway(this);
            else Destroy(GameObject);
            return;
        }
        Alpha.Alpha = FadeCurve.Evaluate(_fadeT);
        _fadeT -= Time.DeltaTime;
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
