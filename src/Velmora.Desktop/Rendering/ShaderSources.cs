namespace Velmora.Desktop.Rendering;

/// <summary>
/// GLSL of the two world shaders. Lighting and fog are computed per vertex: under software rendering the
/// fragment stage is where the time goes, and our meshes are fine enough for it to look the same.
/// </summary>
internal static class ShaderSources
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        uniform vec2 lighting;      // x: 1 lit / 0 unlit, y: 1 fogged / 0 not
        uniform vec4 uvTransform;   // xy offset, zw scale, in the engine's coordinates (v up)
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragFog;
        void main()
        {
            vec3 worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float ndl = max(dot(n, -lightDir), 0.0);
            vec3 light = mix(vec3(1.0), ambient + lightColor * ndl, lighting.x);
            fragColor = vec4(vertexColor.rgb * light, vertexColor.a);
            vec2 uv = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);   // pictures are stored top row first
            float d = length(worldPos - viewPos);
            fragFog = lighting.y * clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(mix(c.rgb, fogColor, fragFog), c.a);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main()
        {
            direction = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Gradient by elevation, sun disc and (when glow > 0) a halo around it.
    public const string SkyFragment = """
        #version 330
        in vec3 direction;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        uniform vec3 sunDir;        // towards the sun
        uniform vec3 sunColor;
        uniform vec2 sunShape;      // x: cos of the disc radius, y: glow strength
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(direction);
            float e = d.y;
            vec3 c = e >= 0.0 ? mix(skyHorizon, skyTop, sqrt(e)) : mix(skyHorizon, skyBottom, sqrt(-e));
            float s = dot(d, sunDir);
            c += sunShape.y * sunColor * pow(max(s, 0.0), 64.0) * 0.6;
            c = mix(c, sunColor, smoothstep(sunShape.x - 0.0005, sunShape.x + 0.0005, s));
            finalColor = vec4(c, 1.0);
        }
        """;
}
