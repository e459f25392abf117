using Engine;
using Game.Player;
using Game.WorldObjects;

namespace TacticalAI;

/// <summary>
/// A blast: damage by message to every collider in the radius that the blast can reach (rising toward the rim for
/// agents, full for the player), then a push a frame later to the loose bodies it reached.
/// </summary>
public sealed class ExplosionScript : Component
{
    public string damageMethodName = "Damage";
    public float explosionRadius = 5f;
    public float explosionPower = 10f;
    public float upwardsPower = 10f;
    public float damage = 200f;
    /// <summary>What shields from the blast.</summary>
    public int layerMask = 1;
    /// <summary>Lifetime of the explosion object, scaled seconds.</summary>
    public float explosionTime = 5f;
    public bool scaleDamageByDistance = true;
    public bool showBlastRadius;
    public bool shouldDoSingleHitboxDamage;

    readonly List<Rigidbody> _pushed = new();
    Collider[] _found = new Collider[64];
    readonly object _damageBox = 0f;
    int _blastFrame;
    double _goneAt;
    bool _pushDone;

    protected override void OnEnable() => Blast();

    protected override void Update()
    {
        if (!_pushDone && Time.FrameCount > _blastFrame) Push();
        else if (_pushDone && Time.ElapsedAsDouble >= _goneAt - 1e-6) ProjectilePool.Release(GameObject);
    }

    // The blast goes off as the explosion is made.
    void Blast()
    {
        _blastFrame = Time.FrameCount;
        _pushDone = false;
        _pushed.Clear();
        var centre = Transform.Position;
        int n = BlastReach.Overlap(centre, explosionRadius, Layers.All, ref _found, QueryTriggerInteraction.UseGlobal);
        string message = shouldDoSingleHitboxDamage ? "SingleHitBoxDamage" : damageMethodName;
        for (int i = 0; i < n; i++)
        {
            var c = _found[i];
            if (!c.Alive()) continue;
            var go = c.GameObject;
            var at = go.Transform.Position;
            if (Shielded(centre, at, c)) continue;
            float value = scaleDamageByDistance ? damage * System.Numerics.Vector3.Distance(centre, at) / explosionRadius : damage;
            if (go.GetComponent<FPSPlayer>() is { } player)
            {
                Debug.LogError("in explosionscript");
                player.ApplyDamage(damage, null, false);
            }
            // One box for every message: receivers take the float itself, so refilling it costs nothing per collider.
            System.Runtime.CompilerServices.Unsafe.Unbox<float>(_damageBox) = value;
            go.SendMessage(message, _damageBox);
            // One push per collider, as with the damage; the player's body moves by its own hurt reaction instead.
            if (c.AttachedRigidbody is { } body && body.GetComponent<FPSPlayer>() is null) _pushed.Add(body);
        }
        System.Array.Clear(_found, 0, n);
    }

    // Only something between the blast and the collider shields it; the collider's own surface does not.
    bool Shielded(System.Numerics.Vector3 from, System.Numerics.Vector3 to, Collider c) =>
        Physics.Linecast(from, to, out var hit, layerMask) && hit.Collider != c && hit.Collider.GameObject != c.GameObject;

    void Push()
    {
        _pushDone = true;
        var centre = Transform.Position;
        foreach (var body in _pushed)
            if (body.Alive() && !body.IsKinematic) body.AddExplosionForce(explosionPower, centre, explosionRadius, upwardsPower, ForceMode.Impulse);
        _pushed.Clear();
        _goneAt = Time.ElapsedAsDouble + explosionTime;
    }
}
