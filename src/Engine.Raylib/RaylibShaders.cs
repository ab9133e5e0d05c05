namespace Engine.RaylibHost;

/// <summary>The one lit, fogged GLSL 330 shader of the desktop renderer, in a plain and an instanced form.</summary>
static class RaylibShaders
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string VertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    // flags: 1 unlit, 2 flat shading, 4 ignore vertex colours, 8 no fog, 16 double sided, 32 glossy, 64 textured
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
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
        uniform int flags;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse;
            if ((flags & 64) != 0) base *= texture(texture0, fragTexCoord);
            if ((flags & 4) == 0) base *= fragColor;
            vec3 col = base.rgb;
            vec3 toEye = viewPos - fragPosition;
            if ((flags & 1) == 0)
            {
                vec3 n;
                // a face's own plane has no set side: take the one towards the eye
                if ((flags & 2) != 0)
                {
                    n = normalize(cross(dFdx(fragPosition), dFdy(fragPosition)));
                    if (dot(n, toEye) < 0.0) n = -n;
                }
                else n = normalize(fragNormal);
                float diffuse = max(dot(n, -lightDir), 0.0);
                float sky = 0.8 + 0.2 * n.y;
                col = base.rgb * (ambient * sky + lightColor * diffuse);
                if ((flags & 32) != 0)
                {
                    vec3 h = normalize(normalize(toEye) - lightDir);
                    col += lightColor * pow(max(dot(n, h), 0.0), 40.0) * 0.6;
                }
            }
            if (fogMode != 0 && (flags & 8) == 0)
            {
                float dist = length(toEye);
                float f = fogMode == 1 ? clamp((fogEnd - dist) / max(fogEnd - fogStart, 0.001), 0.0, 1.0) : exp(-fogDensity * dist);
                col = mix(fogColor, col, f);
            }
            finalColor = vec4(col, base.a);
        }
        """;
}
