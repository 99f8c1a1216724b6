namespace Velmora.Engine.Rendering;

/// <summary>An RGBA picture held in memory; the backend uploads it on first use.</summary>
public sealed class Texture
{
    public readonly string Name;
    public readonly int Width;
    public readonly int Height;
    /// <summary>Row-major pixels, row 0 at the top.</summary>
    public readonly Color[] Pixels;
    /// <summary>Bumped when <see cref="Pixels"/> change, so a backend can re-upload.</summary>
    public int Version;
    /// <summary>Repeat instead of clamping when texture coordinates leave [0, 1].</summary>
    public bool Repeat;

    public Texture(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = new Color[width * height];
    }

    public Color this[int x, int y]
    {
        get => Pixels[y * Width + x];
        set => Pixels[y * Width + x] = value;
    }
}
