using System.Numerics;
using EngineColor = Velmora.Engine.Rendering.Color;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The one place where engine values become the GPU library's. The engine's left-handed camera matrices
/// go to the GPU unchanged (its projection already maps forward to depth); matrices are transposed because
/// the library reads them column-vector style.
/// </summary>
internal static class RlConvert
{
    public static Raylib_cs.Color ToRl(EngineColor c)
    {
        uint v = c.ToRgba32();
        return new Raylib_cs.Color((byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24));
    }

    public static Matrix4x4 ToRl(Matrix4x4 rowVectorMatrix) => Matrix4x4.Transpose(rowVectorMatrix);

    public static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);

    public static Vector4 Rgba(EngineColor c) => new(c.r, c.g, c.b, c.a);
}
