using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using JWorld = Jitter2.World;

namespace Velmora.Engine.Physics;

/// <summary>
/// The physics library numbers bodies and shapes with one counter for the whole process, and the order in
/// which it meets contact pairs follows those numbers. A world opened while no other is alive starts the
/// counter where a fresh process starts it, so a seeded run flies the same fight whatever ran before it.
/// While another world lives (independent runs side by side) the numbers go on: they must stay unique in it.
/// A shape built again (<see cref="Renumber"/>) takes the next number as a new one would, so reusing shapes changes
/// neither the numbers nor the order of contacts.
/// </summary>
internal static class WorldNumbering
{
    private static readonly FieldInfo? counter = typeof(JWorld).GetField("_idCounter", BindingFlags.Static | BindingFlags.NonPublic);
    private static readonly object? firstNumber = counter?.FieldType == typeof(ulong) ? counter.GetValue(null) : null;
    private static readonly Lock gate = new();
    private static int open;

    /// <summary>False when the library no longer has the counter this sets back (a test pins it).</summary>
    internal static bool Restarts => firstNumber is not null;

    public static JWorld Open()
    {
        lock (gate)
        {
            if (open == 0 && firstNumber is not null) counter!.SetValue(null, firstNumber);
            open++;
            return new JWorld();
        }
    }

    /// <summary>
    /// Gives a shape that no body holds any more the next number, as constructing it would have: a rebuilt shape then
    /// meets its contact pairs in the order a new one would.
    /// </summary>
    public static void Renumber(Shape shape) => NumberOf(shape) = JWorld.RequestId();

    // The library sets the number once, in the shape's initialiser; reading it by reflection would box every call.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = nameof(Shape.ShapeId))]
    private static extern ref ulong NumberOf(Shape shape);

    public static void Close(JWorld world)
    {
        lock (gate)
        {
            world.Dispose();
            open--;
        }
    }
}
