using System.Collections.Concurrent;
using System.Reflection;

namespace Velmora.Engine.Core;

// Here, inside the namespace, so that these name the classes, not the namespaces of the same name.
using Velmora.Engine.Physics;

/// <summary>Which step methods a component type overrides, so the loop only calls those.</summary>
[Flags]
internal enum StepKinds
{
    None = 0,
    Frame = 1,
    Physics = 2,
    Late = 4,
    Overlay = 8,
}

internal static class StepKindCache
{
    private static readonly ConcurrentDictionary<Type, StepKinds> cache = new();

    public static StepKinds Of(Type t) => cache.GetOrAdd(t, Compute);

    private static StepKinds Compute(Type t)
    {
        // Overriding OnFrame and OnLateFrame, for example, gives 1 | 4 = 5.
        var k = StepKinds.None;
        if (Overrides(t, "OnFrame")) k |= StepKinds.Frame;
        if (Overrides(t, "OnPhysicsStep")) k |= StepKinds.Physics;
        if (Overrides(t, "OnLateFrame")) k |= StepKinds.Late;
        if (Overrides(t, "OnOverlay")) k |= StepKinds.Overlay;
        return k;
    }

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override's base definition sits in an ancestor type; a method that overrides nothing
        // is its own base definition.
        return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}
