/*
 * Calls component methods by name through delegates compiled from expression trees. Has, Send and
 * CallReturning each fetch an Entry through Get, which has Build reflect over the runtime type on
 * the first request and keeps the result in a shared dictionary. A name with no usable method is
 * cached too, as an empty Entry, so a miss is not searched again. Exceptions raised during a call
 * go to World.LogFailure.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Velmora.Engine.Core;

/// <summary>
/// By-name calls on components, compiled once per (type, method name) so that messages,
/// delayed calls and tween callbacks cost a dictionary lookup and a delegate call.
/// </summary>
internal static class MessageCache
{
    /// <summary>
    /// Zero and Returning are set as a pair, and so are One and OneType, so a non-null One
    /// guarantees a OneType.
    /// </summary>
    private sealed class Entry
    {
        public Action<Component>? Zero;
        public Action<Component, object?>? One;
        public Type? OneType;
        public Func<Component, object?>? Returning;
    }

    private static readonly ConcurrentDictionary<(Type, string), Entry> cache = new();

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>True when the component's type has a method of that name with 0 or 1 parameter.</summary>
    public static bool Has(Component c, string method)
    {
        var e = Get(c.GetType(), method);
        return e.Zero != null || e.One != null;
    }

    /// <summary>
    /// With both Hit() and Hit(int), 5 goes to Hit(int), while null or "x" falls back to Hit().
    /// With Hit(int) alone, null calls Hit(0) and "x" is logged without a call.
    /// </summary>
    public static void Send(Component c, string method, object? arg)
    {
        var e = Get(c.GetType(), method);
        try
        {
            if (arg != null && e.One != null && e.OneType!.IsInstanceOfType(arg)) e.One(c, arg);
            else if (e.Zero != null) e.Zero(c);
            else if (e.One != null)
            {
                if (arg != null && !e.OneType!.IsInstanceOfType(arg))
                {
                    Log.Error($"Message {method} to {c.GetType().Name}: argument {arg.GetType().Name} does not fit {e.OneType.Name}");
                    return;
                }
                e.One(c, null);
            }
        }
        catch (Exception ex)
        {
            World.LogFailure(c, method, ex);
        }
    }

    /// <summary>Calls a parameterless method by name and returns its result (null if none or void).</summary>
    public static object? CallReturning(Component c, string method)
    {
        var e = Get(c.GetType(), method);
        if (e.Returning == null) return null;
        try
        {
            return e.Returning(c);
        }
        catch (Exception ex)
        {
            World.LogFailure(c, method, ex);
            return null;
        }
    }

    private static Entry Get(Type type, string method)
    {
        if (cache.TryGetValue((type, method), out var e)) return e;
        e = Build(type, method);
        // Threads that miss together may each build an entry; the last one stored stays, and both
        // behave alike.
        cache[(type, method)] = e;
        return e;
    }

    private static Entry Build(Type type, string name)
    {
        var e = new Entry();
        MethodInfo? zero = null, one = null;
        // DeclaredOnly hides inherited methods, so the walk climbs the base types itself, which
        // also finds their private ones. Starting at the most derived type, ??= lets its method
        // win.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) zero ??= m;
                else if (ps.Length == 1 && !ps[0].ParameterType.IsByRef) one ??= m;
            }
        }
        var comp = Expression.Parameter(typeof(Component), "c");
        if (zero != null)
        {
            var call = Expression.Call(Expression.Convert(comp, zero.DeclaringType!), zero);
            e.Zero = Expression.Lambda<Action<Component>>(call, comp).Compile();
            // The delegate must yield an object: a void call is followed by a null constant, and a
            // value-type result is boxed.
            Expression body = zero.ReturnType == typeof(void)
                ? Expression.Block(call, Expression.Constant(null, typeof(object)))
                : Expression.Convert(call, typeof(object));
            e.Returning = Expression.Lambda<Func<Component, object?>>(body, comp).Compile();
        }
        if (one != null)
        {
            var pType = one.GetParameters()[0].ParameterType;
            var arg = Expression.Parameter(typeof(object), "arg");
            // Unboxing null to a value type would throw, so null becomes the parameter type's
            // default.
            Expression converted = Expression.Condition(
                Expression.Equal(arg, Expression.Constant(null)),
                Expression.Default(pType),
                Expression.Convert(arg, pType));
            var call = Expression.Call(Expression.Convert(comp, one.DeclaringType!), one, converted);
            e.One = Expression.Lambda<Action<Component, object?>>(call, comp, arg).Compile();
            e.OneType = pType;
        }
        return e;
    }
}
