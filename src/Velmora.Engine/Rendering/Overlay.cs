using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Engine.Rendering;

/// <summary>
/// The immediate-mode screen overlay. Components record drawing calls in their overlay step; the window
/// backend draws the list after the 3D cameras. Coordinates are window pixels, origin top left, y down,
/// transformed by <see cref="Matrix"/>.
/// </summary>
public static class Overlay
{
    /// <summary>This subsystem's part of the engine context: a reset starts it fresh.</summary>
    internal sealed class State
    {
        public readonly List<OverlayCommand> commands = new(256);
        public readonly Stack<Matrix3x2> matrices = new();
        public readonly Stack<Rect?> clips = new();
        public readonly Dictionary<(SpriteAtlas, string), bool> warnedSprites = new();
        public Rect? clip;
        public bool sorted = true;
        public bool warnedBalance;
        public int ScreenWidth = 1280;
        public int ScreenHeight = 720;
        public Color Color = Color.White;
        public int Depth;
        public float DefaultFontSize = 16;
        public Matrix3x2 Matrix = Matrix3x2.Identity;
        public float UiScale;
    }

    private static State S => EngineContext.Current.Overlay;

    public const float ReferenceWidth = 1280, ReferenceHeight = 720;
    /// <summary>Line advance in units of the font size.</summary>
    public const float LineSpacing = 1.15f;

    private static List<OverlayCommand> commands => S.commands;
    private static Stack<Matrix3x2> matrices => S.matrices;
    private static Stack<Rect?> clips => S.clips;
    private static Dictionary<(SpriteAtlas, string), bool> warnedSprites => S.warnedSprites;
    private static ref Rect? clip => ref S.clip;
    private static ref bool sorted => ref S.sorted;
    private static ref bool warnedBalance => ref S.warnedBalance;

    public static int ScreenWidth { get => S.ScreenWidth; private set => S.ScreenWidth = value; }
    public static int ScreenHeight { get => S.ScreenHeight; private set => S.ScreenHeight = value; }

    /// <summary>Tint multiplied into everything drawn after it is set, until the next frame's pass.</summary>
    public static Color Color { get => S.Color; set => S.Color = value; }

    /// <summary>Draw depth of what follows: lower depth is drawn later, on top. Ties keep recording order.</summary>
    public static int Depth { get => S.Depth; set => S.Depth = value; }

    public static float DefaultFontSize { get => S.DefaultFontSize; set => S.DefaultFontSize = value; }

    /// <summary>Maps the current drawing space to window pixels.</summary>
    public static Matrix3x2 Matrix { get => S.Matrix; set => S.Matrix = value; }

    public static ITextMeasurer TextMeasurer { get => EngineContext.Current.Host.TextMeasurer; set => EngineContext.Current.Host.TextMeasurer = value; }

    /// <summary>The commands recorded since the pass began, in recording order.</summary>
    public static IReadOnlyList<OverlayCommand> Commands => commands;

    public const float MinUiScale = 0.75f, MaxUiScale = 2f;

    /// <summary>
    /// The smallest area, in reference pixels, that every screen and the flight display are laid out to work in: a
    /// larger UI size stops growing once the window holds no more than this.
    /// </summary>
    public static readonly Vector2 SmallestCanvas = new(640, 360);

    /// <summary>
    /// The player's size of the UI as a share of the fitted size: 0 (or 1) is "Fit", the usual; otherwise 0.75 to 2.
    /// </summary>
    public static float UiScale
    {
        get => S.UiScale;
        set => S.UiScale = !float.IsFinite(value) || value <= 0 || MathF.Abs(value - 1) < 1e-4f ? 0 : Math.Clamp(value, MinUiScale, MaxUiScale);
    }

    /// <summary>Screen pixels per reference pixel that fit the whole 1280 × 720 reference area into the window.</summary>
    public static float WholeAreaScale => MathF.Min(ScreenWidth / ReferenceWidth, ScreenHeight / ReferenceHeight);

    /// <summary>
    /// Screen pixels per reference pixel at "Fit": the whole reference area, except that a small window keeps the
    /// design's sizes (so its text stays readable) for as long as it holds the smallest area.
    /// </summary>
    public static float FitScale => MathF.Max(WholeAreaScale, MathF.Min(1, LargestScale));

    /// <summary>The most screen pixels per reference pixel that still leave <see cref="SmallestCanvas"/> in the window.</summary>
    public static float LargestScale => MathF.Min(ScreenWidth / SmallestCanvas.X, ScreenHeight / SmallestCanvas.Y);

