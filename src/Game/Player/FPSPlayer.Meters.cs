using Engine;

namespace Game.Player;

// Regeneration and the optional hunger and thirst meters (a full meter means starving or parched).
public sealed partial class FPSPlayer
{
    public bool usePlayerHunger, usePlayerThirst;
    public float maxHungerPoints = 100f, maxThirstPoints = 100f;
    public float hungerInterval = 7f, thirstInterval = 7f;
    public float starveInterval = 3f, thirstDmgInterval = 3f;
    public float starveDmgAmt = -5f, thirstDmgAmt = -5f;
    public float hungerPoints, thirstPoints;
    public float lastHungerTime, lastStarveTime, lastThirstTime, lastThirstDmgTime;

    void Regenerate()
    {
        if (!regenerateHealth || hitPoints >= maxRegenHealth || Now <= timeLastDamaged + healthRegenDelay) return;
        HealPlayer(MathF.Min(healthRegenRate * Time.DeltaTime, maxRegenHealth - hitPoints));
    }

    void SetUpMeterTexts()
    {
        ShowMeter(HungerText, HungerText2, hungerPoints);
        ShowMeter(ThirstText, ThirstText2, thirstPoints);
        SetMeterObjects(hungerUiObj, hungerUiObjShadow, usePlayerHunger);
        SetMeterObjects(thirstUiObj, thirstUiObjShadow, usePlayerThirst);
    }

    static void SetMeterObjects(GameObject? a, GameObject? b, bool on)
    {
        if (a is not null && a.ActiveSelf != on) a.SetActive(on);
        if (b is not null && b.ActiveSelf != on) b.SetActive(on);
    }

    void UpdateHungerMeter()
    {
        SetMeterObjects(hungerUiObj, hungerUiObjShadow, true);
        if (Now > lastHungerTime + hungerInterval) UpdateHunger(1f);
        if (hungerPoints == maxHungerPoints && Now > lastStarveTime + starveInterval && hitPoints >= 1f)
        {
            lastStarveTime = Now;
            StarveTick(starveDmgAmt);
        }
    }

    void UpdateThirstMeter()
    {
        SetMeterObjects(thirstUiObj, thirstUiObjShadow, true);
        if (Now > lastThirstTime + thirstInterval) UpdateThirst(1f);
        if (thirstPoints == maxThirstPoints && Now > lastThirstDmgTime + thirstDmgInterval && hitPoints >= 1f)
        {
            lastThirstDmgTime = Now;
            StarveTick(thirstDmgAmt);
        }
    }

    // Hunger and thirst take health like any hit, and a death from them is counted like any other.
    void StarveTick(float amount)
    {
        HealPlayer(amount, true);
        FlashPain();
        timeLastDamaged = Now;
        if (hitPoints < 1f) Perish();
    }

    /// <summary>Adds to the hunger meter (eating passes a negative amount), clamped to [0, max]; nothing while dead.</summary>
    public void UpdateHunger(float amount)
    {
        lastHungerTime = Now;
        if (hitPoints < 1f) return;
        hungerPoints = Math.Clamp(hungerPoints + amount, 0f, maxHungerPoints);
        ShowMeter(HungerText, HungerText2, hungerPoints);
    }

    /// <summary>Adds to the thirst meter (drinking passes a negative amount), clamped to [0, max]; nothing while dead.</summary>
    public void UpdateThirst(float amount)
    {
        lastThirstTime = Now;
        if (hitPoints < 1f) return;
        thirstPoints = Math.Clamp(thirstPoints + amount, 0f, maxThirstPoints);
        ShowMeter(ThirstText, ThirstText2, thirstPoints);
    }

    static void ShowMeter(MeterText? a, MeterText? b, float points)
    {
        float shown = Mathf.Round(points);
        Color? colour = points <= 65f ? null : points <= 85f ? Game.Hud.HudStyle.Caution : Game.Hud.HudStyle.Danger;
        a?.Show(shown, colour);
        b?.Show(shown, colour);
    }
}
