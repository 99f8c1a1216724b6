using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>
/// The one UI root: every shown widget below its object is laid out, takes the pointer and is drawn,
/// in reference pixels with the origin at the window's centre and y up. Its object carries the
/// <see cref="UiCamera"/> and is kept across scene loads; keep it at the world origin, unturned and
/// unscaled. Each frame, before the components' frame step, it routes the pointers and the Enter and
/// Escape keys; after the game's overlay pass it records its widgets on the overlay (both called by
/// the frame loop).
/// </summary>
public sealed class UiRoot : Behaviour
{
    /// <summary>This subsystem's part of the engine context: a reset starts it fresh.</summary>
    internal sealed class State
    {
        public readonly List<UiRoot> roots = [];
        public UiRoot? instance;
    }

    private static State S => EngineContext.Current.UiRoots;

    /// <summary>Pictures for sprites that name no atlas of their own.</summary>
    public SpriteAtlas? Atlas;
    /// <summary>How far (reference pixels) a pointer moves before a drag goes to a scrolling parent.</summary>
    public float DragThreshold = 8;

    private static List<UiRoot> roots => S.roots;
    private static ref UiRoot? instance => ref S.instance;

    private readonly UiLayout layout = new();
    private readonly PointerRouter router = new();

    internal static void RouteEvents()
    {
        foreach (var r in Shown()) r.Update();
    }

    internal static void RecordWidgets()
    {
        foreach (var r in Shown()) r.Record();
    }

    /// <summary>The UI root, made (with its camera, kept across loads) if there is none.</summary>
    public static UiRoot Instance
    {
        get
        {
            if (instance != null && instance.IsAlive) return instance;
            instance = SceneObject.FindFirst<UiRoot>() ?? Create();
            return instance;
        }
    }

    public UiCamera Camera => GetComponent<UiCamera>() ?? SceneObject.AddComponent<UiCamera>();

    /// <summary>This frame's widgets in drawing order (tests and tools).</summary>
    internal IReadOnlyList<PlacedWidget> Placed => layout.Placed;

    internal Panel? FocusedPanel => layout.FocusedPanel;

    private static UiRoot Create()
    {
        var obj = new SceneObject("UI Root") { KeepAcrossLoads = true };
        obj.AddComponent<UiCamera>();
        return obj.AddComponent<UiRoot>();
    }

    protected override void OnCreate()
    {
        if (GetComponent<UiCamera>() == null) SceneObject.AddComponent<UiCamera>();
        roots.Add(this);
    }

    protected override void OnDestroyed()
    {
        roots.Remove(this);
        if (instance == this) instance = null;
    }

    /// <summary>The topmost clickable area under a root-space point, as of the last layout.</summary>
    public ClickArea? HitTest(Vector2 rootPoint) => layout.HitTest(rootPoint);

    /// <summary>Lays the widgets out again now (normally done every frame).</summary>
    public void Relayout() => layout.Build(Transform, UiCamera.CanvasSize);

    private static List<UiRoot> Shown()
    {
        for (int i = roots.Count - 1; i >= 0; i--)
            if (!roots[i].IsAlive) roots.RemoveAt(i);
        return roots;
    }

    private void Update()
    {
        if (!IsActiveAndEnabled) return;
        Relayout();
        router.Route(this, layout);
        var focused = layout.FocusedPanel;
        if (focused == null) return;
        if (UiInput.KeyDown(Key.Enter)) focused.DefaultButton?.Click();
        if (UiInput.KeyDown(Key.Escape)) focused.BackButton?.Click();
    }

    private void Record()
    {
        if (!IsActiveAndEnabled) return;
        // Widgets moved since the frame step (late frame, tweens) are placed where they are now.
        Relayout();
        var tint = Overlay.Color;
        var depth = Overlay.Depth;
        Overlay.Color = Color.White;
        Overlay.Depth = 0;
        Overlay.BeginReferenceSpace();
        layout.Draw(Atlas);
        Overlay.EndReferenceSpace();
        Overlay.Color = tint;
        Overlay.Depth = depth;
    }
}
