using System.Text;

namespace Engine.RaylibHost;

/// <summary>
/// The lit, fogged GLSL 330 shader of the desktop renderer. Each look (unlit, faceted, textured, glossy, fogged,
/// waving, instanced) is its own compiled variant, so no pixel pays for a branch it does not take — a software
/// rasteriser shades every branch it meets. Smooth lit surfaces take their light and fog at the corners (the
/// same picture, a fifth less work for the rasteriser); faceted and glossy ones work them out per pixel.
/// </summary>
static class RaylibShaders
{
    /// <summary>Bits of a variant key.</summary>
    public const int Unlit = 1, Flat = 2, NoVertexColors = 4, NoFog = 8, Glossy = 32, Textured = 64, Waves = 128, Instanced = 256;

    /// <summary>Every bit a key can have.</summary>
    public static IEnumerable<int> Bits => Defines.Select(d => d.bit);

    static readonly (int bit, string name)[] Defines =
    [
        (Unlit, "UNLIT"), (Flat, "FLAT"), (NoVertexColors, "NO_VERTEX_COLORS"), (NoFog, "NO_FOG"),
        (Glossy, "GLOSSY"), (Textured, "TEXTURED"), (Waves, "WAVES"), (Instanced, "INSTANCED"),
    ];

    /// <summary>The vertex and fragment sources of one variant.</summary>
    public static (string vertex, string fragment) Sources(int key)
    {
        var head = new StringBuilder("#version 330\n");
        foreach (var (bit, name) in Defines) if ((key & bit) != 0) head.Append("#define ").Append(name).Append('\n');
        if ((key & (Unlit | Flat | Glossy)) == 0) head.Append("#define VERTEX_LIT\n");
        return (head + VertexBody, head + FragmentBody);
    }

    const string VertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;
        #ifdef VERTEX_LIT
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform int fogMode;
        uniform float fogStart;
        uniform float fogEnd;
        uniform float fogDensity;
        out vec3 fragLight;
        out float fragFog;
        #endif
        #ifdef WAVES
        uniform float time;
        uniform vec2 wave;   // amplitude, speed
        #endif
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        #if !defined(FLAT) && !defined(UNLIT) && !defined(VERTEX_LIT)
        out vec3 fragNormal;
        #endif
        void main()
        {
            vec3 p = vertexPosition;
        #ifdef WAVES
            p.y += sin(p.x + time * wave.y + p.y + p.z) * wave.x;
        #endif
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(p, 1.0);
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(p, 1.0);
            gl_Position = mvp * vec4(p, 1.0);
        #endif
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
        #if !defined(FLAT) && !defined(UNLIT)
        #ifdef INSTANCED
            vec3 normal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
        #else
            vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #endif
        #ifdef VERTEX_LIT
            // diffuse light and fog worked out at the corners: smooth surfaces look the same, and a software
            // rasteriser carries two values across each triangle instead of six
            fragLight = ambient * (0.8 + 0.2 * normal.y) + lightColor * max(dot(normal, -lightDir), 0.0);
        #ifdef NO_FOG
            fragFog = 1.0;
        #else
            float dist = length(viewPos - world.xyz);
            fragFog = fogMode == 0 ? 1.0 : fogMode == 1 ? clamp((fogEnd - dist) / max(fogEnd - fogStart, 0.001), 0.0, 1.0) : exp(-fogDensity * dist);
        #endif
        #else
            fragNormal = normal;
        #endif
        #endif
        }
        """;

    const string FragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        #if !defined(FLAT) && !defined(UNLIT) && !defined(VERTEX_LIT)
        in vec3 fragNormal;
        #endif
        #ifdef VERTEX_LIT
        in vec3 fragLight;
        in float fragFog;
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform int fogMode;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse;
        #ifdef TEXTURED
            base *= texture(texture0, fragTexCoord);
        #endif
        #ifndef NO_VERTEX_COLORS
            base *= fragColor;
        #endif
            vec3 col = base.rgb;
        #ifdef VERTEX_LIT
            col = mix(fogColor, base.rgb * fragLight, fragFog);
        #else
            vec3 toEye = viewPos - fragPosition;
        #ifndef UNLIT
        #ifdef FLAT
            // a face's own plane has no set side: take the one towards the eye
            vec3 n = normalize(cross(dFdx(fragPosition), dFdy(fragPosition)));
            if (dot(n, toEye) < 0.0) n = -n;
        #else
            vec3 n = normalize(fragNormal);
        #endif
            float diffuse = max(dot(n, -lightDir), 0.0);
            float sky = 0.8 + 0.2 * n.y;
            col = base.rgb * (ambient * sky + lightColor * diffuse);
        #ifdef GLOSSY
            vec3 h = normalize(normalize(toEye) - lightDir);
            col += lightColor * pow(max(dot(n, h), 0.0), 40.0) * 0.6;
        #endif
        #endif
        #ifndef NO_FOG
            if (fogMode != 0)
            {
                float dist = length(toEye);
                float f = fogMode == 1 ? clamp((fogEnd - dist) / max(fogEnd - fogStart, 0.001), 0.0, 1.0) : exp(-fogDensity * dist);
                col = mix(fogColor, col, f);
            }
        #endif
        #endif
            finalColor = vec4(col, base.a);
        }
        """;
}
