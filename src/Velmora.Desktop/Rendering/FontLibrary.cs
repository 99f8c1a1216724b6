using System.Numerics;
using Raylib_cs;
using Velmora.Engine.Rendering;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The overlay's TrueType font, rasterised at a small and a large size (small text stays crisp, big text
/// smooth), with a managed advance table so measuring and drawing agree and allocate nothing.
/// Falls back to the library's built-in font when no font file is found.
/// </summary>
internal sealed unsafe class FontLibrary : ITextMeasurer, IDisposable
{
    private const int SmallSize = 24, LargeSize = 64;

    /// <summary>Where the DejaVu package puts its fonts on common Linux systems, then a copy beside the program.</summary>
    private static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        Path.Combine(AppContext.BaseDirectory, "DejaVuSans.ttf"),
    };

    private readonly Font small, large;
    private readonly bool ownsFonts;
    private readonly Dictionary<int, float> advances = new();   // in units of the font size
    private readonly float[] asciiAdvances = new float[128];

    public string Source { get; }

    public FontLibrary()
    {
        int[] codepoints = Codepoints();
        string? path = Candidates.FirstOrDefault(File.Exists);
        if (path is not null)
        {
            small = Raylib.LoadFontEx(path, SmallSize, codepoints, codepoints.Length);
            large = Raylib.LoadFontEx(path, LargeSize, codepoints, codepoints.Length);
        }
        if (path is not null && Raylib.IsFontValid(small) && Raylib.IsFontValid(large))
        {
            ownsFonts = true;
            Source = path;
            Raylib.SetTextureFilter(small.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureFilter(large.Texture, TextureFilter.Bilinear);
        }
        else
        {
            Velmora.Engine.Core.Log.Warning("No TrueType font found (install fonts-dejavu-core); using the built-in font");
            small = large = Raylib.GetFontDefault();
            Source = "built-in";
        }
        for (int i = 0; i < large.GlyphCount; i++)
        {
            var g = large.Glyphs[i];
            float adv = g.AdvanceX != 0 ? g.AdvanceX : large.Recs[i].Width;
            advances[g.Value] = adv / large.BaseSize;
        }
        float fallback = advances.TryGetValue('?', out var q) ? q : 0.6f;
        for (int c = 0; c < 128; c++) asciiAdvances[c] = advances.TryGetValue(c, out var a) ? a : fallback;
    }

    public float LineWidth(ReadOnlySpan<char> line, float fontSize)
    {
        float em = 0;
        foreach (var rune in EnumerateRunes(line)) em += Advance(rune);
        return em * fontSize;
    }

    /// <summary>Draws one line with its top-left corner at <paramref name="position"/>, in window pixels.</summary>
    public void DrawLine(ReadOnlySpan<char> line, Vector2 position, float fontSize, Raylib_cs.Color tint)
    {
        var font = fontSize <= SmallSize * 1.25f ? small : large;
        float x = position.X;
        foreach (var rune in EnumerateRunes(line))
        {
            if (rune != ' ') Raylib.DrawTextCodepoint(font, rune, new Vector2(x, position.Y), fontSize, tint);
            x += Advance(rune) * fontSize;
        }
    }

    private float Advance(int rune)
    {
        if (rune < 128) return asciiAdvances[rune];
        return advances.TryGetValue(rune, out var a) ? a : asciiAdvances['?'];
    }

    private static RuneEnumerator EnumerateRunes(ReadOnlySpan<char> s) => new(s);

    private ref struct RuneEnumerator
    {
        private readonly ReadOnlySpan<char> s;
        private int i;
        public RuneEnumerator(ReadOnlySpan<char> s) { this.s = s; i = 0; Current = 0; }
        public int Current { get; private set; }
        public readonly RuneEnumerator GetEnumerator() => this;
        public bool MoveNext()
        {
            if (i >= s.Length) return false;
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                Current = char.ConvertToUtf32(s[i], s[i + 1]);
                i += 2;
            }
            else Current = s[i++];
            return true;
        }
    }

    /// <summary>Latin-1 plus the symbols the game's texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange("–—‘’“”•…→←↑↓★☆✓✗×€".Select(ch => (int)ch));
        return [.. list];
    }

    public void Dispose()
    {
        if (!ownsFonts) return;
        Raylib.UnloadFont(small);
        Raylib.UnloadFont(large);
    }
}
