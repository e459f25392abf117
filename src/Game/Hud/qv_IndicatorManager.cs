using System.Numerics;
using Engine;

namespace Game.Hud;

/// <summary>
/// Hears arrow requests, makes one arrow per attacker (a second hit refreshes it) and turns every arrow each physics
/// step toward its attacker as seen from the view.
/// </summary>
public sealed class qv_IndicatorManager : Component, IHitDirectionIndicators
{
    public const string MissingWarning = "Can't update indicator because this doesn't exit in list";

    public readonly List<qv_Indicator> IndicatorsEntrys = new();
    // Faded arrows wait here for the next attacker instead of being rebuilt.
    readonly Stack<qv_Indicator> _spare = new();
    /// <summary>Scaled seconds a new arrow stays fully shown; a refresh uses half.</summary>
    public float TimeToShow = 5f;
    /// <summary>Ring radius given to every arrow, UI units.</summary>
    public float PivotSize = 20f;
    /// <summary>Tilt of the indicator panel, degrees.</summary>
    public float Inclination = 10f;
    public Vector2 SpriteSize = new(80f, 25f);
    public Color SpriteColor = Color.White;
    public bool LerpMovement = true;
    public bool UseCameraReference = true;
    public bool ShowDistance = true;
    /// <summary>The player's body: where directions and distances are measured from.</summary>
    public Transform? LocalPlayer;
    /// <summary>One arrow; carries <see cref="qv_Indicator"/>.</summary>
    public Template? IndicatorUI;
    /// <summary>Parent of the arrows; the ring's centre.</summary>
    public UIRect? PanelIndicator;

    /// <summary>The panel's tilt. Only a canvas drawn through a camera can lean back; every canvas of this game covers
    /// the screen flat or hangs in the world, so the value is kept but the panel is never tilted.</summary>
    public float IndicatorIncline
    {
        get => Inclination;
        set => Inclination = value;
    }

    protected override void OnEnable() => qv_DamageDelegate.OnIndicator += OnNewIndicator;

    protected override void OnDisable() => qv_DamageDelegate.OnIndicator -= OnNewIndicator;

    public void SetIndicator(GameObject sender) => qv_IndicatorUtils.SetIndicator(sender);

    public void OnNewIndicator(qv_IndicatorInfo info)
    {
        info.PivotSize = PivotSize;
        info.Size = SpriteSize;
        info.ShowDistance = ShowDistance;
        if (!qv_IndicatorUtils.CheckIfHaveSender(info.Sender, IndicatorsEntrys))
        {
            info.TimeToShow = TimeToShow;
            ChooseColor(info);
            CreateNewIndicator(info);
            return;
        }
        info.TimeToShow = TimeToShow * 0.5f;
        UpdateIndicator(info, qv_IndicatorUtils.GetSenderInList(info.Sender, IndicatorsEntrys));
    }

    void ChooseColor(qv_IndicatorInfo info)
    {
        if (info.Color == qv_IndicatorInfo.NoColor) info.Color = SpriteColor;
    }

    /// <summary>Refreshes the arrow at <paramref name="id"/>; an id not in the list changes nothing but a warning.</summary>
    public void UpdateIndicator(qv_IndicatorInfo info, int id)
    {
        if (id < 0 || id >= IndicatorsEntrys.Count || !IndicatorsEntrys[id].Alive())
        {
            Debug.LogWarning(MissingWarning);
            return;
        }
        ChooseColor(info);
        IndicatorsEntrys[id].GetInfo(info, this, true);
    }

    public void CreateNewIndicator(qv_IndicatorInfo info)
    {
        while (_spare.Count > 0)
        {
            var spare = _spare.Pop();
            if (!spare.Alive() || spare.Transform is not { IsAlive: true } node) continue;
            node.Rotation = 0f;
            spare.GameObject.SetActive(true);
            spare.GetInfo(info, this, false);
            IndicatorsEntrys.Add(spare);
            return;
        }
        if (IndicatorUI is null) return;
        var arrow = IndicatorUI.Instantiate();
        var indicator = arrow.GetComponent<qv_Indicator>();
        if (indicator is null)
        {
            Debug.LogWarning($"qv_IndicatorManager: the arrow template \"{IndicatorUI.Name}\" has no qv_Indicator.");
            Destroy(arrow);
            return;
        }
        indicator.GetInfo(info, this, false);
        if (PanelIndicator is not null) arrow.Transform.SetParent(PanelIndicator.Transform, false);
        IndicatorsEntrys.Add(indicator);
    }

    public void RemoveIndicator(qv_Indicator indicator)
    {
        if (!IndicatorsEntrys.Remove(indicator)) Debug.LogWarning("This indicator " + indicator.GameObject.Name + " is not in list.");
    }

    /// <summary>A faded arrow leaves the list and is switched off until another attacker needs one.</summary>
    public void PutAway(qv_Indicator indicator)
    {
        RemoveIndicator(indicator);
        indicator.GameObject.SetActive(false);
        _spare.Push(indicator);
    }

    protected override void FixedUpdate()
    {
        if (IndicatorsEntrys.Count == 0 || LocalPlayer is null) return;
        for (int i = 0; i < IndicatorsEntrys.Count; i++)
        {
            var arrow = IndicatorsEntrys[i];
            if (!arrow.Alive() || arrow.Transform is not { IsAlive: true } node)
            {
                IndicatorsEntrys.RemoveAt(i);
                return; // the rest wait for the next step
            }
            var info = arrow.Info!;
            if (info.ShowDistance && arrow.Sender.Alive())
                arrow.UpdateDistance(Vector3.Distance(arrow.Sender!.Transform.Position, LocalPlayer.Position));
            float z = ScreenAngle(info.Direction);
            node.Rotation = LerpMovement ? Mathf.LerpAngle(node.Rotation, z, Time.DeltaTime * 17f) : z;
        }
    }

    /// <summary>The arrow's screen angle (degrees, counter-clockwise) toward a world position.</summary>
    public float ScreenAngle(Vector3 target)
    {
        var reference = UseCameraReference && qv_IndicatorUtils.UseCamera is { } cam ? cam.Transform : LocalPlayer!;
        var f = reference.Forward;
        var d = target - LocalPlayer!.Position;
        d.Y = 0f;
        d = Vec3.Normalize(d);
        float a = Vec3.Angle(d, f);
        float s = Vector3.Dot(Vector3.Cross(f, d), LocalPlayer.Up);
        return s > 0f ? 360f - a : a - 10f;
    }
}
