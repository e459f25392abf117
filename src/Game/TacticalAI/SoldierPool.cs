using System.Numerics;
using Engine;
using Game.Runtime;

namespace TacticalAI;

/// <summary>A part of a soldier that puts itself back to a fresh soldier's state when its objects are reused.</summary>
public interface IRevive
{
    void Revive();
}

/// <summary>
/// Soldiers kept for reuse, per template: a dead soldier's body lies for its time (or until more bodies of its kind lie
/// than <see cref="MaxLying"/>), then its objects wait to come back as the next soldier of that template, so a
/// replacement builds nothing. A reused soldier registers again under a fresh id.
/// </summary>
public sealed class SoldierPool
{
    /// <summary>Bodies of one template left lying at a time; the oldest makes way for the next.</summary>
    public int MaxLying = 4;

    readonly Dictionary<Template, Queue<PooledSoldier>> _resting = new(), _lying = new();

    /// <summary>The pool of the running host.</summary>
    public static SoldierPool Current => GameSession.Get<SoldierPool>();

    /// <summary>A soldier of the template at a place: a resting one reused, or a new one built.</summary>
    public GameObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (_resting.TryGetValue(template, out var resting) && resting.Count > 0)
        {
            var soldier = resting.Dequeue();
            if (soldier.IsAlive && soldier.GameObject.IsAlive)
            {
                soldier.Revive(position, rotation, parent);
                return soldier.GameObject;
            }
        }
        var root = template.Instantiate(position, rotation, parent);
        var pooled = root.AddComponent<PooledSoldier>();
        pooled.Source = template;
        return root;
    }

    /// <summary>
    /// Builds soldiers ahead, at a place out of the fight: each starts for one frame and then rests, so the first
    /// replacements of a match reuse them instead of building.
    /// </summary>
    public void Prewarm(Template template, int count, Vector3 at)
    {
        for (int i = 0; i < count; i++)
        {
            var pooled = template.Instantiate(at, Quaternion.Identity).AddComponent<PooledSoldier>();
            pooled.Source = template;
            pooled.RestAfterStart();
        }
    }

    /// <summary>Resting soldiers of a template, ready for reuse.</summary>
    public int Resting(Template template) => _resting.TryGetValue(template, out var q) ? q.Count : 0;

    /// <summary>Bodies of a template lying now.</summary>
    public int Lying(Template template) => _lying.TryGetValue(template, out var q) ? q.Count : 0;

    internal void Lie(PooledSoldier soldier)
    {
        var lying = Queue(_lying, soldier.Source!);
        lying.Enqueue(soldier);
        while (lying.Count > Math.Max(MaxLying, 0)) Rest(lying.Peek());
    }

    internal void Rest(PooledSoldier soldier)
    {
        var lying = Queue(_lying, soldier.Source!);
        // Usually the oldest; a body whose time ran out early is taken out of the middle.
        for (int i = 0; i < lying.Count; i++)
        {
            var s = lying.Dequeue();
            if (s != soldier) lying.Enqueue(s);
        }
        soldier.PutAway();
        Queue(_resting, soldier.Source!).Enqueue(soldier);
    }

    static Queue<PooledSoldier> Queue(Dictionary<Template, Queue<PooledSoldier>> all, Template template)
    {
        if (!all.TryGetValue(template, out var q)) all[template] = q = new Queue<PooledSoldier>(8);
        return q;
    }
}

/// <summary>On the root of a soldier the pool built: what it was built from, and its death and return.</summary>
public sealed class PooledSoldier : Component
{
    public Template? Source;
    /// <summary>True from the death until the objects come back.</summary>
    public bool Dead { get; private set; }

    Transform? _body;
    Ragdoll? _ragdoll;
    Vector3 _bodyOffset;
    double _restAt = double.MaxValue;
    bool _restAfterStart, _started;
    IRevive[] _parts = [];
    TargetScript[] _senses = [];
    bool _found;

    /// <summary>The soldier died: its brain, gun and senses stop at once; the body lies for the given seconds.</summary>
    public void Retire(float bodySeconds)
    {
        if (Dead) return;
        Dead = true;
        Find();
        foreach (var t in _senses) if (t.IsAlive) t.Unregister();
        GameObject.SetActive(false);
        _restAt = Time.ElapsedAsDouble + bodySeconds;
        SoldierPool.Current.Lie(this);
    }

    internal void RestAfterStart() => _restAfterStart = true;

    protected override void Start() => _started = true;

    // A prewarmed soldier has started like any other; now it waits in the pool.
    protected override void LateUpdate()
    {
        if (!_restAfterStart || !_started) return;
        _restAfterStart = false;
        Dead = true;
        Find();
        foreach (var t in _senses) if (t.IsAlive) t.Unregister();
        GameObject.SetActive(false);
        SoldierPool.Current.Rest(this);
    }

    void Find()
    {
        if (_found) return;
        _found = true;
        var animation = GetComponent<AnimationScript>();
        _body = animation?.myAIBodyTransform;
        _bodyOffset = animation?.bodyOffset ?? Vector3.Zero;
        _ragdoll = _body?.GetComponent<Ragdoll>();
        _senses = GetComponentsInChildren<TargetScript>(true);
        _parts = GetComponentsInChildren<IRevive>(true);
        // After its start the body stands apart from the root.
        if (_body is not null && _body.Parent != Transform) _parts = [.. _parts, .. _body.GameObject.GetComponentsInChildren<IRevive>(true)];
        // The brain last: its behaviours start on a body, gun and senses already back.
        _parts = [.. _parts.Where(p => p is not BaseScript), .. _parts.Where(p => p is BaseScript)];
        // The body lies on its own: its timer runs there while the brain is off.
        if (_body is not null) (_body.GetComponent<LyingBody>() ?? _body.GameObject.AddComponent<LyingBody>()).Soldier = this;
    }

    internal bool TimeUp => Dead && Time.ElapsedAsDouble >= _restAt;

    // The body is taken off the map until the soldier comes back.
    internal void PutAway()
    {
        _restAt = double.MaxValue;
        if (_ragdoll.Alive()) _ragdoll!.Disable();
        if (_body.Alive()) _body!.GameObject.SetActive(false);
    }

    internal void Revive(Vector3 position, Quaternion rotation, Transform? parent)
    {
        Dead = false;
        if (parent is not null) Transform.SetParent(parent, false);
        Transform.SetPositionAndRotation(position, rotation);
        if (_body.Alive())
        {
            _body!.SetPositionAndRotation(position + _bodyOffset, rotation);
            _body.GameObject.SetActive(true);
        }
        GameObject.SetActive(true);
        GetComponent<NavMeshAgent>()?.Warp(position);
        foreach (var part in _parts)
            if (part is EngineObject { IsAlive: true } or not EngineObject) part.Revive();
    }
}

/// <summary>On a dead pooled soldier's body: puts the soldier away when the body has lain its time.</summary>
public sealed class LyingBody : Component
{
    public PooledSoldier? Soldier;

    protected override void Update()
    {
        if (Soldier is { IsAlive: true, TimeUp: true } s) SoldierPool.Current.Rest(s);
    }
}
