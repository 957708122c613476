namespace Gloop.Desktop.Rendering;

/// <summary>GLSL sources of the lit slime look.</summary>
internal static class Shaders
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
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main() {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;      // direction the light travels, world space
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform float smoothness;
        uniform float useTexture;
        out vec4 finalColor;
        void main() {
            vec4 tex = mix(vec4(1.0), texture(texture0, fragTexCoord), useTexture);
            vec4 base = colDiffuse * tex;
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            if (dot(n, v) < 0.0) n = -n;
            vec3 l = normalize(-lightDir);
            float diff = max(dot(n, l), 0.0);
            vec3 h = normalize(l + v);
            float shininess = mix(8.0, 256.0, smoothness);
            float spec = pow(max(dot(n, h), 0.0), shininess) * (0.25 + 1.6 * smoothness);
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0);
            vec3 rgb = base.rgb * (ambientColor + lightColor * (0.35 + 0.65 * diff));
            rgb += lightColor * spec + rim * 0.25 * (base.rgb + vec3(0.3));
            float alpha = clamp(base.a + spec * 0.5 + rim * 0.3, 0.0, 1.0);
            finalColor = vec4(rgb, alpha);
        }
        """;
}
