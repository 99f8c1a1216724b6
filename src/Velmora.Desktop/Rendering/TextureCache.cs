using Raylib_cs;
using EngineTexture = Velmora.Engine.Rendering.Texture;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Uploads engine pictures with mipmaps and smooth filtering; repeating ones wrap. Copies stay uploaded while
/// unused: the game paints its pictures once and keeps them, and an effect's texture coming back after a quiet
/// spell would otherwise cost a 2 ms upload, a visible hitch.
/// </summary>
internal sealed class TextureCache() : GpuCache<EngineTexture, Texture2D>(evictAfterFrames: null)
{
    private byte[] staging = [];

    protected override int VersionOf(EngineTexture t) => t.Version;
    protected override object IdentityOf(EngineTexture t) => t.Pixels;
    protected override void Release(Texture2D gpu) => Raylib.UnloadTexture(gpu);

    protected override bool TryUpload(EngineTexture src, out Texture2D gpu)
    {
        gpu = default;
        if (src.Width <= 0 || src.Height <= 0 || src.Pixels.Length < src.Width * src.Height) return false;
        int n = src.Width * src.Height;
        if (staging.Length < n * 4) staging = new byte[n * 4];
        for (int i = 0; i < n; i++)
        {
            uint c = src.Pixels[i].ToRgba32();
            staging[4 * i] = (byte)c;
            staging[4 * i + 1] = (byte)(c >> 8);
            staging[4 * i + 2] = (byte)(c >> 16);
            staging[4 * i + 3] = (byte)(c >> 24);
        }
        var img = Raylib.GenImageColor(src.Width, src.Height, Color.Blank);
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.UpdateTexture(tex, staging);
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, src.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        gpu = tex;
        return tex.Id != 0;
    }
}
