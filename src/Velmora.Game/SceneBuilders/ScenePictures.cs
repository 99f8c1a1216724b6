using Velmora.Engine.Rendering;
using Velmora.Game.Content;

namespace Velmora.Game.SceneBuilders;

/// <summary>
/// Pictures of the atlas as textures of their own, for the components that draw whole textures (crosshairs,
/// lock markers). Each is painted once per run and shared by every scene.
/// </summary>
internal static class ScenePictures
{
    private static readonly Dictionary<string, Texture> painted = [];

    public static Texture Get(string name)
    {
        lock (painted)
        {
            if (!painted.TryGetValue(name, out var picture))
                painted[name] = picture = PictureAtlas.Single(name);
            return picture;
        }
    }
}
