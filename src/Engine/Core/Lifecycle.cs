/*
 * Drives scene objects and components from creation to destruction and runs their callbacks.
 * Creation, SetActive and enabled changes end in Activate or Deactivate, which keep the Live flag,
 * the start queue and the four update lists in step. The run methods then walk those lists, and
 * FlushDestroys carries out the queued destroys. Callbacks can re-enter these methods, so flags
 * are set before a callback runs and checked again after it. Exceptions from callbacks are logged
 * and do not stop the work around them.
 */
namespace Engine;

/// <summary>Creation, activation, per-frame calls and destruction of objects and components.</summary>
internal sealed class Lifecycle(EngineHost host)
{
    /// <summary>
    /// The slot values also index SlotNames, so the two must keep the same order; EarlySlot is 3
    /// and reads "EarlyUpdate".
    /// </summary>
    internal const int UpdateSlot = 0, LateSlot = 1, FixedSlot = 2, EarlySlot = 3, SlotCount = 4;

    public readonly CallbackList EarlyUpdates = new(EarlySlot);
    public readonly CallbackList Updates = new(UpdateSlot);
    public readonly CallbackList LateUpdates = new(LateSlot);
    public readonly CallbackList FixedUpdates = new(FixedSlot);

    readonly List<Component> _startQueue = new();
    readonly List<EngineObject> _destroyQueue = new();
    /// <summary>
    /// DueAt is on the host.Clock.Time scale: a 2.5 second delay asked for at time 10 is stored as
    /// 12.5.
    /// </summary>
    readonly List<(EngineObject Target, double DueAt)> _delayedDestroys = new();
    readonly List<GameObject> _batchObjects = new();
    int _batchDepth;
    long _creationCounter;

    // ---- creation -------------------------------------------------------