    /// <summary>Screen pixels per reference pixel: the fitted size times the player's UI size, within the smallest area.</summary>
    public static float ReferenceScale => MathF.Min(FitScale * (S.UiScale > 0 ? S.UiScale : 1), LargestScale);

    public static Vector2 ReferenceOffset
    {
        get
        {
            float s = ReferenceScale;
            return new Vector2((ScreenWidth - ReferenceWidth * s) * 0.5f, (ScreenHeight - ReferenceHeight * s) * 0.5f);
        }
    }

    public static void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>Starts a frame's pass: clears the list and resets tint, depth, transform and clip.</summary>
    public static void BeginFrame()
    {
        if ((matrices.Count > 0 || clips.Count > 0) && !warnedBalance)
        {
            warnedBalance = true;
            Log.Warning($"Overlay: {matrices.Count} matrix and {clips.Count} clip pushes were not popped last frame");
        }
        commands.Clear();
        matrices.Clear();
        clips.Clear();
        clip = null;
        sorted = true;
        Color = Color.White;
        Depth = 0;
        Matrix = Matrix3x2.Identity;
    }

    // ---- pictures ----

    public static void DrawTexture(Rect dest, Texture? texture)
    {
        if (texture is null) return;
        DrawTexture(dest, texture, new PixelRect(0, 0, texture.Width, texture.Height));
    }

    public static void DrawTexture(Rect dest, Texture? texture, PixelRect source) => DrawTexture(dest, texture, source, Color.White);

    /// <summary>A pixel sub-rectangle of a picture, coloured by <paramref name="color"/> times the tint.</summary>
    public static void DrawTexture(Rect dest, Texture? texture, PixelRect source, Color color)
    {
        if (texture is null) return;
        var c = NewCommand(OverlayCommandKind.Texture, dest, color);
        c.Texture = texture;
        c.Source = new Rect(source.X, source.Y, source.Width, source.Height);
        Add(c);
    }

    /// <summary>A named picture of an atlas; an unknown name draws nothing and is reported once.</summary>
    public static void DrawSprite(Rect dest, SpriteAtlas? atlas, string name) => DrawSprite(dest, atlas, name, Color.White);

    public static void DrawSprite(Rect dest, SpriteAtlas? atlas, string name, Color color)
    {
        if (atlas is null) return;
        if (atlas.TryGet(name, out var region))
        {
            DrawTexture(dest, atlas.Texture, region, color);
            return;
        }
        if (warnedSprites.TryAdd((atlas, name), true)) Log.Warning($"Overlay: no picture named '{name}' in the atlas");
    }

    /// <summary>
    /// Draws a picture through a texture-coordinate rectangle (origin bottom left of the picture, v up);
    /// coordinates outside 0..1 repeat the picture.
    /// </summary>
    public static void DrawTextureWithTexCoords(Rect dest, Texture? texture, Rect texCoords)
    {
        if (texture is null) return;
        var c = NewCommand(OverlayCommandKind.TextureTiled, dest, Color.White);
        c.Texture = texture;
        c.Source = texCoords;
        Add(c);
    }

    // ---- text ----

    public static void Label(Rect rect, string? text, float fontSize = 0, TextAlign align = TextAlign.UpperLeft, bool wrap = false) =>
        Label(rect, text, fontSize, align, Color.White, wrap);

    /// <summary>Text in a rectangle, coloured by <paramref name="color"/> times the tint.</summary>
    public static void Label(Rect rect, string? text, float fontSize, TextAlign align, Color color, bool wrap = false)
    {
        if (string.IsNullOrEmpty(text)) return;
        var c = NewCommand(OverlayCommandKind.Text, rect, color);
        c.Text = text;
        c.FontSize = fontSize > 0 ? fontSize : DefaultFontSize;
        c.Align = align;
        c.Wrap = wrap;
        Add(c);
    }

    public static void Label(Vector2 position, string? text, float fontSize = 0)
    {
        if (string.IsNullOrEmpty(text)) return;
        float size = fontSize > 0 ? fontSize : DefaultFontSize;
        var extent = MeasureText(text, size);
        Label(new Rect(position.X, position.Y, extent.X, extent.Y), text, size);
    }

