/*
 * Records by reflection which engine callbacks a component type overrides, so that callers can
 * skip the empty ones in Component. Component.Attach asks Of for the runtime type, Build fills the
 * flags on a cache miss, and CallbackList sorts by the resulting Order.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which callbacks a component type overrides and its call order; looked up once per type.</summary>
internal sealed class ComponentTypeInfo
{
    /// <summary>
    /// Racing threads may both run Build for one type, but GetOrAdd hands them the same stored
    /// instance.
    /// </summary>
    static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    public bool HasEarlyUpdate, HasUpdate, HasLateUpdate, HasFixedUpdate, HasStart, HasContacts, HasTriggers;
    public int Order;

    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, Build);

    static ComponentTypeInfo Build(Type type)
    {
        bool Overrides(string name, params Type[] args)
        {
            // Matching exact parameter types ignores overloads such as Update(int). An override
            // inherited from an intermediate base class counts too, as its declaring type is not
            // Component.
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
            return m is not null && m.DeclaringType != typeof(Component);
        }
        return new ComponentTypeInfo
        {
            HasEarlyUpdate = Overrides("EarlyUpdate"),
            HasUpdate = Overrides("Update"),
            HasLateUpdate = Overrides("LateUpdate"),
            HasFixedUpdate = Overrides("FixedUpdate"),
            HasStart = Overrides("Start"),
            HasContacts = Overrides("OnCollisionEnter", typeof(Collision)) || Overrides("OnCollisionStay", typeof(Collision)) || Overrides("OnCollisionExit", typeof(Collision)),
            HasTriggers = Overrides("OnTriggerEnter", typeof(Collider)) || Overrides("OnTriggerStay", typeof(Collider)) || Overrides("OnTriggerExit", typeof(Collider)),
            Order = type.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0,
        };
    }
}
