/*
 * Replays the overlay's commands through the 2D drawing calls. Render sets the clip for each
 * command and picks a path: DrawAxisAligned applies the matrix to the coordinates itself, while
 * DrawTransformed leaves that to the matrix stack. Both end in DrawShape or DrawText, which
 * therefore receive either window pixels or the command's own units. The clip in force is
 * remembered between commands, so scissoring changes only when the clip does.
 */
using System.Numerics;
using Raylib_cs;
using Velmora.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Velmora.Desktop.Rendering;

/// <summary>Draws the recorded overlay commands in depth order over the 3D picture.</summary>
internal sealed class OverlayRenderer
{
    private readonly TextureCache textures;
    private readonly FontLibrary fonts;
    /// <summary>
    /// Ids of textures already switched to repeat, so the wrap mode is set once per id.
    /// </summary>
    private readonly HashSet<uint> repeating = new();
    private Rect? activeClip;

    public OverlayRenderer(TextureCache textures, FontLibrary fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
    }

    public void Render()
    {
        activeClip = null;
        var commands = Overlay.InDrawOrder();
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            SetClip(c.Clip);
            if (c.IsAxisAligned) DrawAxisAligned(c);
            else DrawTransformed(c);
        }
        // Ends a scissor left open by the last command, which would otherwise also cut whatever is
        // drawn next.
        SetClip(null);
    }

    private void SetClip(Rect? clip)
    {
        // Starting or ending a scissor flushes the library's batch, so neighbouring commands with
        // equal clips share one.
        if (clip == activeClip) return;
        if (activeClip is not null) Raylib.EndScissorMode();
        activeClip = clip;
        // The scissor takes whole pixels: the origin rounds down and the size up, so X 10.2 with
        // width 5.5 becomes 10 and 6.
        if (clip is { } r)
            Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    /// <summary>Scale and offset only: transform to window pixels and draw there, so text is rasterised at its real size.</summary>
    private void DrawAxisAligned(in OverlayCommand c)
    {
        var m = c.Matrix;
        var dest = c.Rect.Transformed(m);
        switch (c.Kind)
        {
            case OverlayCommandKind.Text:
                DrawText(c, m, transformEachLine: true);
                break;
            case OverlayCommandKind.Line:
                // Thickness follows the vertical scale. A mirroring matrix has a negative M22,
                // hence the absolute value: M22 of -2 turns thickness 3 into 6.
                Raylib.DrawLineEx(Vector2.Transform(c.From, m), Vector2.Transform(c.To, m), c.Thickness * MathF.Abs(m.M22), RlConvert.ToRl(c.Color));
                break;
            case OverlayCommandKind.OutlineRect:
                Raylib.DrawRectangleLinesEx(ToRl(dest), c.Thickness * MathF.Abs(m.M22), RlConvert.ToRl(c.Color));
                break;
            default:
                DrawShape(c, dest);
                break;
        }
    }

    private void DrawTransformed(in OverlayCommand c)
    {
        var m = c.Matrix;
        Rlgl.PushMatrix();
        // Widens the 3x2 matrix to 4x4 with z untouched and the translation in the fourth row;
        // RlConvert then transposes it for the library.
        Rlgl.MultMatrixf(RlConvert.ToRl(new Matrix4x4(
            m.M11, m.M12, 0, 0,
            m.M21, m.M22, 0, 0,
            0, 0, 1, 0,
            m.M31, m.M32, 0, 1)));
        switch (c.Kind)
        {
            case OverlayCommandKind.Text:
                DrawText(c, Matrix3x2.Identity, transformEachLine: false);
                break;
            case OverlayCommandKind.Line:
                Raylib.DrawLineEx(c.From, c.To, c.Thickness, RlConvert.ToRl(c.Color));
                break;
            case OverlayCommandKind.OutlineRect:
                Raylib.DrawRectangleLinesEx(ToRl(c.Rect), c.Thickness, RlConvert.ToRl(c.Color));
                break;
            default:
                DrawShape(c, c.Rect);
                break;
        }
        // Early returns in DrawShape leave only that method, so the push is still matched here.
        Rlgl.PopMatrix();
    }

    private void DrawShape(in OverlayCommand c, Rect dest)
    {
        var tint = RlConvert.ToRl(c.Color);
        switch (c.Kind)
        {
            case OverlayCommandKind.FillRect:
                Raylib.DrawRectangleRec(ToRl(dest), tint);
                break;
            case OverlayCommandKind.Texture:
                // A texture that is missing or could not be uploaded draws nothing.
                if (c.Texture is null || !textures.TryGet(c.Texture, out var tex)) return;
                Raylib.DrawTexturePro(tex, ToRl(c.Source), ToRl(dest), Vector2.Zero, 0f, tint);
                break;
            case OverlayCommandKind.TextureTiled:
                if (c.Texture is null || !textures.TryGet(c.Texture, out var tiled)) return;
                // TextureCache clamps textures not marked as repeating, and a source rectangle
                // larger than the picture tiles only under Repeat.
                if (repeating.Add(tiled.Id)) Raylib.SetTextureWrap(tiled, TextureWrap.Repeat);
                // Texture coordinates grow upward from the picture's bottom; pixel rows grow downward from its top.
                var uv = c.Source;
                // For a 64 by 64 picture, uv (0, 0, 2, 3) gives x 0, y (1 - 0 - 3) * 64 = -128,
                // width 128 and height 192, so the tiling ends at the picture's bottom edge, row
                // 64.
                var src = new Rectangle(uv.X * tiled.Width, (1f - uv.Y - uv.Height) * tiled.Height, uv.Width * tiled.Width, uv.Height * tiled.Height);
                Raylib.DrawTexturePro(tiled, src, ToRl(dest), Vector2.Zero, 0f, tint);
                break;
        }
    }

    /// <summary>Lays the text out in its own space; with <paramref name="transformEachLine"/> each line is moved to window pixels.</summary>
    private void DrawText(in OverlayCommand c, Matrix3x2 m, bool transformEachLine)
    {
        var text = c.Text!;
        var measurer = Overlay.TextMeasurer;
        float size = c.FontSize;
        float wrapWidth = c.Wrap ? c.Rect.Width : 0f;
        int lines = 0;
        // The block's height must be known before its first line can be placed, so the lines are
        // counted in a pass of their own, with the same arguments as the drawing pass.
        foreach (var _ in new TextLines(text, size, wrapWidth, measurer)) lines++;
        float blockHeight = Overlay.TextHeight(lines, size);
        var r = c.Rect;
        float y = Row(c.Align) switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - blockHeight) * 0.5f,
            _ => r.YMax - blockHeight,
        };
        // Wrapping and alignment use the unscaled size; only the final position and glyph size are
        // scaled, so line breaks don't depend on the scale.
        float scale = transformEachLine ? MathF.Abs(m.M22) : 1f;
        var tint = RlConvert.ToRl(c.Color);
        var it = new TextLines(text, size, wrapWidth, measurer);
        while (it.MoveNext())
        {
            var line = it.Current;
            float width = measurer.LineWidth(line, size);
            float x = Column(c.Align) switch
            {
                0 => r.X,
                1 => r.X + (r.Width - width) * 0.5f,
                _ => r.XMax - width,
            };
            var at = transformEachLine ? Vector2.Transform(new Vector2(x, y), m) : new Vector2(x, y);
            fonts.DrawLine(line, Snap(at, transformEachLine), size * scale, tint);
            // Advances in the text's own units, since the matrix is applied to each line's
            // position afterwards.
            y += size * Overlay.LineSpacing;
        }
    }

    // Whole pixels keep unrotated glyphs sharp.
    private static Vector2 Snap(Vector2 p, bool snap) => snap ? new Vector2(MathF.Round(p.X), MathF.Round(p.Y)) : p;

    /// <summary>
    /// Alignments count row by row in threes: value 5 is row 1, column 2, which is centred
    /// vertically and flush right.
    /// </summary>
    private static int Row(TextAlign a) => (int)a / 3;
    private static int Column(TextAlign a) => (int)a % 3;

    private static Rectangle ToRl(Rect r) => new(r.X, r.Y, r.Width, r.Height);
}
