using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Engine;

/// <summary>
/// Named calls on components: the methods of a name (none or one parameter) are found once per type and then called
/// through compiled delegates. A method whose parameter cannot take the sent argument is not called, and the log
/// says so: a forgotten or mistyped argument must not quietly become 0.
/// </summary>
/// <remarks>
/// Which method of a name takes a call: with an argument, the first one-parameter method whose parameter takes it
/// (its own type, a subtype, or a lossless numeric widening such as int to float), else a parameterless one (the
/// argument is dropped); with no argument, a parameterless method, else one whose parameter is optional (it gets
/// its default). Narrowing (float to int) and parsing (string to float) are never done.
/// </remarks>
internal static class Messages
{
    /// <summary>One method a name can call.</summary>
    sealed class Overload<TCall>(TCall call, MethodInfo method) where TCall : Delegate
    {
        public readonly TCall Call = call;
        public readonly Type? ParameterType = method.GetParameters() is [var p] ? p.ParameterType : null;
        public readonly bool Optional = method.GetParameters() is [{ HasDefaultValue: true }];

        /// <summary>What an omitted optional argument becomes, boxed once here so calls stay allocation-free.</summary>
        public readonly object? Default = method.GetParameters() is [{ HasDefaultValue: true } d]
            ? d.DefaultValue ?? (d.ParameterType.IsValueType ? Activator.CreateInstance(d.ParameterType) : null)
            : null;

        readonly Type[] _widensFrom = method.GetParameters() is [var w] ? WideningSources(w.ParameterType) : [];

        public bool Takes(object argument) =>
            ParameterType is { } t && (t.IsInstanceOfType(argument) || Array.IndexOf(_widensFrom, argument.GetType()) >= 0);
    }

    /// <summary>The methods of one name on one type; none when the type has no such method.</summary>
    sealed class Overloads<TCall>(Overload<TCall>[] all) where TCall : Delegate
    {
        public readonly Overload<TCall>[] All = all;

        public bool IsEmpty => All.Length == 0;

        /// <summary>The method that takes this argument (null: none given) and the value to pass, or false.</summary>
        public bool TryPick(object? argument, out TCall call, out object? value)
        {
            value = argument;
            if (argument is null)
            {
                foreach (var o in All)
                    if (o.ParameterType is null) { call = o.Call; return true; }
                foreach (var o in All)
                    if (o.Optional) { call = o.Call; value = o.Default; return true; }
            }
            else
            {
                foreach (var o in All)
                    if (o.Takes(argument)) { call = o.Call; return true; }
                foreach (var o in All)
                    if (o.ParameterType is null) { call = o.Call; value = null; return true; }
            }
            call = null!;
            return false;
        }
    }

    static readonly ConcurrentDictionary<(Type, string), Overloads<Action<object, object?>>> PublicCache = new();
    static readonly ConcurrentDictionary<(Type, string), Overloads<Action<object, object?>>> AnyCache = new();
    static readonly ConcurrentDictionary<(Type, string), Overloads<Func<object, object?, IEnumerator?>>> RoutineCache = new();

