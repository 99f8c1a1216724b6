using System.Numerics;
using Raylib_cs;

namespace Velmora.Desktop.Rendering;

/// <summary>One variant of the lit, fogged, instanced mesh shader, with its uniform locations and the last values sent.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    public readonly Shader Shader;
    public Material Material;
    private readonly int lightDir, lightColor, ambient, viewPos, fogRange, fogColor, lighting, uv;
    private Vector4 lastUv;
    private Vector2 lastLighting;

    public LitShader(bool textured)
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex(textured), ShaderSources.LitFragment(textured));
        if (!Raylib.IsShaderValid(Shader))
            throw new InvalidOperationException($"the {(textured ? "textured" : "plain")} mesh shader did not compile (see the log above)");
        // The instance matrix arrives where the library sends per-instance transforms.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        ambient = Raylib.GetShaderLocation(Shader, "ambient");
        viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        lighting = Raylib.GetShaderLocation(Shader, "lighting");
        uv = Raylib.GetShaderLocation(Shader, "uvTransform");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public void SetFrame(Vector3 lightDirection, Vector3 light, Vector3 ambientLight, Vector3 eye, Vector2 fog, Vector3 fogRgb)
    {
        Raylib.SetShaderValue(Shader, lightDir, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColor, light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambient, ambientLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogRange, fog, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, fogColor, fogRgb, ShaderUniformDataType.Vec3);
        lastUv = new Vector4(float.NaN);
        lastLighting = new Vector2(float.NaN);
    }

    /// <summary>Sets what a batch shares: texture, texture transform and whether light and fog apply.</summary>
    public void SetSurface(uint textureId, Vector4 uvTransform, Vector2 litAndFogged)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture.Id = textureId;
        if (uvTransform != lastUv)
        {
            Raylib.SetShaderValue(Shader, uv, uvTransform, ShaderUniformDataType.Vec4);
            lastUv = uvTransform;
        }
        if (litAndFogged != lastLighting)
        {
            Raylib.SetShaderValue(Shader, lighting, litAndFogged, ShaderUniformDataType.Vec2);
            lastLighting = litAndFogged;
        }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
