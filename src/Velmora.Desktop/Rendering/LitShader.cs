/*
 * Compiles either the textured or the plain mesh program, looks up its uniform locations once and
 * then feeds it at three rates. WorldRenderer calls SetFrame for each camera, Use when a draw list
 * switches program, and SetSurface before each instanced draw. SetSurface skips values the program
 * already holds, and SetFrame empties that memory.
 */
using System.Numerics;
using Raylib_cs;

namespace Velmora.Desktop.Rendering;

/// <summary>One variant of the lit, fogged, instanced mesh shader, with its uniform locations and the last values sent.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    public readonly Shader Shader;
    /// <summary>First of the four attribute slots of the per-instance matrix.</summary>
    public readonly uint InstanceLocation;
    private readonly int lightDir, lightColor, ambient, viewPos, fogRange, fogColor, lighting, uv, mvp;
    private Vector4 lastUv;
    private Vector2 lastLighting;

    public LitShader(bool textured)
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex(textured), ShaderSources.LitFragment(textured));
        if (!Raylib.IsShaderValid(Shader))
            throw new InvalidOperationException($"the {(textured ? "textured" : "plain")} mesh shader did not compile (see the log above)");
        // The lookup gives -1 when the attribute is absent, so it is checked before the cast,
        // which would turn -1 into 4294967295.
        int instance = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        if (instance < 0) throw new InvalidOperationException("the mesh shader has no instance matrix");
        InstanceLocation = (uint)instance;
        mvp = Raylib.GetShaderLocation(Shader, "mvp");
        lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        ambient = Raylib.GetShaderLocation(Shader, "ambient");
        viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        lighting = Raylib.GetShaderLocation(Shader, "lighting");
        // The plain variant never reads uvTransform, so this may be -1 there; OpenGL ignores a
        // write to location -1.
        uv = Raylib.GetShaderLocation(Shader, "uvTransform");
        // The sampler reads texture unit 0, the slot DrawList activates before binding.
        if (textured) Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "texture0"), 0, ShaderUniformDataType.Sampler2D);
    }

    /// <summary>
    /// The shader negates lightDirection and takes its dot product with the normal, so it must have
    /// unit length and point away from the light. Fog is (start, end) in world units.
    /// </summary>
    public void SetFrame(Vector3 lightDirection, Vector3 light, Vector3 ambientLight, Vector3 eye, Vector2 fog, Vector3 fogRgb)
    {
        Raylib.SetShaderValue(Shader, lightDir, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColor, light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambient, ambientLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogRange, fog, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, fogColor, fogRgb, ShaderUniformDataType.Vec3);
        // NaN is unequal to everything, itself included, so the next SetSurface sends both values
        // whatever they are.
        lastUv = new Vector4(float.NaN);
        lastLighting = new Vector2(float.NaN);
    }

    /// <summary>Makes this the program in use, with the view-projection its draws share.</summary>
    public void Use(Matrix4x4 viewProjection)
    {
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniformMatrix(mvp, viewProjection);
    }

    /// <summary>Sets what a batch shares besides its texture: texture transform and whether light and fog apply. The program must be in use.</summary>
    public void SetSurface(Vector4 uvTransform, Vector2 litAndFogged)
    {
        // Uniform values stay with their program while another is in use, so the comparison still
        // holds after a switch between variants.
        if (uvTransform != lastUv)
        {
            Rlgl.SetUniform(uv, &uvTransform, (int)ShaderUniformDataType.Vec4, 1);
            lastUv = uvTransform;
        }
        if (litAndFogged != lastLighting)
        {
            Rlgl.SetUniform(lighting, &litAndFogged, (int)ShaderUniformDataType.Vec2, 1);
            lastLighting = litAndFogged;
        }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
