using System.Collections;

namespace Engine;

/// <summary>Base of everything attached to a scene object. Override the callbacks a component needs; the engine calls only overridden ones.</summary>
public abstract class Component : EngineObject
{
    GameObject? _gameObject;
    bool _enabled = true;

    internal bool Awoken, Started, Live, StartQueued;
    internal long CreationIndex;
    internal ComponentTypeInfo Info = null!;
    internal readonly bool[] InList = new bool[Lifecycle.SlotCount]; // one flag per per-frame callback list

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => GameObject.Transform;

    public string Name { get => GameObject.Name; set => GameObject.Name = value; }

    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>A disabled component gets no early, late or per-frame update or fixed-step calls; messages, direct calls and its routines still reach it.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAlive) EngineHost.Current.Lifecycle.RefreshComponent(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    internal void Attach(GameObject go)
    {
        _gameObject = go;
        Info = ComponentTypeInfo.Of(GetType());
    }

    // Creation and activation callbacks, in the order the engine calls them.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }

    /// <summary>Every frame after input is read and before the fixed steps: map input here so a key acts in this frame's fixed steps.</summary>
    protected internal virtual void EarlyUpdate() { }

    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // Contact callbacks, delivered during fixed steps.
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public void SendMessage(string method, object? argument = null, bool requireReceiver = false) => GameObject.SendMessage(method, argument, requireReceiver);
    public void SendMessageUpwards(string method, object? argument = null, bool requireReceiver = false) => GameObject.SendMessageUpwards(method, argument, requireReceiver);
    public void BroadcastMessage(string method, object? argument = null, bool requireReceiver = false) => GameObject.BroadcastMessage(method, argument, requireReceiver);

    /// <summary>Starts a timed routine; its first segment runs now, up to its first wait.</summary>
    public Routine StartCoroutine(IEnumerator routine) => EngineHost.Current.Routines.Start(this, routine, null);

    /// <summary>Starts the public or private routine method of that name with an optional argument; logs and returns null when none takes the argument.</summary>
    public Routine? StartCoroutine(string methodName, object? argument = null)
    {
        var routine = Messages.CreateRoutine(this, methodName, argument);
        return routine is null ? null : EngineHost.Current.Routines.Start(this, routine, methodName);
    }

    public void StopCoroutine(Routine? routine) => EngineHost.Current.Routines.Stop(routine);

    /// <summary>Stops every routine of this component started under that name.</summary>
    public void StopCoroutine(string methodName) => EngineHost.Current.Routines.StopNamed(this, methodName);

    public void StopAllCoroutines() => EngineHost.Current.Routines.StopAll(this);

    /// <summary>Calls the named method of this component after the given scaled seconds.</summary>
    public void Invoke(string methodName, float delaySeconds) => EngineHost.Current.Routines.Invoke(this, methodName, delaySeconds, -1f);

    /// <summary>Calls the named method after a delay and then every interval, in scaled seconds.</summary>
    public void InvokeRepeating(string methodName, float delaySeconds, float intervalSeconds) =>
        EngineHost.Current.Routines.Invoke(this, methodName, delaySeconds, Math.Max(intervalSeconds, 0f));

    public void CancelInvoke() => EngineHost.Current.Routines.CancelInvokes(this, null);

    public void CancelInvoke(string methodName) => EngineHost.Current.Routines.CancelInvokes(this, methodName);

    public bool IsInvoking(string? methodName = null) => EngineHost.Current.Routines.IsInvoking(this, methodName);

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}

/// <summary>Sets the per-frame call order of a component type; lower runs first, equal orders run in creation order.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
