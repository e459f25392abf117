using Engine;

namespace TacticalAI;

/// <summary>
/// A limb that shows its wound when the agent dies from a hit on it: its look changes and an effect appears. It sits
/// on the agent's own object, which is where the death notice goes, and points at the limb.
/// </summary>
public sealed class DismembermentScript : Component
{
    public bool isEnabled = true;
    public HitBox? myHitBox;
    /// <summary>Damage the limb must have taken in the frame of death.</summary>
    public float damageMinimum = 1f;
    /// <summary>The limb's look after the wound (the first material is used).</summary>
    public Material[] materialSet = [];
    public Template? effect;
    public MeshRenderer? myRenderer;
    public Transform? effectSpawn;
    public bool shouldParentEffectToSpawn;

    public void OnAIDeath()
    {
        if (!isEnabled || !myHitBox.Alive() || myHitBox!.damageTakenThisFrame <= damageMinimum) return;
        if (myRenderer.Alive() && materialSet.Length > 0) myRenderer!.Material = materialSet[0];
        if (effect is null || !effectSpawn.Alive()) return;
        var made = effect.Instantiate(effectSpawn!.Position, effectSpawn.Rotation);
        if (shouldParentEffectToSpawn) made.Transform.SetParent(effectSpawn, true);
    }
}
