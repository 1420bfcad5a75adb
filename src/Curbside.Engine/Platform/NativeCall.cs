using System.Reflection;

namespace Curbside.Engine;

/// <summary>
/// Calls a public method by name with boxed arguments, the way a call reaches a host written in another
/// language: overloads are told apart by argument count and by whether each argument fits.
/// </summary>
internal static class NativeCall
{
    public static object? Invoke(Type type, object? target, string method, object?[]? args)
    {
        args ??= Array.Empty<object?>();
        var flags = BindingFlags.Public | (target is null ? BindingFlags.Static : BindingFlags.Instance);
        MethodInfo? byName = null;
        foreach (var m in type.GetMethods(flags))
        {
            if (m.Name != method) continue;
            byName = m;
            var ps = m.GetParameters();
            if (ps.Length != args.Length || !Fits(ps, args)) continue;
            try
            {
                return m.Invoke(target, args);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                throw new NativeException($"{type.Name}.{method} threw {e.InnerException.GetType().Name}: {e.InnerException.Message}", e.InnerException);
            }
        }
        throw byName is null
            ? new NativeException($"no method '{method}' on {type.Name}")
            : new NativeException($"{type.Name}.{method} takes no {args.Length} argument(s) of these types");
    }

    public static object? GetField(Type type, object? target, string field)
    {
        var flags = BindingFlags.Public | (target is null ? BindingFlags.Static : BindingFlags.Instance);
        var f = type.GetField(field, flags);
        if (f is not null) return f.GetValue(target);
        var p = type.GetProperty(field, flags);
        if (p is not null && p.GetIndexParameters().Length == 0) return p.GetValue(target);
        throw new NativeException($"no field '{field}' on {type.Name}");
    }

    /// <summary>The result as the caller asked for it; an object result may be asked for as a wrapper.</summary>
    public static T Convert<T>(object? value, string what)
    {
        if (typeof(T) == typeof(NativeObject))
            return value is null ? default! : (T)(object)new NativeObject(value);
        if (value is T t) return t;
        if (value is null && default(T) is null) return default!;
        throw new NativeException($"{what} gave {value?.GetType().Name ?? "null"}, not {typeof(T).Name}");
    }

    private static bool Fits(ParameterInfo[] ps, object?[] args)
    {
        for (int i = 0; i < ps.Length; i++)
        {
            var p = ps[i].ParameterType;
            var a = args[i];
            if (a is null ? p.IsValueType && Nullable.GetUnderlyingType(p) is null : !p.IsInstanceOfType(a)) return false;
        }
        return true;
    }
}