    /// <summary>Within a batch, creation callbacks wait until the whole tree is built (scene builds, templates).</summary>
    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        // Batches nest, and only the outermost end runs the callbacks; with depth 2 the first call
        // just lowers it to 1.
        if (--_batchDepth > 0) return;
        // Objects made by callbacks below start their own work at once; copy first.
        var made = _batchObjects.ToArray();
        _batchObjects.Clear();
        // The flag is cleared on the whole batch before any callback runs, because
        // OnComponentAdded and RefreshActivation skip objects still marked Building.
        foreach (var go in made) go.Building = false;
        foreach (var go in made)
        {
            if (!go.IsAlive) continue;
            // The cache has been true since the constructor, so it is worked out again now that
            // parents and own flags are set.
            go.ActiveInHierarchyCache = ComputeActive(go);
            if (!go.ActiveInHierarchyCache) continue;
            for (int i = 0; i < go.Components.Count; i++) Activate(go.Components[i]);
        }
    }

    public void OnObjectCreated(GameObject go)
    {
        // Every new object starts as a root, also inside a batch.
        host.Scenes.AddRoot(go);
        if (_batchDepth > 0)
        {
            go.Building = true;
            _batchObjects.Add(go);
        }
    }

    public void OnComponentAdded(Component c)
    {
        c.CreationIndex = ++_creationCounter;
        var go = c.GameObject;
        // A component on a building or inactive object gets no callback here; EndBatch or a later
        // activation wakes it.
        if (go.Building || !go.ActiveInHierarchy) return;
        Activate(c);
    }

    // ---- activation -----------------------------------------------------

    static bool ComputeActive(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (!t.GameObject.ActiveSelf) return false;
        return true;
    }

    /// <summary>Re-evaluates the activation of an object and its descendants after SetActive or a parent change.</summary>
    public void RefreshActivation(GameObject go)
    {
        if (go.Building) return;
        bool now = ComputeActive(go);
        Propagate(go, now);
    }

    void Propagate(GameObject go, bool parentChainActive)
    {
        // The cache is compared with the new state, so only real changes trigger callbacks. An
        // object with ActiveSelf off under an active parent gives false, and that false is passed
        // down to its whole subtree.
        bool now = parentChainActive && go.ActiveSelf;
        if (now != go.ActiveInHierarchyCache && !go.Building)
        {
            go.ActiveInHierarchyCache = now;
            if (now)
            {
                for (int i = 0; i < go.Components.Count; i++) Activate(go.Components[i]);
            }
            else
            {
                // Routines stop before OnDisable runs, so any that OnDisable starts are not
                // stopped by this call.
                host.Routines.StopAllOf(go);
                for (int i = 0; i < go.Components.Count; i++) Deactivate(go.Components[i]);
            }
        }
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            // A callback above may have changed the hierarchy; stop if this object changed state again.
            if (go.ActiveInHierarchyCache != now) return;
            Propagate(child, now);
        }
    }

    /// <summary>Called when a component's enabled flag changes.</summary>
    public void RefreshComponent(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy || c.GameObject.Building) return;
        if (c.Enabled) Activate(c);
        else Deactivate(c);
    }

    void Activate(Component c)
    {
        if (!c.IsAlive || !c.GameObject.ActiveInHierarchy) return;
        if (!c.Awoken)
        {
            // Set before the call, so Awake runs once even if it throws or re-enters. It runs for
            // a disabled component too, since Enabled is tested only later.
            c.Awoken = true;
            Guard(c, "Awake", static x => x.Awake());
            // Awake may have destroyed the component or switched its object off.
            if (!c.IsAlive || !c.GameObject.ActiveInHierarchy) return;
        }
        if (!c.Enabled || c.Live) return;
        c.Live = true;
        Guard(c, "OnEnable", static x => x.OnEnable());
        // OnEnable may have disabled the component again; Deactivate has then cleared Live, and
        // adding it to the lists now would leave it updating while off.
        if (!c.Live) return;
        var info = c.Info;
        // StartQueued keeps one queue entry when a component is switched off and on again before
        // its Start.
        if (!c.Started && !c.StartQueued) { c.StartQueued = true; _startQueue.Add(c); }
        if (info.HasEarlyUpdate) EarlyUpdates.Add(c);
        if (info.HasUpdate) Updates.Add(c);
        if (info.HasLateUpdate) LateUpdates.Add(c);
        if (info.HasFixedUpdate) FixedUpdates.Add(c);
    }

    void Deactivate(Component c)
    {
        if (!c.Live) return;
        // Cleared before OnDisable, so a nested Deactivate returns at once and OnDisable is not
        // repeated.
        c.Live = false;
        EarlyUpdates.Remove(c);
        Updates.Remove(c);
        LateUpdates.Remove(c);
        FixedUpdates.Remove(c);
        Guard(c, "OnDisable", static x => x.OnDisable());
    }

    /// <summary>Runs Start for every live component that has not started yet, before its first update.</summary>
    public void RunPendingStarts()
    {
        // Count is read on each turn, so components that a Start callback brings to life are
        // started in this same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (c.Started || !c.IsAlive) continue;
            if (!c.Live) continue; // disabled again before it ever started: queued anew when re-enabled
            // Set before the call, so a Start that throws is not tried again.
            c.Started = true;
            if (c.Info.HasStart) Guard(c, "Start", static x => x.Start());
        }
        _startQueue.Clear();
    }

    // ---- per-frame passes ------------------------------------------------

    public void RunEarlyUpdates() => RunPass(EarlyUpdates);

    public void RunFixedUpdates() => RunPass(FixedUpdates);

    public void RunUpdates() => RunPass(Updates);

    public void RunLateUpdates() => RunPass(LateUpdates);

    static void RunPass(CallbackList list)
    {
        list.Prepare();
        int slot = list.Slot;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is null) continue;
            // The try is inside the loop, so one failing component does not keep the rest from
            // their update.
            try
            {
                switch (slot)
                {
                    case EarlySlot: c.EarlyUpdate(); break;
                    case FixedSlot: c.FixedUpdate(); break;
                    case UpdateSlot: c.Update(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception e) { Debug.LogException(e, $"{SlotNames[slot]} of {c}"); }
        }
    }

    static readonly string[] SlotNames = ["Update", "LateUpdate", "FixedUpdate", "EarlyUpdate"];

    static void Guard(Component c, string what, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Debug.LogException(e, $"{what} of {c}"); }
    }

    // ---- destruction ------------------------------------------------------

    public void RequestDestroy(EngineObject? target, float delaySeconds)
    {
        if (target is null || !target.IsAlive) return;
        if (target is Transform) { Debug.LogError("A transform cannot be destroyed on its own; destroy its object."); return; }
        // Zero or negative delays go to the end-of-frame queue, which holds a target once.
        if (delaySeconds > 0f) _delayedDestroys.Add((target, host.Clock.Time + delaySeconds));
        else if (!_destroyQueue.Contains(target)) _destroyQueue.Add(target);
    }

    /// <summary>End of frame: destroys what was asked for this frame and what fell due.</summary>
    public void FlushDestroys()
    {
        double now = host.Clock.Time;
        // Runs backwards so that RemoveAt does not skip an entry.
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = _delayedDestroys[i];
            if (!target.IsAlive) { _delayedDestroys.RemoveAt(i); continue; }
            if (now >= due - RoutineScheduler.TimeTolerance)
            {
                _delayedDestroys.RemoveAt(i);
                if (!_destroyQueue.Contains(target)) _destroyQueue.Add(target);
            }
        }
        // Destroy callbacks may ask for more destroys; those happen in this pass too.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    public void DestroyNow(EngineObject? target)
    {
        if (target is null || !target.IsAlive) return;
        switch (target)
        {
            case GameObject go: DestroyObject(go); break;
            // A Transform is also a Component, so its case comes first and takes the whole object
            // with it.
            case Transform t: DestroyObject(t.GameObject); break;
            case Component c: DestroyComponent(c, detach: true); break;
        }
    }

    void DestroyObject(GameObject go)
    {
        if (!go.IsAlive) return;
        var children = go.Transform.ChildList;
        // Children go first and from the last, as each removes itself from this list.
        for (int i = children.Count - 1; i >= 0; i--) DestroyObject(children[i].GameObject);
        host.Routines.StopAllOf(go);
        for (int i = go.Components.Count - 1; i >= 0; i--)
            if (go.Components[i] is not Transform) DestroyComponent(go.Components[i], detach: false);
        go.Transform.IsAlive = false;
        go.IsAlive = false;
        go.ActiveInHierarchyCache = false;
        if (go.Transform.Parent is { } parent) parent.ChildList.Remove(go.Transform);
        else host.Scenes.RemoveRoot(go);
    }

    void DestroyComponent(Component c, bool detach)
    {
        if (!c.IsAlive) return;
        bool wasAwake = c.Awoken;
        // OnDisable runs while the component is still alive; IsAlive is cleared before OnDestroy,
        // so destroying it again from there does nothing.
        Deactivate(c);
        c.IsAlive = false;
        host.Routines.StopAll(c);
        host.Routines.CancelInvokes(c, null);
        // A component whose Awake never ran gets no OnDestroy.
        if (wasAwake) Guard(c, "OnDestroy", static x => x.OnDestroy());
        if (detach) c.GameObject.Components.Remove(c);
    }

    public void Clear()
    {
        // Drops pending work only; no object is destroyed or deactivated from here.
        EarlyUpdates.Clear(); Updates.Clear(); LateUpdates.Clear(); FixedUpdates.Clear();
        _startQueue.Clear(); _destroyQueue.Clear(); _delayedDestroys.Clear();
    }
}
