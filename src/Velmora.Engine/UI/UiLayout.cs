using System.Numerics;
using System.Runtime.InteropServices;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>A widget placed for this frame: its rectangle in root space and what it inherits from above.</summary>
internal struct PlacedWidget
{
    public Widget Widget;
    public Vector2 Centre;
    /// <summary>Root-space images of the widget's local x and y unit vectors (rotation and scale).</summary>
    public Vector2 AxisX, AxisY;
    public float Alpha;
    public bool Clipped;
    /// <summary>Axis-aligned clip rectangle in root space (min, max).</summary>
    public Vector2 ClipMin, ClipMax;

    public readonly bool Contains(Vector2 p, Vector2 size)
    {
        if (Clipped && (p.X < ClipMin.X || p.X > ClipMax.X || p.Y < ClipMin.Y || p.Y > ClipMax.Y)) return false;
        float det = AxisX.X * AxisY.Y - AxisX.Y * AxisY.X;
        if (MathF.Abs(det) < 1e-9f) return false;
        var d = p - Centre;
        float a = (d.X * AxisY.Y - d.Y * AxisY.X) / det;
        float b = (AxisX.X * d.Y - AxisX.Y * d.X) / det;
        return MathF.Abs(a) <= size.X / 2 && MathF.Abs(b) <= size.Y / 2;
    }
}

/// <summary>
/// Walks the UI tree once per pass and lists the shown widgets in drawing order: within each panel by
/// depth (then hierarchy order), a nested panel drawn whole at its own depth. Hit tests go backwards
/// through the same list, so what is drawn on top takes the pointer.
/// </summary>
internal sealed class UiLayout
{
    private struct Item
    {
        public Widget Widget;
        public int Depth;
        public float Alpha;
        public bool Clipped;
        public Vector2 ClipMin, ClipMax;
    }

    private readonly List<List<Item>> levels = [];
    private readonly List<PlacedWidget> placed = [];
    private Item[] scratch = [];
    private Vector2 canvas;

    public IReadOnlyList<PlacedWidget> Placed => placed;

    /// <summary>Size of the canvas in root space, which is centred on the origin.</summary>
    public Vector2 Canvas => canvas;

    /// <summary>The topmost shown panel that takes the keyboard.</summary>
    public Panel? FocusedPanel { get; private set; }

    public void Build(Transform root, Vector2 canvasSize)
    {
        placed.Clear();
        FocusedPanel = null;
        canvas = canvasSize;
        Layer(root, 0, 1f, false, default, default);
    }

