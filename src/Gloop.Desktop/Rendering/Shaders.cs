/*
 * Supplies the GPU source text for drawing surfaces, as constants plus a helper that makes
 * variants by adding defines. SurfaceVertex hands position, texture coordinate, normal and colour
 * to either fragment stage through variables matched by name and type. IMPOSTOR has to be set on
 * both SurfaceVertex and SlimeFragment, since one writes the fragBasis vectors the other reads;
 * INSTANCED is tested in the vertex stage alone, and there mvp must leave out the model matrix
 * because the shader multiplies it in. With uMode.x above 0.5 both fragment stages write colour
 * already multiplied by alpha, so blending has to expect that.
 */
namespace Gloop.Desktop.Rendering;

/// <summary>
/// GLSL sources of the surface looks. Both looks share the vertex stage and the uniform names of
/// <see cref="SurfaceProgram"/>; positions and directions are in the GPU's world space (+z toward the viewer).
/// </summary>
internal static class Shaders
{
    /// <summary>The vertex stage; with <c>INSTANCED</c> defined it takes one model matrix per instance.</summary>
    public const string SurfaceVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        #ifdef IMPOSTOR
        out vec3 fragBasisX;
        out vec3 fragBasisY;
        out vec3 fragBasisZ;
        #endif
        void main() {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            mat3 normalMatrix = mat3(model);
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        #else
            mat4 model = matModel;
            mat3 normalMatrix = mat3(matNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPosition = vec3(model * vec4(vertexPosition, 1.0));
            fragNormal = normalMatrix * vertexNormal;
            fragTexCoord = vertexTexCoord;
        #ifdef IMPOSTOR
            fragBasisX = normalMatrix[0];
            fragBasisY = normalMatrix[1];
            fragBasisZ = normalMatrix[2];
        #endif
            // The slime sheet marks every vertex (0, 0, 1, 1): that is "no tint", not blue.
            bool sheetMark = vertexColor.r < 0.01 && vertexColor.g < 0.01 && vertexColor.b > 0.99;
            fragColor = sheetMark ? vec4(1.0, 1.0, 1.0, vertexColor.a) : vertexColor;
        }
        """;

    /// <summary>
    /// The slime look: the standard lit material model (main, normal, metallic-gloss and detail maps, emission,
    /// transparency) with wet highlights, soft translucency, a fresnel rim, glitter facets and the reflection of
    /// a procedural photo studio.
    /// </summary>
    public const string SlimeFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;   // main
        uniform sampler2D texture1;   // metallic (r) and smoothness (a)
        uniform sampler2D texture2;   // tangent-space normals
        uniform sampler2D texture3;   // detail albedo
        uniform vec4 uColor;
        uniform vec4 uMainST;         // scale xy, offset zw
        uniform vec4 uDetailST;
        uniform vec4 uMaps;           // main, normal, metallic-gloss, detail present
        uniform vec4 uSurface;        // metallic, smoothness, gloss map scale, normal scale
        uniform vec4 uEmission;       // rgb, on
        uniform vec4 uMode;           // transparent, cutout, cutoff, translucency
        uniform vec4 uFlakes;         // facet strength, facet cells across the map
        uniform vec3 uAmbient;
        uniform vec4 uLight0;         // xyz: direction of travel (w 1) or position (w 2); w 0: none
        uniform vec4 uLight0Color;    // rgb premultiplied by intensity, w range
        uniform vec4 uLight1;
        uniform vec4 uLight1Color;
        uniform vec4 uView;           // w 0: xyz is the direction toward the viewer; w 1: xyz is the eye
        uniform float uShape;         // how much more the surface's tilt counts than it is (the flat sheet)
        uniform float uOutput;        // 0: lit; 1: plain colour; 2: normals
        #ifdef IMPOSTOR
        in vec3 fragBasisX;
        in vec3 fragBasisY;
        in vec3 fragBasisZ;
        #endif
        out vec4 finalColor;

        float lum(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        vec2 hash22(vec2 p) {
            vec3 p3 = fract(vec3(p.xyx) * vec3(0.1031, 0.1030, 0.0973));
            p3 += dot(p3, p3.yzx + 33.33);
            return fract((p3.xx + p3.yz) * p3.zy);
        }

        mat3 cotangentFrame(vec3 n, vec3 p, vec2 uv) {
            vec3 dp1 = dFdx(p), dp2 = dFdy(p);
            vec2 duv1 = dFdx(uv), duv2 = dFdy(uv);
            vec3 dp2perp = cross(dp2, n), dp1perp = cross(n, dp1);
            vec3 t = dp2perp * duv1.x + dp1perp * duv2.x;
            vec3 b = dp2perp * duv1.y + dp1perp * duv2.y;
            float m = max(dot(t, t), dot(b, b));
            if (m < 1e-20) return mat3(vec3(1, 0, 0), vec3(0, 1, 0), n);
            float inv = inversesqrt(m);
            return mat3(t * inv, b * inv, n);
        }

        float roundedBox(vec2 p, vec2 centre, vec2 halfSize, float radius) {
            vec2 d = abs(p - centre) - halfSize;
            return length(max(d, 0.0)) + min(max(d.x, d.y), 0.0) - radius;
        }

        // A photo studio around the slime, seen in the reflected direction r (+z toward the viewer): a bright
        // ceiling over a darker floor, a soft box up and to the right behind the viewer and a tall strip light on
        // the left. The features sit close to straight back, so gentle ripples of the sheet already catch them.
        vec3 studio(vec3 r, float rough) {
            vec2 p = r.xy / (1.0 + abs(r.z));
            float blur = 0.02 + rough * 0.45;
            vec3 c = mix(vec3(0.40, 0.38, 0.46), vec3(0.94, 0.93, 1.00), smoothstep(-0.35 - rough, 0.35 + rough, p.y * 1.6 + 0.1));
            float box = 1.0 - smoothstep(-blur, blur, roundedBox(p, vec2(0.15, 0.17), vec2(0.10, 0.07), 0.03));
            float strip = 1.0 - smoothstep(-blur, blur, roundedBox(p, vec2(-0.34, 0.02), vec2(0.025, 0.30), 0.01));
            float sharp = 1.0 - rough * 0.7;
            return c + (vec3(5.0, 4.9, 4.8) * box + vec3(2.2, 2.3, 2.6) * strip) * sharp;
        }

        // A soft shoulder above 0.7 so bright surfaces keep their shape instead of clipping to white.
        vec3 shoulder(vec3 c) {
            vec3 e = max(c - 0.7, 0.0);
            return min(c, 0.7) + e / (1.0 + e * 3.3);
        }

        void light(vec4 l, vec4 lc, vec3 p, out vec3 dir, out vec3 col) {
            if (l.w > 1.5) {
                vec3 d = l.xyz - p;
                float dist = length(d);
                dir = d / max(dist, 1e-4);
                float q = dist / max(lc.w, 1e-3);
                col = lc.rgb * clamp(1.0 - q * q, 0.0, 1.0) / (1.0 + 25.0 * q * q) * 4.0;
            } else {
                dir = -l.xyz;
                col = l.w > 0.5 ? lc.rgb : vec3(0.0);
            }
        }

        void main() {
            vec3 v = uView.w > 0.5 ? normalize(uView.xyz - fragPosition) : uView.xyz;
            vec2 uv = fragTexCoord * uMainST.xy + uMainST.zw;
        #ifdef IMPOSTOR
            // A copy of many pieces drawn as one picture of a piece: colour and coverage in texture0, normals
            // (as seen unturned) in texture2, both with black, clear surroundings averaged into their edges.
            vec2 tuv = vec2(fragTexCoord.x, 1.0 - fragTexCoord.y);
            vec4 pictured = texture(texture0, tuv);
            vec4 facing = texture(texture2, tuv);
            float coverage = facing.a;
            if (coverage < 0.4) discard;
            vec4 base = vec4(pictured.rgb / coverage, pictured.a / coverage);
            vec3 n = normalize(mat3(fragBasisX, fragBasisY, fragBasisZ) * (facing.xyz / coverage * 2.0 - 1.0));
            if (dot(n, v) < 0.0) n = reflect(n, v);
            float edge = smoothstep(0.4, 0.75, coverage);
        #else
            vec4 base = uColor * fragColor;
            if (uMaps.x > 0.5) base *= texture(texture0, uv);
            if (uMaps.w > 0.5) base.rgb *= texture(texture3, fragTexCoord * uDetailST.xy + uDetailST.zw).rgb * 2.0;
            if (uMode.y > 0.5 && base.a < uMode.z) discard;

            // Where a fast drag folds the sheet over, the turned-over layer would be seen from behind between the
            // layers above and below it; only the layers that face the viewer are drawn. (The sheet's triangles
            // wind clockwise once mirrored into GPU space, so the ones the GPU calls front-facing are the folded ones.)
            if (uShape > 0.0 && gl_FrontFacing) discard;
            vec3 n = normalize(fragNormal);
            if (dot(n, v) < 0.0) n = -n;
            // The sheet is nearly flat to an orthographic camera; its ripples and dents read better a little
            // steeper than they are.
            n = normalize(n + (n - v * dot(n, v)) * uShape);
            if (uMaps.y > 0.5) {
                vec3 t = texture(texture2, uv).xyz * 2.0 - 1.0;
                t.xy *= uSurface.w;
                // The image's up is the sheet's +v, which the GPU coordinates run against.
                n = normalize(cotangentFrame(n, fragPosition, vec2(uv.x, -uv.y)) * t);
            }
            if (uOutput > 0.5) {
                // Taking the picture of a piece for its copies: its colour, or its normals.
                finalColor = uOutput < 1.5 ? vec4(base.rgb, clamp(base.a, 0.0, 1.0)) : vec4(n * 0.5 + 0.5, 1.0);
                return;
            }
        #endif

            float metallic = uSurface.x, smoothness = uSurface.y;
        #ifndef IMPOSTOR
            if (uMaps.z > 0.5) {
                vec4 mg = texture(texture1, uv);
                metallic = mg.r;
                smoothness = mg.a * uSurface.z;
            }
        #endif
            smoothness = clamp(smoothness, 0.0, 1.0);
            float rough = 1.0 - smoothness;

            // Glitter and mica: each cell of the map is a tiny mirror tilted its own way.
            vec3 nf = n;
            float facet = uFlakes.x * metallic;
            if (facet > 0.001) {
                vec2 h = hash22(floor(uv * uFlakes.y)) * 2.0 - 1.0;
                nf = normalize(n + vec3(h * facet, 0.0));
            }

            vec3 albedo = base.rgb;
            vec3 diffuseColor = albedo * (1.0 - metallic);
            vec3 f0 = mix(vec3(0.04), albedo, metallic);
            float translucency = uMode.w;
            float power = exp2(10.5 * smoothness + 1.5);
            float norm = (power + 8.0) / 25.1327;

            vec3 diffuse = uAmbient * diffuseColor * (1.0 + 0.35 * translucency);
            vec3 specular = vec3(0.0);
            float lightLevel = lum(uAmbient);
            for (int i = 0; i < 2; i++) {
                if (i == 1 && uLight1.w < 0.5) break;
                vec3 l, lc;
                light(i == 0 ? uLight0 : uLight1, i == 0 ? uLight0Color : uLight1Color, fragPosition, l, lc);
                lightLevel += lum(lc);
                float ndl = dot(n, l);
                float wrap = 0.08 + 0.5 * translucency;
                float d = clamp((ndl + wrap) / (1.0 + wrap), 0.0, 1.0);
                // Light that went into the gel comes back out deeper in colour where the surface turns away.
                vec3 scatter = mix(albedo * albedo, albedo, d) * translucency * (1.0 - d) * 0.6;
                diffuse += lc * (diffuseColor * d + scatter * (1.0 - metallic));
                vec3 h = normalize(l + v);
                float ndh = max(dot(nf, h), 0.0);
                vec3 fh = f0 + (1.0 - f0) * pow(1.0 - max(dot(h, v), 0.0), 5.0);
                float lobe = norm * pow(ndh, power) + 0.25 * smoothness * pow(ndh, power * 0.08);
                specular += lc * fh * lobe * clamp(ndl * 3.0 + 0.3, 0.0, 1.0);
            }

            float nv = clamp(dot(n, v), 0.0, 1.0);
            float fres = pow(1.0 - nv, 5.0);
            vec3 fr = f0 + (max(vec3(smoothness), f0) - f0) * fres;
            vec3 env = studio(reflect(-v, nf), rough) * clamp(lightLevel, 0.35, 1.6);
            vec3 reflection = env * fr * mix(0.35, 1.0, smoothness);
            vec3 rim = fres * 0.35 * smoothness * mix(vec3(1.0), albedo, 0.4) * clamp(lightLevel, 0.3, 1.2);
            vec3 emission = uEmission.w > 0.5 ? uEmission.rgb : vec3(0.0);

            vec3 surface = specular + reflection + rim;
        #ifdef IMPOSTOR
            float a = clamp(uMode.x > 0.5 ? base.a : 1.0, 0.0, 1.0) * edge;
            finalColor = vec4(shoulder((diffuse + emission) * a + surface * edge), clamp(a + lum(surface) * 0.6 * edge, 0.0, 1.0));
            return;
        #endif
            if (uMode.x > 0.5) {
                // Premultiplied: the body fades with alpha, highlights and reflections stay.
                float a = clamp(base.a, 0.0, 1.0);
                float outA = clamp(a + lum(surface) * 0.6, 0.0, 1.0);
                finalColor = vec4(shoulder((diffuse + emission) * a + surface), outA);
            } else {
                finalColor = vec4(shoulder(diffuse + emission + surface), 1.0);
            }
        }
        """;

    /// <summary>The plain look: main texture and colour with simple light, used when the slime look cannot be built.</summary>
    public const string PlainFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 uColor;
        uniform vec4 uMainST;
        uniform vec4 uMaps;
        uniform vec4 uMode;
        uniform vec3 uAmbient;
        uniform vec4 uLight0;
        uniform vec4 uLight0Color;
        uniform vec4 uView;
        out vec4 finalColor;
        void main() {
            vec4 base = uColor * fragColor;
            if (uMaps.x > 0.5) base *= texture(texture0, fragTexCoord * uMainST.xy + uMainST.zw);
            if (uMode.y > 0.5 && base.a < uMode.z) discard;
            vec3 n = normalize(fragNormal);
            vec3 v = uView.w > 0.5 ? normalize(uView.xyz - fragPosition) : uView.xyz;
            if (dot(n, v) < 0.0) n = -n;
            vec3 l = uLight0.w > 1.5 ? normalize(uLight0.xyz - fragPosition) : -uLight0.xyz;
            float d = uLight0.w > 0.5 ? max(dot(n, l), 0.0) : 0.0;
            vec3 rgb = base.rgb * (uAmbient + uLight0Color.rgb * d);
            float a = uMode.x > 0.5 ? base.a : 1.0;
            finalColor = vec4(rgb * (uMode.x > 0.5 ? a : 1.0), a);
        }
        """;

    /// <summary>The source with each of <paramref name="defines"/> set right after the version line.</summary>
    public static string WithDefines(string source, params string[] defines)
    {
        // GLSL lets only white space and comments come before the version directive, so the
        // defines can't lead the text, yet they must come before the first #ifdef that tests them.
        // The end of the first line is the earliest place that meets both rules. For
        // SurfaceVertex, whose first line is the 12 characters "#version 330", end is 12 when
        // lines end in a bare line feed; with a carriage return before it end is 13, and the cut
        // still falls after the whole break. The source must therefore open with its version line
        // and contain a line break: without one, end is -1 and the defines land ahead of
        // everything.
        int end = source.IndexOf('\n');
        // A preprocessor directive runs to the end of its line, so each define carries its own
        // line break; without it the next define, or the first declaration of the shader, would be
        // swallowed into the one before. INSTANCED and IMPOSTOR together give "#define
        // INSTANCED\n#define IMPOSTOR\n", in the order passed. The text is used as it comes, so
        // "NAME 3" would define NAME with the value 3, and a misspelt name raises no error here:
        // the shader's #ifdef just takes its other branch. With no defines the head is an empty
        // string.
        var head = string.Concat(defines.Select(d => "#define " + d + "\n"));
        return source[..(end + 1)] + head + source[(end + 1)..];
    }
}
