using System.Runtime.InteropServices;
using Raylib_cs;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Clears colour, depth and stencil together. The library's clear leaves the stencil bits alone, so a software
/// rasteriser with a packed depth-stencil buffer must read every depth value back to keep them; clearing all
/// three lets it simply overwrite the buffer. Nothing here draws with stencil, so keeping it bought nothing.
/// </summary>
internal static class ScreenClear
{
    private const uint ColourBit = 0x4000, DepthBit = 0x0100, StencilBit = 0x0400;
    private static bool unavailable;

    [DllImport("libGL.so.1", EntryPoint = "glClear")]
    private static extern void GlClear(uint mask);

    public static void All(Color c)
    {
        if (!unavailable)
        {
            try
            {
                Rlgl.ClearColor(c.R, c.G, c.B, c.A);
                GlClear(ColourBit | DepthBit | StencilBit);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                unavailable = true;   // another platform's GL library: the library's own clear will do
            }
        }
        Raylib.ClearBackground(c);
    }
}
