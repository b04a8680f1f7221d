namespace Platform.Raylib;

/// <summary>GLSL 330 sources: one soft, bright lit shader; outline shells; the sky gradient.</summary>
internal static class Shaders
{
    // Half-wrapped sun plus a sky-tinted ambient: shadows stay light and colours stay saturated. Lit per corner:
    // the meshes are faceted or finely rounded, so it looks the same as per pixel, and the software rasteriser
    // then only blends a colour across each triangle.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform float unlit;
        out vec4 fragColor;
        void main()
        {
            vec4 base = colDiffuse * vertexColor;
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            float d = dot(n, -sunDir);
            float wrap = clamp(d * 0.5 + 0.5, 0.0, 1.0);
            float up = n.y * 0.5 + 0.5;
            vec3 light = ambient * mix(0.78, 0.95, up) + sunColor * (0.45 * max(d, 0.0) + 0.12 * wrap * wrap);
            vec3 lit = base.rgb * light + emission;
            fragColor = vec4(mix(lit, base.rgb + emission, unlit), base.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform float width;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            world.xyz += normalize(mat3(matNormal) * vertexNormal) * width;
            gl_Position = matProjection * matView * world;
        }
        """;

    public const string OutlineFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 uv;
        void main()
        {
            uv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The view direction through each pixel comes from the four corner directions; its height picks the colour.
    public const string SkyFragment = """
        #version 330
        in vec2 uv;
        uniform vec3 dirBL;
        uniform vec3 dirBR;
        uniform vec3 dirTL;
        uniform vec3 dirTR;
        uniform vec4 skyTop;
        uniform vec4 skyHorizon;
        uniform vec4 skyBottom;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(mix(mix(dirBL, dirBR, uv.x), mix(dirTL, dirTR, uv.x), uv.y));
            float h = d.y;
            vec4 c = h >= 0.0 ? mix(skyHorizon, skyTop, pow(clamp(h, 0.0, 1.0), 0.6))
                              : mix(skyHorizon, skyBottom, pow(clamp(-h, 0.0, 1.0), 0.6));
            finalColor = vec4(c.rgb, 1.0);
        }
        """;
}
