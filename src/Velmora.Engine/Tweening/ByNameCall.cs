/*
 * Lets a tween report its value to components that share no interface. Send asks Lookup for a
 * delegate per component; on a cache miss, Build finds the method by reflection and Wrap adapts it
 * to take a plain Component.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Velmora.Engine.Core;

namespace Velmora.Engine.Tweening;

/// <summary>
/// Calls a one-parameter method by name on every component of an object, without boxing the
/// argument: the lookup per (component type, name) is done once and kept as a typed delegate.
/// </summary>
internal static class ByNameCall<TArg>
{
    /// <summary>
    /// Static in a generic class, so float and Vector3 calls have separate caches. A null entry
    /// records that the type has no such method, which spares repeating the search.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Action<Component, TArg>?> cache = new();

    public static void Send(SceneObject receiver, string method, TArg arg)
    {
        var components = receiver.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            var call = Lookup(component.GetType(), method);
            // An exception thrown here skips the remaining components and reaches
            // TweenDriver.Step, which stops the tween.
            call?.Invoke(component, arg);
        }
    }

    private static Action<Component, TArg>? Lookup(Type type, string method)
    {
        var key = (type, method);
        if (cache.TryGetValue(key, out var call)) return call;
        call = Build(type, method);
        cache[key] = call;
        return call;
    }

    private static Action<Component, TArg>? Build(Type type, string method)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Walks from the most derived type up, because reflection does not return a base class's
        // private methods for a derived type.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var info = t.GetMethod(method, flags, null, [typeof(TArg)], null);
            if (info == null) continue;
            var wrap = typeof(ByNameCall<TArg>).GetMethod(nameof(Wrap), BindingFlags.Static | BindingFlags.NonPublic)!;
            return (Action<Component, TArg>)wrap.MakeGenericMethod(t).Invoke(null, [info])!;
        }
        return null;
    }

    private static Action<Component, TArg> Wrap<TComponent>(MethodInfo info) where TComponent : Component
    {
        // An open instance delegate: the component becomes its first argument, so one delegate
        // serves every instance.
        var typed = info.CreateDelegate<Action<TComponent, TArg>>();
        return (component, arg) => typed((TComponent)component, arg);
    }
}
