using System.Collections;
using System.Numerics;
using Engine;
using Game.Shell;
using Game.Tdm;

namespace Game.Hud;

/// <summary>
/// The damage HUD: a red overlay that flashes on each hit and fades, a short shake of one HUD element, the HUD's own
/// health bar and number, and in a match the hand-over of the player's death to the match manager.
/// </summary>
public sealed class qv_HudDamageManager : Component
{
    public float DelayFade = 0.25f;
    public float FadeSpeed = 0.4f;
    public float MinAlpha = 0.4f;
    /// <summary>Maps the decaying overlay alpha to the alpha aimed at.</summary>
    public AnimationCurve CurveFade = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public bool AnimateHealthInfo = true;
    public Color MinHealthColor = new(0.85f, 0.1f, 0.08f);
    public bool useShake = true;
    public UIRect? ShakeObject;
    public Vector2 originPosition;
    public Quaternion originRotation = Quaternion.Identity;
    /// <summary>Shake strength lost per frame, at the start of a shake, and the scale of its turn.</summary>
    public float ShakeDecay = 0.002f, ShakeIntensity = 0.02f, ShakeAmount = 0.2f;
    public float shakeIntensity;
    /// <summary>The overlay; its group's alpha is what the player sees.</summary>
    public CanvasGroup? m_canvasGroup;
    public Slider? HealthSlider;
    public Text? HealthText;
    public GameObject? HealthInfo;
    /// <summary>Overlay alpha aimed at.</summary>
    public float Alpha;
    public float Health = 100f, MaxHealth = 100f;
    /// <summary>Scaled time after which the overlay may fade.</summary>
    public float NextDelay;
    public int HealthValue;

    public float BloodFadeSpeed { get => FadeSpeed; set => FadeSpeed = value; }
    public float FadeDelay { get => DelayFade; set => DelayFade = value; }

    Routine? _shake;
    Animator? _healthAnimator;

    protected override void OnEnable()
    {
        qv_DamageDelegate.OnDamageEvent += OnDamage;
        qv_DamageDelegate.OnDieEvent += OnDie;
        qv_DamageDelegate.OnReviveEvent += OnRevive;
    }

    protected override void OnDisable()
    {
        qv_DamageDelegate.OnDamageEvent -= OnDamage;
        qv_DamageDelegate.OnDieEvent -= OnDie;
        qv_DamageDelegate.OnReviveEvent -= OnRevive;
    }

    protected override void Start()
    {
        SetUp(Health, MaxHealth);
        _healthAnimator = HealthInfo?.GetComponent<Animator>();
        if (!AnimateHealthInfo && _healthAnimator is not null) _healthAnimator.Enabled = false;
        if (ShakeObject is not null)
        {
            originPosition = ShakeObject.AnchoredPosition;
            originRotation = Quat.Euler(0f, 0f, ShakeObject.Rotation);
        }
    }

    /// <summary>Sets the HUD's health and the bar's range and value.</summary>
    public void SetUp(float health, float maxHealth)
    {
        Health = health;
        MaxHealth = maxHealth;
        HealthValue = (int)health;
        if (HealthSlider is null) return;
        HealthSlider.MaxValue = maxHealth;
        HealthSlider.SetValueWithoutNotify(health);
    }

    public void OnDamage(qv_DamageInfo info)
    {
        Health -= info.Damage;
        // A fixed divisor, not the maximum: the flash reads the same whatever the health pool.
        Alpha = Math.Clamp((MaxHealth - Health) / 100f, MinAlpha, 1f);
        NextDelay = Time.Elapsed + DelayFade;
        if (AnimateHealthInfo && _healthAnimator is not null) _healthAnimator.Play("HealthInfoHit", 0, 0f);
        if (useShake && ShakeObject is not null)
        {
            if (_shake is not null) StopCoroutine(_shake);
            _shake = StartCoroutine(Shake());
        }
    }

    /// <summary>The player died; in a match the match manager runs the death camera and the return.</summary>
    public void OnDie()
    {
        Debug.Log("damage me fail");
        if (Prefs.GetInt(SavedKeys.Mode) == 1) TDMManager.Instance?.PlayerRespawn();
    }

    /// <summary>The player is back: full health on the bar and the number, the overlay clear.</summary>
    public void OnRevive(float health)
    {
        SetUp(health, health);
        Alpha = 0f;
        if (m_canvasGroup is not null) m_canvasGroup.Alpha = 0f;
    }

    IEnumerator Shake()
    {
        var node = ShakeObject!;
        shakeIntensity = ShakeIntensity;
        while (shakeIntensity > 0f)
        {
            var jitter = Rand.InsideUnitSphere * shakeIntensity;
            node.AnchoredPosition = originPosition + new Vector2(jitter.X, jitter.Y);
            float spread = shakeIntensity * ShakeAmount;
            // The components are jittered as they come, not renormalised; the screen shows the turn about its normal.
            var q = new Quaternion(originRotation.X + Rand.Range(-spread, spread), originRotation.Y + Rand.Range(-spread, spread),
                originRotation.Z + Rand.Range(-spread, spread), originRotation.W + Rand.Range(-spread, spread));
            node.Rotation = 2f * MathF.Atan2(q.Z, q.W) * Mathf.Rad2Deg;
            shakeIntensity -= ShakeDecay;
            yield return null;
        }
        node.AnchoredPosition = originPosition;
        node.Rotation = 2f * MathF.Atan2(originRotation.Z, originRotation.W) * Mathf.Rad2Deg;
        _shake = null;
    }

    protected override void FixedUpdate()
    {
        float step = Time.DeltaTime;
        FadeOverlay(step);
        FollowHealthBar(step);
        FollowHealthText(step);
    }

    void FadeOverlay(float step)
    {
        if (m_canvasGroup is null || m_canvasGroup.Alpha == Alpha) return;
        if (Time.Elapsed > NextDelay && Alpha > 0f)
        {
            Alpha = Mathf.Lerp(Alpha, 0f, step);
            Alpha = CurveFade.Evaluate(Alpha);
        }
        m_canvasGroup.Alpha = Mathf.Lerp(m_canvasGroup.Alpha, Alpha, step * FadeSpeed);
    }

    void FollowHealthBar(float step)
    {
        if (HealthSlider is null) return;
        HealthSlider.SetValueWithoutNotify(Mathf.Lerp(HealthSlider.Value, Health, step * 7f));
        if (HealthSlider.FillRect?.GetComponent<Image>() is { } fill && MaxHealth > 0f)
            fill.Color = Color.Lerp(MinHealthColor, fill.Color, HealthSlider.Value / MaxHealth);
    }

    int _valueShown = int.MinValue;
    bool _deadShown;

    void FollowHealthText(float step)
    {
        if (HealthText is null) return;
        HealthValue = (int)Mathf.Lerp(HealthValue, Health, step * 5f);
        bool dead = Health <= 0f;
        if (dead == _deadShown && (dead || HealthValue == _valueShown)) return;
        _deadShown = dead;
        _valueShown = HealthValue;
        HealthText.Value = dead ? "Dead" : HudNumbers.Of(HealthValue);
    }
}
