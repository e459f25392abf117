using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Engine;

/// <summary>Named calls on components: public methods found once per type and name, then called through compiled delegates.</summary>
internal static class Messages
{
    sealed class Receiver
    {
        public Action<object, object?>? Call; // null: the type has no such method
        public Type? ParameterType;
    }

    static readonly ConcurrentDictionary<(Type, string), Receiver> PublicCache = new();
    static readonly ConcurrentDictionary<(Type, string), Receiver> AnyCache = new();
    static readonly ConcurrentDictionary<(Type, string), Func<object, object?, IEnumerator?>?> RoutineCache = new();

    /// <summary>Calls the public method of that name on every live component of the object; returns how many were called.</summary>
    public static int Deliver(GameObject go, string method, object? argument)
    {
        int calls = 0;
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsAlive) continue;
            var receiver = PublicCache.GetOrAdd((c.GetType(), method), static k => Build(k.Item1, k.Item2, publicOnly: true));
            if (receiver.Call is null) continue;
            calls++;
            Invoke(receiver, c, argument, method);
        }
        return calls;
    }

    /// <summary>Calls a method of any visibility on one component (delayed named calls).</summary>
    public static void Call(Component c, string method)
    {
        var receiver = AnyCache.GetOrAdd((c.GetType(), method), static k => Build(k.Item1, k.Item2, publicOnly: false));
        if (receiver.Call is null)
        {
            Debug.LogError($"{c.GetType().Name} has no method named {method} to call.");
            return;
        }
        Invoke(receiver, c, null, method);
    }

    static void Invoke(Receiver receiver, Component c, object? argument, string method)
    {
        try { receiver.Call!(c, Convert(argument, receiver.ParameterType)); }
        catch (Exception e) { Debug.LogException(e, $"Message {method} on {c}"); }
    }

    static object? Convert(object? argument, Type? parameterType)
    {
        if (parameterType is null || argument is null || parameterType.IsInstanceOfType(argument)) return argument;
        try { return System.Convert.ChangeType(argument, parameterType, System.Globalization.CultureInfo.InvariantCulture); }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException) { return argument; }
    }

    static Receiver Build(Type type, string name, bool publicOnly)
    {
        var flags = BindingFlags.Instance | BindingFlags.Public | (publicOnly ? 0 : BindingFlags.NonPublic) | BindingFlags.FlattenHierarchy;
        MethodInfo? chosen = null;
        for (var t = type; t is not null && chosen is null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                int n = m.GetParameters().Length;
                if (n > 1) continue;
                if (chosen is null || n > chosen.GetParameters().Length) chosen = m; // prefer the one that takes the argument
            }
        }
        if (chosen is null) return new Receiver();
        var target = Expression.Parameter(typeof(object), "target");
        var arg = Expression.Parameter(typeof(object), "arg");
        var instance = Expression.Convert(target, chosen.DeclaringType!);
        var ps = chosen.GetParameters();
        Expression call;
        Type? parameterType = null;
        if (ps.Length == 0) call = Expression.Call(instance, chosen);
        else
        {
            parameterType = ps[0].ParameterType;
            Expression value = parameterType.IsValueType
                ? Expression.Condition(Expression.TypeIs(arg, parameterType), Expression.Unbox(arg, parameterType), Expression.Default(parameterType))
                : Expression.TypeAs(arg, parameterType);
            call = Expression.Call(instance, chosen, value);
        }
        var lambda = Expression.Lambda<Action<object, object?>>(call, target, arg).Compile();
        return new Receiver { Call = lambda, ParameterType = parameterType };
    }

    /// <summary>Makes the routine of that name (any visibility, zero or one parameter) or null.</summary>
    public static IEnumerator? CreateRoutine(Component c, string name, object? argument)
    {
        var factory = RoutineCache.GetOrAdd((c.GetType(), name), static k => BuildRoutine(k.Item1, k.Item2));
        if (factory is null) return null;
        try { return factory(c, argument); }
        catch (Exception e)
        {
            Debug.LogException(e, $"Routine {name} of {c}");
            return null;
        }
    }

    static Func<object, object?, IEnumerator?>? BuildRoutine(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType) || m.GetParameters().Length > 1) continue;
                var ps = m.GetParameters();
                var pType = ps.Length == 1 ? ps[0].ParameterType : null;
                return (target, arg) => (IEnumerator?)m.Invoke(target, pType is null ? null : new[] { Convert(arg, pType) ?? (pType.IsValueType ? Activator.CreateInstance(pType) : null) });
            }
        }
        return null;
    }
}