    /// <summary>Width of the widest line and height of all lines, in the units of <paramref name="fontSize"/>.</summary>
    public static Vector2 MeasureText(string? text, float fontSize, float wrapWidth = 0)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        float width = 0;
        int lines = 0;
        var it = new TextLines(text, fontSize, wrapWidth, TextMeasurer);
        while (it.MoveNext())
        {
            lines++;
            width = MathF.Max(width, TextMeasurer.LineWidth(it.Current, fontSize));
        }
        return new Vector2(width, TextHeight(lines, fontSize));
    }

    /// <summary>Height of a block of lines: one font size for the first line, <see cref="LineSpacing"/> for each further line.</summary>
    public static float TextHeight(int lines, float fontSize) => lines <= 0 ? 0 : fontSize * (1 + (lines - 1) * LineSpacing);

    // ---- shapes ----

    public static void FillRect(Rect rect, Color color) => Add(NewCommand(OverlayCommandKind.FillRect, rect, color));

    public static void DrawRect(Rect rect, Color color, float thickness = 1)
    {
        var c = NewCommand(OverlayCommandKind.OutlineRect, rect, color);
        c.Thickness = thickness;
        Add(c);
    }

    public static void DrawLine(Vector2 from, Vector2 to, Color color, float thickness = 1)
    {
        var c = NewCommand(OverlayCommandKind.Line, default, color);
        c.From = from;
        c.To = to;
        c.Thickness = thickness;
        Add(c);
    }

    // ---- transform and clip ----

    public static void PushMatrix() => matrices.Push(Matrix);

    public static void PopMatrix()
    {
        if (matrices.Count == 0)
        {
            Log.Warning("Overlay.PopMatrix without a matching PushMatrix");
            return;
        }
        Matrix = matrices.Pop();
    }

    /// <summary>Rotates what follows about a point of the current space; positive degrees turn clockwise on screen.</summary>
    public static void RotateAround(float degrees, Vector2 pivot) =>
        Matrix = Matrix3x2.CreateRotation(degrees * (MathF.PI / 180f), pivot) * Matrix;

    public static void Translate(Vector2 offset) => Matrix = Matrix3x2.CreateTranslation(offset) * Matrix;

    public static void ScaleAround(Vector2 scale, Vector2 pivot) => Matrix = Matrix3x2.CreateScale(scale, pivot) * Matrix;

    /// <summary>Clips what follows to a rectangle of the current space (its screen bounding box), inside any enclosing clip.</summary>
    public static void PushClip(Rect rect)
    {
        clips.Push(clip);
        var screen = rect.Transformed(Matrix);
        clip = clip is { } outer ? Rect.Intersect(outer, screen) : screen;
    }

    public static void PopClip()
    {
        if (clips.Count == 0)
        {
            Log.Warning("Overlay.PopClip without a matching PushClip");
            return;
        }
        clip = clips.Pop();
    }

    /// <summary>Draws what follows in the 1280x720 reference space, scaled uniformly and centred in the window.</summary>
    public static void BeginReferenceSpace()
    {
        PushMatrix();
        var o = ReferenceOffset;
        Matrix = Matrix3x2.CreateScale(ReferenceScale) * Matrix3x2.CreateTranslation(o) * Matrix;
    }

    public static void EndReferenceSpace() => PopMatrix();

    public static Vector2 ScreenToReference(Vector2 overlayPoint) => (overlayPoint - ReferenceOffset) / ReferenceScale;

    public static Vector2 ReferenceToScreen(Vector2 referencePoint) => referencePoint * ReferenceScale + ReferenceOffset;

    // ---- drawing order ----

    /// <summary>The commands in drawing order: descending depth, recording order within a depth.</summary>
    public static IReadOnlyList<OverlayCommand> InDrawOrder()
    {
        if (!sorted)
        {
            commands.Sort(DrawOrder);
            sorted = true;
        }
        return commands;
    }

    private static readonly Comparison<OverlayCommand> DrawOrder = static (a, b) =>
        a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Sequence.CompareTo(b.Sequence);

    private static OverlayCommand NewCommand(OverlayCommandKind kind, Rect rect, Color color) => new()
    {
        Kind = kind,
        Rect = rect,
        Color = color * Color,
        Matrix = Matrix,
        Clip = clip,
        Depth = Depth,
        Sequence = commands.Count,
    };

    private static void Add(in OverlayCommand c)
    {
        if (commands.Count > 0 && commands[^1].Depth < c.Depth) sorted = false;
        commands.Add(c);
    }
}
