namespace Velmora.Engine.Core;

/// <summary>
/// The registry of live objects and components and the driver of their lifecycle.
/// Everything runs on the main thread.
/// </summary>
internal static partial class World
{
    /// <summary>This subsystem's part of the engine context: a reset starts it fresh.</summary>
    internal sealed class State
    {
        public readonly List<SceneObject?> objects = [];
        public int objectHoles;
        /// <summary>Destroyed objects and components still listed under their tag or type, dropped in batches.</summary>
        public int staleEntries;
        public readonly Dictionary<string, TagGroup> byTag = new(StringComparer.Ordinal);
        public readonly Dictionary<Type, List<Component>> byType = [];
        public readonly Dictionary<Type, Type[]> assignable = [];
        public readonly StepList FrameList = new(FrameSlot);
        public readonly StepList PhysicsList = new(PhysicsSlot);
        public readonly StepList LateList = new(LateSlot);
        public readonly StepList OverlayList = new(OverlaySlot);
        public readonly StepList pending = new(PendingSlot);
        public readonly List<SceneObject> destroyNow = [];
        public readonly List<Component> destroyComponentsNow = [];
        /// <summary>Delayed destructions by due time; the sequence number keeps the order among equal times.</summary>
        public readonly PriorityQueue<(object target, long seq, int life), (float due, long seq)> destroyLater = new();
        public long destroySeq;
        public readonly List<(object target, long seq, int life)> destroyDue = [];
        public readonly Stack<List<SceneObject>> changeLists = new();
        /// <summary>Counts shows, hides, additions and removals below a UI root, so a layout knows when it is out of date.</summary>
        public int uiChanges;
    }

    /// <summary>Grows whenever an object below a UI root is shown, hidden, destroyed or given a component.</summary>
    public static int UiChanges => S.uiChanges;

    private static void NoteChange(SceneObject o)
    {
        if (o.Transform.Root.SceneObject.holdsUi) S.uiChanges++;
    }

    /// <summary>
    /// Looked up on each access, so a change of the current context switches the whole registry at
    /// once.
    /// </summary>
    private static State S => EngineContext.Current.World;

    private const int FrameSlot = 0, PhysicsSlot = 1, LateSlot = 2, OverlaySlot = 3, PendingSlot = 4;

    private static List<SceneObject?> objects => S.objects;
    private static ref int objectHoles => ref S.objectHoles;
    private static ref int staleEntries => ref S.staleEntries;
    private static Dictionary<string, TagGroup> byTag => S.byTag;
    private static Dictionary<Type, List<Component>> byType => S.byType;
    private static Dictionary<Type, Type[]> assignable => S.assignable;

    internal static StepList FrameList => S.FrameList;
    internal static StepList PhysicsList => S.PhysicsList;
    internal static StepList LateList => S.LateList;
    internal static StepList OverlayList => S.OverlayList;
    private static StepList pending => S.pending;

    private static List<SceneObject> destroyNow => S.destroyNow;
    private static List<Component> destroyComponentsNow => S.destroyComponentsNow;
    private static PriorityQueue<(object target, long seq, int life), (float due, long seq)> destroyLater => S.destroyLater;
    private static List<(object target, long seq, int life)> destroyDue => S.destroyDue;

    /// <summary>Fewest holes and stale entries worth a compaction pass, whatever the registry's size.</summary>
    private const int MinCompaction = 64;

    public static int ObjectCount
    {
        get
        {
            // Counts by walking past the holes, so the cost grows with the registry.
            int n = 0;
            foreach (var o in objects) if (o != null) n++;
            return n;
        }
    }
}
