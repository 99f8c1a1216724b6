using Velmora.Engine.Rendering;
using Velmora.Game.Content;

namespace Velmora.Game.Scenes;

/// <summary>
/// Single pictures cut out of the game's atlas, for the components that draw a whole texture (crosshairs,
/// markers, particles). Each is cut once per run and shared.
/// </summary>
internal static class ScenePictures
{
    private static readonly Dictionary<string, Texture> cut = [];
    private static readonly object gate = new();

    public static Texture Get(string name)
    {
        lock (gate)
        {
            if (cut.TryGetValue(name, out var done)) return done;
            var atlas = GameContent.Shared.Atlas;
            var picture = atlas.TryGet(name, out var r) ? Cut(atlas.Texture, name, r) : new Texture(name, 1, 1);
            cut[name] = picture;
            return picture;
        }
    }

    private static Texture Cut(Texture source, string name, PixelRect r)
    {
        var t = new Texture(name, r.Width, r.Height);
        for (int y = 0; y < r.Height; y++)
            for (int x = 0; x < r.Width; x++)
                t[x, y] = source[r.X + x, r.Y + y];
        return t;
    }
}
