using System.Numerics;

namespace Engine;

/// <summary>Turns the touching collider pairs seen in each fixed step into enter, stay and exit callbacks for both sides.
/// Pairs and their Collision objects are pooled, so steady contact costs no allocation.</summary>
internal sealed class ContactTracker
{
    internal sealed class Pair
    {
        public ulong Key;
        public Collider A = null!, B = null!;
        public Rigidbody? BodyA, BodyB;
        public bool Trigger, Entered;
        public int Seen;
        public readonly Collision ForA = new(), ForB = new();
    }

    enum Kind : byte { Enter, Stay, Exit }

    readonly struct Event(Pair pair, Kind kind)
    {
        public readonly Pair Pair = pair;
        public readonly Kind Kind = kind;
    }

    /// <summary>Pairs made up front: a firefight's bodies, bullets, grenades and resting ragdolls touch at once in the
    /// low hundreds, so play never makes one (a crowd beyond this still works, one allocation per new pair).</summary>
    internal const int PresizedPairs = 256;

    readonly Dictionary<ulong, Pair> _map = new(PresizedPairs);
    readonly List<Pair> _active = new(PresizedPairs);
    readonly Stack<Pair> _pool = new(PresizedPairs);
    readonly List<Event> _events = new(PresizedPairs);
    int _step;

    public ContactTracker()
    {
        for (int i = 0; i < PresizedPairs; i++) _pool.Push(new Pair());
    }

    public int ActiveCount => _active.Count;

    public void BeginStep() => _step++;

    /// <summary>Marks the pair as touching in this step; the first touch of a step clears last step's contact points.</summary>
    public Pair Touch(Collider a, Collider b, bool trigger)
    {
        var key = CollisionFilter.PairKey(a, b);
        if (!_map.TryGetValue(key, out var p))
        {
            p = _pool.Count > 0 ? _pool.Pop() : new Pair();
            p.Key = key;
            if (a.InstanceId > b.InstanceId) (a, b) = (b, a);
            p.A = a; p.B = b;
            p.Trigger = trigger;
            p.Entered = false;
            p.ForA.Collider = b; p.ForA.ThisCollider = a;
            p.ForB.Collider = a; p.ForB.ThisCollider = b;
            _map.Add(key, p);
            _active.Add(p);
        }
        if (p.Seen != _step)
        {
            p.Seen = _step;
            p.BodyA = p.A.Body; p.BodyB = p.B.Body;
            p.ForA.Points.Clear(); p.ForB.Points.Clear();
            p.ForA.Impulse = p.ForB.Impulse = Vector3.Zero;
            var va = p.BodyA?.PreStepVelocity ?? Vector3.Zero;
            var vb = p.BodyB?.PreStepVelocity ?? Vector3.Zero;
            p.ForA.RelativeVelocity = vb - va;
            p.ForB.RelativeVelocity = va - vb;
        }
        return p;
    }

    /// <summary>Largest separation (metres) at which two surfaces still count as touching: resting and sliding contacts
    /// read a few millimetres deep (the contact skin); a contact predicted for a fast body reads apart until it meets.</summary>
    internal const float TouchDistance = 0f;

    /// <summary>Gap between the two surfaces along the normal (negative while they overlap), metres.</summary>
    internal static float Separation(Vector3 pointSelf, Vector3 pointOther, Vector3 normalToSelf) =>
        Vector3.Dot(pointSelf - pointOther, normalToSelf) - ContactSkin.Skin;

    /// <summary>Adds one contact, given with the normal pointing from <paramref name="other"/> toward <paramref name="self"/>.</summary>
    public static void AddContact(Pair p, Collider self, Vector3 pointSelf, Vector3 pointOther, Vector3 normalToSelf, float impulse)
    {
        var point = (pointSelf + pointOther) * 0.5f;
        float separation = Separation(pointSelf, pointOther, normalToSelf);
        bool selfIsA = ReferenceEquals(self, p.A);
        var mine = selfIsA ? p.ForA : p.ForB;
        var theirs = selfIsA ? p.ForB : p.ForA;
        mine.Points.Add(new ContactPoint(point, normalToSelf, separation, mine.ThisCollider, mine.Collider));
        theirs.Points.Add(new ContactPoint(point, -normalToSelf, separation, theirs.ThisCollider, theirs.Collider));
        mine.Impulse += normalToSelf * impulse;
        theirs.Impulse -= normalToSelf * impulse;
    }

