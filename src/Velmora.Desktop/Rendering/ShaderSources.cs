namespace Velmora.Desktop.Rendering;

/// <summary>
/// GLSL of the world shaders. Under software rendering the fragment stage is where the time goes, so
/// lighting, fog and the sky gradient are computed per vertex (our meshes are fine enough for it to look
/// the same) and untextured surfaces use a variant that samples no texture.
/// Meshes are always drawn instanced: the instance matrix carries the model transform, and its unused
/// bottom row carries the instance's colour (an affine transform's bottom row is always 0, 0, 0, 1).
/// </summary>
internal static class ShaderSources
{
    public static string LitVertex(bool textured) => Header(textured) + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;           // view x projection: the model part comes per instance
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        uniform vec2 lighting;      // x: 1 lit / 0 unlit, y: 1 fogged / 0 not
        uniform vec4 uvTransform;   // xy offset, zw scale, in the engine's coordinates (v up)
        uniform vec3 fogColor;
        out vec4 fragColor;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        out float fragFog;
        #endif
        void main()
        {
            mat4 model = instanceTransform;
            vec4 tint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            vec4 worldPos = model * vec4(vertexPosition, 1.0);
            // Inverse transpose of rotation x scale without an inverse: M (n / s^2), s^2 the squared column lengths.
            mat3 m3 = mat3(model);
            vec3 s2 = vec3(dot(m3[0], m3[0]), dot(m3[1], m3[1]), dot(m3[2], m3[2]));
            vec3 n = normalize(m3 * (vertexNormal / s2));
            float ndl = max(dot(n, -lightDir), 0.0);
            vec3 light = mix(vec3(1.0), ambient + lightColor * ndl, lighting.x);
            fragColor = vec4(vertexColor.rgb * light, vertexColor.a) * tint;
            float d = length(worldPos.xyz - viewPos);
            float fog = lighting.y * clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
        #ifdef TEXTURED
            vec2 uv = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);   // pictures are stored top row first
            fragFog = fog;
        #else
            // Untextured: fog folds into the colour, so each triangle carries four values to interpolate, not seven.
            fragColor.rgb = mix(fragColor.rgb, fogColor, fog);
        #endif
            gl_Position = mvp * worldPos;
        }
        """;

    public static string LitFragment(bool textured) => Header(textured) + """
        in vec4 fragColor;
        out vec4 finalColor;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(mix(c.rgb, fogColor, fragFog), c.a);
        }
        #else
        void main() { finalColor = fragColor; }
        #endif
        """;

    // Gradient by elevation, per vertex of a grid placed in the view around the eye.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        out vec3 fragColor;
        void main()
        {
            float e = normalize(mat3(matModel) * vertexPosition).y;   // the model puts the eye at the origin
            fragColor = e >= 0.0 ? mix(skyHorizon, skyTop, sqrt(e)) : mix(skyHorizon, skyBottom, sqrt(-e));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 fragColor;
        out vec4 finalColor;
        void main() { finalColor = vec4(fragColor, 1.0); }
        """;

    private static string Header(bool textured) => textured ? "#version 330\n#define TEXTURED\n" : "#version 330\n";
}