    /// <summary>Calls the public method of that name on every live component of the object; returns how many were called.</summary>
    public static int Deliver(GameObject go, string method, object? argument)
    {
        int calls = 0;
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsAlive) continue;
            var overloads = PublicCache.GetOrAdd((c.GetType(), method), static k => BuildCalls(k.Item1, k.Item2, publicOnly: true));
            if (overloads.IsEmpty) continue;
            if (Invoke(overloads, c, argument, method)) calls++;
        }
        return calls;
    }

    /// <summary>Calls a method of any visibility on one component with no argument (delayed named calls).</summary>
    public static void Call(Component c, string method)
    {
        var overloads = AnyCache.GetOrAdd((c.GetType(), method), static k => BuildCalls(k.Item1, k.Item2, publicOnly: false));
        if (overloads.IsEmpty)
        {
            Debug.LogError($"{c.GetType().Name} has no method named {method} to call.");
            return;
        }
        Invoke(overloads, c, null, method);
    }

    static bool Invoke(Overloads<Action<object, object?>> overloads, Component c, object? argument, string method)
    {
        if (!overloads.TryPick(argument, out var call, out var value))
        {
            LogMismatch(overloads.All, c, method, argument, "Message");
            return false;
        }
        try { call(c, value); }
        catch (Exception e) { Debug.LogException(e, $"Message {method} on {c}"); }
        return true;
    }

    /// <summary>Makes the routine of that name (any visibility, zero or one parameter) for the argument, or logs why not and gives null.</summary>
    public static IEnumerator? CreateRoutine(Component c, string name, object? argument)
    {
        var overloads = RoutineCache.GetOrAdd((c.GetType(), name), static k => BuildRoutines(k.Item1, k.Item2));
        if (overloads.IsEmpty)
        {
            Debug.LogError($"{c.GetType().Name} has no routine named {name}.");
            return null;
        }
        if (!overloads.TryPick(argument, out var make, out var value))
        {
            LogMismatch(overloads.All, c, name, argument, "Routine");
            return null;
        }
        try { return make(c, value); }
        catch (Exception e)
        {
            Debug.LogException(e, $"Routine {name} of {c}");
            return null;
        }
    }

    static void LogMismatch<TCall>(Overload<TCall>[] all, Component c, string name, object? argument, string what) where TCall : Delegate
    {
        var takes = string.Join(" or ", all.Select(o => $"{name}({(o.ParameterType is { } t ? TypeName(t) : "")})"));
        string sent = argument is null ? "no argument" : $"{Article(TypeName(argument.GetType()))} argument ({Clip(argument)})";
        Debug.LogError($"{what} \"{name}\" not called on {c}: it takes {takes} but was sent {sent}.");
    }

    static string Article(string noun) => ("aeiou".Contains(char.ToLowerInvariant(noun[0])) ? "an " : "a ") + noun;

    static string Clip(object argument)
    {
        string text = argument is string s ? $"\"{s}\"" : System.Convert.ToString(argument, System.Globalization.CultureInfo.InvariantCulture) ?? "";
        return text.Length <= 40 ? text : text[..40] + "…";
    }

    static string TypeName(Type t) => t.IsEnum ? t.Name : Type.GetTypeCode(t) switch
    {
        TypeCode.Boolean => "bool",
        TypeCode.Char => "char",
        TypeCode.SByte => "sbyte",
        TypeCode.Byte => "byte",
        TypeCode.Int16 => "short",
        TypeCode.UInt16 => "ushort",
        TypeCode.Int32 => "int",
        TypeCode.UInt32 => "uint",
        TypeCode.Int64 => "long",
        TypeCode.UInt64 => "ulong",
        TypeCode.Single => "float",
        TypeCode.Double => "double",
        TypeCode.Decimal => "decimal",
        TypeCode.String => "string",
        _ => t.Name,
    };

    /// <summary>The numeric types that widen to t without loss of sign or range, as C# converts them implicitly.</summary>
    static Type[] WideningSources(Type t) => Type.GetTypeCode(t) switch
    {
        _ when t.IsEnum => [],
        TypeCode.Int16 => [typeof(sbyte), typeof(byte)],
        TypeCode.UInt16 => [typeof(byte), typeof(char)],
        TypeCode.Int32 => [typeof(sbyte), typeof(byte), typeof(short), typeof(ushort), typeof(char)],
        TypeCode.UInt32 => [typeof(byte), typeof(ushort), typeof(char)],
        TypeCode.Int64 => [typeof(sbyte), typeof(byte), typeof(short), typeof(ushort), typeof(char), typeof(int), typeof(uint)],
        TypeCode.UInt64 => [typeof(byte), typeof(ushort), typeof(char), typeof(uint)],
        TypeCode.Single => [typeof(sbyte), typeof(byte), typeof(short), typeof(ushort), typeof(char), typeof(int), typeof(uint), typeof(long), typeof(ulong)],
        TypeCode.Double => [typeof(sbyte), typeof(byte), typeof(short), typeof(ushort), typeof(char), typeof(int), typeof(uint), typeof(long), typeof(ulong), typeof(float)],
        _ => [],
    };

    /// <summary>The methods of that name with at most one parameter, nearest declaring type first.</summary>
    static List<MethodInfo> Candidates(Type type, string name, bool publicOnly, Func<MethodInfo, bool> fits)
    {
        var flags = BindingFlags.Instance | BindingFlags.Public | (publicOnly ? 0 : BindingFlags.NonPublic) | BindingFlags.DeclaredOnly;
        var found = new List<MethodInfo>();
        for (var t = type; t is not null && found.Count == 0; t = t.BaseType)
            foreach (var m in t.GetMethods(flags))
                if (m.Name == name && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1 && fits(m)) found.Add(m);
        return found;
    }

    static Overloads<Action<object, object?>> BuildCalls(Type type, string name, bool publicOnly) =>
        new(Candidates(type, name, publicOnly, static _ => true)
            .Select(m => new Overload<Action<object, object?>>(Compile<Action<object, object?>>(m), m)).ToArray());

    static Overloads<Func<object, object?, IEnumerator?>> BuildRoutines(Type type, string name) =>
        new(Candidates(type, name, publicOnly: false, static m => typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
            .Select(m => new Overload<Func<object, object?, IEnumerator?>>(Compile<Func<object, object?, IEnumerator?>>(m), m)).ToArray());

    /// <summary>(target, argument) → target.method(argument converted to the parameter's type); the argument has been checked.</summary>
    static TCall Compile<TCall>(MethodInfo method) where TCall : Delegate
    {
        var target = Expression.Parameter(typeof(object), "target");
        var arg = Expression.Parameter(typeof(object), "arg");
        var instance = Expression.Convert(target, method.DeclaringType!);
        Expression call = method.GetParameters() is [var p]
            ? Expression.Call(instance, method, ConvertArgument(arg, p.ParameterType))
            : Expression.Call(instance, method);
        var returns = typeof(TCall).GetMethod("Invoke")!.ReturnType;
        if (returns != typeof(void)) call = Expression.Convert(call, returns);
        return Expression.Lambda<TCall>(call, target, arg).Compile();
    }

    static Expression ConvertArgument(ParameterExpression arg, Type type)
    {
        if (!type.IsValueType) return Expression.TypeAs(arg, type);
        Expression value = Expression.Default(type);
        foreach (var source in WideningSources(type).Reverse())
            value = Expression.Condition(Expression.TypeIs(arg, source), Expression.Convert(Expression.Unbox(arg, source), type), value);
        return Expression.Condition(Expression.TypeIs(arg, type), Expression.Unbox(arg, type), value);
    }
}
