namespace Rillway.Desktop;

/// <summary>The GLSL 330 programs of the desktop renderer.</summary>
internal static class Shaders
{
    /// <summary>
    /// Meshes: Raylib's attribute and matrix names, one directional light with a soft wrap, ambient.
    /// The light is worked out per vertex, for both faces of the triangle: the tiles are flat and
    /// bevelled, so it looks the same, and the software rasteriser's cost is per fragment.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float lit;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 frontLight;
        out vec3 backLight;
        vec3 shade(vec3 n)
        {
            // Wrapped diffuse keeps faces turned from the light readable; the sky term lifts tops a little.
            float wrap = max((dot(n, -lightDir) + 0.3) / 1.3, 0.0);
            float sky = 0.5 + 0.5 * n.y;
            return mix(vec3(1.0), ambient * (0.75 + 0.25 * sky) + lightColor * wrap, lit);
        }
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            frontLight = shade(n);
            backLight = shade(-n);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 frontLight;
        in vec3 backLight;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(base.rgb * (gl_FrontFacing ? frontLight : backLight), base.a);
        }
        """;

    /// <summary>
    /// Meshes without a picture (the board's tiles, the backdrop's shapes): the same light, worked
    /// out to a finished colour per vertex for each face, so a fragment only picks one. A software
    /// rasteriser pays per fragment for every value it interpolates and every texture fetch.
    /// </summary>
    public const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float lit;
        out vec4 frontColor;
        out vec4 backColor;
        vec3 shade(vec3 n)
        {
            float wrap = max((dot(n, -lightDir) + 0.3) / 1.3, 0.0);
            float sky = 0.5 + 0.5 * n.y;
            return mix(vec3(1.0), ambient * (0.75 + 0.25 * sky) + lightColor * wrap, lit);
        }
        void main()
        {
            vec4 base = colDiffuse * vertexColor;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            frontColor = vec4(base.rgb * shade(n), base.a);
            backColor = vec4(base.rgb * shade(-n), base.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string PlainFragment = """
        #version 330
        in vec4 frontColor;
        in vec4 backColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = gl_FrontFacing ? frontColor : backColor;
        }
        """;

    /// <summary>Unlit meshes without a picture: one colour per vertex, nothing left for the fragment but to write it.</summary>
    public const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        out vec4 fragColor;
        void main()
        {
            fragColor = colDiffuse * vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FlatFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>Sprites cut by up to four sprite masks, each tested in its own local space.</summary>
    public const string MaskedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragWorld;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragWorld = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string MaskedFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragWorld;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform sampler2D mask0;
        uniform sampler2D mask1;
        uniform sampler2D mask2;
        uniform sampler2D mask3;
        uniform mat4 maskFromWorld0;
        uniform mat4 maskFromWorld1;
        uniform mat4 maskFromWorld2;
        uniform mat4 maskFromWorld3;
        uniform vec4 maskRect0;
        uniform vec4 maskRect1;
        uniform vec4 maskRect2;
        uniform vec4 maskRect3;
        uniform vec4 maskCutoff;
        uniform int maskCount;
        uniform int maskOutside;
        out vec4 finalColor;
        float cover(sampler2D tex, mat4 fromWorld, vec4 rect, float cutoff)
        {
            vec4 p = fromWorld * vec4(fragWorld, 1.0);
            vec2 uv = p.xy;
            if (uv.x < rect.x || uv.y < rect.y || uv.x > rect.z || uv.y > rect.w) return 0.0;
            return textureLod(tex, uv, 0.0).a > cutoff ? 1.0 : 0.0;
        }
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float inside = 0.0;
            if (maskCount > 0) inside = max(inside, cover(mask0, maskFromWorld0, maskRect0, maskCutoff.x));
            if (maskCount > 1) inside = max(inside, cover(mask1, maskFromWorld1, maskRect1, maskCutoff.y));
            if (maskCount > 2) inside = max(inside, cover(mask2, maskFromWorld2, maskRect2, maskCutoff.z));
            if (maskCount > 3) inside = max(inside, cover(mask3, maskFromWorld3, maskRect3, maskCutoff.w));
            float keep = maskOutside == 1 ? 1.0 - inside : inside;
            if (keep < 0.5 || c.a <= 0.0) discard;
            finalColor = c;
        }
        """;
}