    /// <summary>Delivers this step's callbacks: enter for new pairs, stay for continuing ones, exit for pairs no longer touching
    /// (including those whose collider was disabled or destroyed since the last step).</summary>
    public void Deliver()
    {
        _events.Clear();
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var p = _active[i];
            if (p.Seen == _step)
            {
                _events.Add(new Event(p, p.Entered ? Kind.Stay : Kind.Enter));
                p.Entered = true;
                continue;
            }
            _map.Remove(p.Key);
            int last = _active.Count - 1;
            _active[i] = _active[last];
            _active.RemoveAt(last);
            p.ForA.Points.Clear(); p.ForB.Points.Clear();
            p.ForA.Impulse = p.ForB.Impulse = Vector3.Zero;
            if (p.Entered) _events.Add(new Event(p, Kind.Exit));
            else _pool.Push(p);
        }
        // Oldest pairs first, so callbacks come in a stable order.
        for (int i = _events.Count - 1; i >= 0; i--)
        {
            var e = _events[i];
            var p = e.Pair;
            if (p.Trigger)
            {
                SendTrigger(p.A, p.BodyA, p.B, e.Kind);
                SendTrigger(p.B, p.BodyB, p.A, e.Kind);
            }
            else
            {
                SendCollision(p.A, p.BodyA, p.ForA, e.Kind);
                SendCollision(p.B, p.BodyB, p.ForB, e.Kind);
            }
        }
        for (int i = 0; i < _events.Count; i++)
            if (_events[i].Kind == Kind.Exit) Release(_events[i].Pair);
        _events.Clear();
    }

    void Release(Pair p)
    {
        p.A = p.B = null!;
        p.BodyA = p.BodyB = null;
        p.ForA.Collider = p.ForA.ThisCollider = null!;
        p.ForB.Collider = p.ForB.ThisCollider = null!;
        _pool.Push(p);
    }

    /// <summary>Forgets every pair without callbacks (world teardown).</summary>
    public void Clear()
    {
        _map.Clear();
        _active.Clear();
    }

    static void SendTrigger(Collider self, Rigidbody? body, Collider other, Kind kind)
    {
        var go = self.GameObject;
        SendTriggerTo(go, other, kind);
        if (body is not null && body.IsAlive && !ReferenceEquals(body.GameObject, go)) SendTriggerTo(body.GameObject, other, kind);
    }

    static void SendCollision(Collider self, Rigidbody? body, Collision collision, Kind kind)
    {
        var go = self.GameObject;
        SendCollisionTo(go, collision, kind);
        if (body is not null && body.IsAlive && !ReferenceEquals(body.GameObject, go)) SendCollisionTo(body.GameObject, collision, kind);
    }

    // Contact callbacks reach every live component of an active object that overrides them, enabled or not.
    static void SendTriggerTo(GameObject go, Collider other, Kind kind)
    {
        if (!go.ActiveInHierarchy) return;
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsAlive || !c.Info.HasTriggers) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Enter: c.OnTriggerEnter(other); break;
                    case Kind.Stay: c.OnTriggerStay(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { Debug.LogException(e, $"Trigger callback of {c}"); }
        }
    }

    static void SendCollisionTo(GameObject go, Collision collision, Kind kind)
    {
        if (!go.ActiveInHierarchy) return;
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsAlive || !c.Info.HasContacts) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Enter: c.OnCollisionEnter(collision); break;
                    case Kind.Stay: c.OnCollisionStay(collision); break;
                    default: c.OnCollisionExit(collision); break;
                }
            }
            catch (Exception e) { Debug.LogException(e, $"Collision callback of {c}"); }
        }
    }
}
