namespace Velmora.Engine.Rendering;

/// <summary>A pixel rectangle inside a texture, origin top left.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);

/// <summary>Named pictures packed into one texture.</summary>
public sealed class SpriteAtlas
{
    public readonly Texture Texture;
    private readonly Dictionary<string, PixelRect> regions = new(StringComparer.Ordinal);

    public SpriteAtlas(Texture texture) => Texture = texture;

    public IReadOnlyDictionary<string, PixelRect> Regions => regions;

    public void Add(string name, PixelRect rect) => regions[name] = rect;

    public bool TryGet(string name, out PixelRect rect) => regions.TryGetValue(name, out rect);

    public bool Contains(string name) => regions.ContainsKey(name);
}