    private void Layer(Transform layerRoot, int level, float alpha, bool clipped, Vector2 clipMin, Vector2 clipMax)
    {
        while (levels.Count <= level) levels.Add([]);
        var items = levels[level];
        items.Clear();
        Gather(layerRoot, true, items, alpha, clipped, clipMin, clipMax);
        SortByDepth(items);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Widget is Panel panel)
            {
                if (panel.TakesFocus) FocusedPanel = panel;
                Layer(panel.Transform, level + 1, item.Alpha * panel.Alpha, item.Clipped, item.ClipMin, item.ClipMax);
            }
            else
            {
                Place(item);
            }
        }
    }

    /// <summary>
    /// Stable sort by depth into a kept buffer, allocating nothing once the buffers have grown. A panel's depths are
    /// mostly a handful of small numbers (a minimap of hundreds of blips, each over its rim one depth below, is far
    /// from sorted): those are counted into place in two passes; a wide spread of depths takes a merge sort.
    /// </summary>
    private void SortByDepth(List<Item> items)
    {
        var span = CollectionsMarshal.AsSpan(items);
        if (span.Length < 2) return;
        int min = span[0].Depth, max = min;
        bool sorted = true;
        for (int i = 1; i < span.Length; i++)
        {
            int d = span[i].Depth;
            if (d < span[i - 1].Depth) sorted = false;
            if (d < min) min = d;
            else if (d > max) max = d;
        }
        if (sorted) return;
        if (scratch.Length < span.Length) scratch = new Item[Math.Max(span.Length, 2 * scratch.Length)];
        long spread = (long)max - min + 1;
        if (spread <= CountedDepths) CountSort(span, scratch, min, (int)spread);
        else MergeSort(span, scratch);
    }

    /// <summary>Widest spread of depths in one panel that is counted into place rather than merge sorted.</summary>
    private const int CountedDepths = 64;
    private readonly int[] depthStarts = new int[CountedDepths + 1];

    private void CountSort(Span<Item> items, Span<Item> buffer, int min, int spread)
    {
        var starts = depthStarts.AsSpan(0, spread + 1);
        starts.Clear();
        for (int i = 0; i < items.Length; i++) starts[items[i].Depth - min + 1]++;
        for (int d = 1; d <= spread; d++) starts[d] += starts[d - 1];
        // Walking in order keeps equal depths in the walk's order.
        for (int i = 0; i < items.Length; i++) buffer[starts[items[i].Depth - min]++] = items[i];
        buffer[..items.Length].CopyTo(items);
    }

    private static void MergeSort(Span<Item> items, Span<Item> buffer)
    {
        if (items.Length <= 16)
        {
            InsertionSort(items);
            return;
        }
        int mid = items.Length / 2;
        MergeSort(items[..mid], buffer);
        MergeSort(items[mid..], buffer);
        if (items[mid - 1].Depth <= items[mid].Depth) return;
        var left = buffer[..mid];
        items[..mid].CopyTo(left);
        // Equal depths take the left one first, which keeps the walk's order among them.
        int i = 0, j = mid, k = 0;
        while (i < mid && j < items.Length) items[k++] = items[j].Depth < left[i].Depth ? items[j++] : left[i++];
        while (i < mid) items[k++] = left[i++];
    }

    private static void InsertionSort(Span<Item> items)
    {
        for (int i = 1; i < items.Length; i++)
        {
            var item = items[i];
            int j = i - 1;
            while (j >= 0 && items[j].Depth > item.Depth)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    private void Gather(Transform t, bool isLayerRoot, List<Item> items, float alpha, bool clipped, Vector2 clipMin, Vector2 clipMax)
    {
        var obj = t.SceneObject;
        if (!obj.IsAlive || !obj.ActiveSelf) return;

        var components = obj.Components;
        if (!isLayerRoot)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Anchor { Enabled: true } anchor) anchor.Apply(canvas);
                else if (components[i] is FitToCanvas { Enabled: true } fit) fit.Apply(canvas);
            }
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Panel { Enabled: true } panel)
                {
                    items.Add(new Item { Widget = panel, Depth = panel.Depth, Alpha = alpha, Clipped = clipped, ClipMin = clipMin, ClipMax = clipMax });
                    return;
                }
            }
        }

        // A scroll view's clip holds its own widgets too: the click area that catches drags along the strip stops at
        // the view's edge instead of hiding the buttons beside it.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ScrollView { Enabled: true, ClipSize: { X: > 0, Y: > 0 } } scroll && t.Parent != null)
                Clip(scroll.ClipSize, t.Parent, ref clipped, ref clipMin, ref clipMax);
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Widget { Enabled: true } w and not Panel)
                items.Add(new Item { Widget = w, Depth = w.Depth, Alpha = alpha, Clipped = clipped, ClipMin = clipMin, ClipMax = clipMax });
        }

        for (int i = 0; i < t.ChildCount; i++)
            Gather(t.GetChild(i), false, items, alpha, clipped, clipMin, clipMax);
    }

    private static void Clip(Vector2 size, Transform view, ref bool clipped, ref Vector2 clipMin, ref Vector2 clipMax)
    {
        var m = view.LocalToWorldMatrix;
        var centre = new Vector2(m.M41, m.M42);
        var half = new Vector2(size.X * new Vector2(m.M11, m.M12).Length(), size.Y * new Vector2(m.M21, m.M22).Length()) / 2;
        var min = centre - half;
        var max = centre + half;
        if (clipped)
        {
            min = Vector2.Max(min, clipMin);
            max = Vector2.Min(max, clipMax);
        }
        clipped = true;
        clipMin = min;
        clipMax = Vector2.Max(min, max);
    }

    private void Place(in Item item)
    {
        var m = item.Widget.Transform.LocalToWorldMatrix;
        placed.Add(new PlacedWidget
        {
            Widget = item.Widget,
            Centre = new Vector2(m.M41, m.M42),
            AxisX = new Vector2(m.M11, m.M12),
            AxisY = new Vector2(m.M21, m.M22),
            Alpha = item.Alpha,
            Clipped = item.Clipped,
            ClipMin = item.ClipMin,
            ClipMax = item.ClipMax,
        });
    }

    /// <summary>
    /// Whether a widget drawn outside <paramref name="except"/> lies over the root-space box from <paramref name="min"/> to
    /// <paramref name="max"/>: a text by its letters, anything else by its rectangle, each as far as its clip shows it.
    /// Shades and covers of the whole window, click areas and what is faded out do not count.
    /// </summary>
    public bool Crowds(Vector2 min, Vector2 max, Transform except)
    {
        for (int i = 0; i < placed.Count; i++)
        {
            var pw = placed[i];
            var w = pw.Widget;
            if (w is ClickArea or Panel || pw.Alpha * w.Color.a < 0.05f || w.Transform == except || w.Transform.IsChildOf(except)) continue;
            var scale = new Vector2(pw.AxisX.Length(), pw.AxisY.Length());
            var size = new Vector2(w.Width, w.Height) * scale;
            if (size.X >= canvas.X && size.Y >= canvas.Y) continue;
            var centre = pw.Centre;
            if (w is Label label)
            {
                if (label.Text.Length == 0) continue;
                var letters = Overlay.MeasureText(label.Text, label.FontSize, label.Wrap ? label.Width : 0) * scale;
                int column = (int)label.Alignment % 3, row = (int)label.Alignment / 3;
                centre += new Vector2((size.X - letters.X) * (column - 1) / 2, (size.Y - letters.Y) * (1 - row) / 2);
                size = letters;
            }
            var lo = centre - size / 2;
            var hi = centre + size / 2;
            if (pw.Clipped)
            {
                lo = Vector2.Max(lo, pw.ClipMin);
                hi = Vector2.Min(hi, pw.ClipMax);
            }
            if (lo.X < max.X && min.X < hi.X && lo.Y < max.Y && min.Y < hi.Y) return true;
        }
        return false;
    }

    /// <summary>The topmost clickable area under a root-space point.</summary>
    public ClickArea? HitTest(Vector2 p)
    {
        for (int i = placed.Count - 1; i >= 0; i--)
        {
            var pw = placed[i];
            if (pw.Widget is ClickArea area && area.IsClickable && pw.Contains(p, area.EffectiveSize)) return area;
        }
        return null;
    }

    /// <summary>Records every placed widget as overlay commands in the reference space.</summary>
    /// <param name="lit">Object whose own widgets draw brightened by <paramref name="highlight"/> (the hovered or focused button).</param>
    public void Draw(SpriteAtlas? atlas, SceneObject? lit = null, float highlight = 0)
    {
        posedPoints = null;
        for (int i = 0; i < placed.Count; i++)
        {
            var pw = placed[i];
            var w = pw.Widget;
            // A widget faded out entirely draws nothing, though it still takes the pointer.
            if (w is ClickArea or Panel || pw.Alpha <= 0) continue;
            if (pw.Clipped)
            {
                var a = UiCamera.RootToReference(pw.ClipMin);
                var b = UiCamera.RootToReference(pw.ClipMax);
                Overlay.PushClip(new Rect(a.X, b.Y, b.X - a.X, a.Y - b.Y));
            }
            float lift = lit != null && w.SceneObject == lit ? highlight : 0;
            if (w is Stamps { Points: { } points } stamps)
            {
                var poses = PosesOf(points);
                for (int p = 0; p < poses.Count; p++) DrawAt(stamps, poses[p], pw.Alpha, atlas, lift);
            }
            else if (w is not Stamps)
            {
                DrawAt(w, Pose.Of(pw.Centre, pw.AxisX, pw.AxisY), pw.Alpha, atlas, lift);
            }
            if (pw.Clipped) Overlay.PopClip();
        }
    }

    /// <summary>Where a widget centred on a root-space point is drawn, its axes the given root-space images of x and y.</summary>
    private readonly struct Pose(Vector2 centre, float scaleX, float scaleY, float degrees)
    {
        public readonly Vector2 Centre = centre;
        public readonly float ScaleX = scaleX, ScaleY = scaleY, Degrees = degrees;

        public static Pose Of(Vector2 at, Vector2 axisX, Vector2 axisY) =>
            new(UiCamera.RootToReference(at), axisX.Length(), axisY.Length(), MathF.Atan2(axisX.Y, axisX.X) * (180f / MathF.PI));
    }

    // The poses of the last stamped points this pass: a rim and a blip stamped on the same points share them.
    private readonly List<Pose> stampPoses = [];
    private Transform? posedPoints;

    private List<Pose> PosesOf(Transform points)
    {
        if (ReferenceEquals(points, posedPoints)) return stampPoses;
        stampPoses.Clear();
        for (int c = 0; c < points.ChildCount; c++)
        {
            var point = points.GetChild(c);
            if (!Stamps.IsPoint(point.SceneObject)) continue;
            var m = point.LocalToWorldMatrix;
            stampPoses.Add(Pose.Of(new Vector2(m.M41, m.M42), new Vector2(m.M11, m.M12), new Vector2(m.M21, m.M22)));
        }
        posedPoints = points;
        return stampPoses;
    }

    private static void DrawAt(Widget w, in Pose pose, float alpha, SpriteAtlas? atlas, float highlight)
    {
        var centre = pose.Centre;
        var size = new Vector2(w.Width * pose.ScaleX, w.Height * pose.ScaleY);
        var rect = new Rect(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
        bool turned = MathF.Abs(pose.Degrees) > 0.01f;
        if (turned)
        {
            Overlay.PushMatrix();
            // Root space turns counter-clockwise for positive angles; the overlay turns clockwise.
            Overlay.RotateAround(-pose.Degrees, centre);
        }
        w.Draw(new WidgetDraw(rect, alpha, pose.ScaleY, atlas, highlight));
        if (turned) Overlay.PopMatrix();
    }
}
