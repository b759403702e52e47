/*
 * Holds the GLSL text for two stages of drawing: 3D surfaces and full-screen passes. SurfaceVs
 * outputs world position, scaled texture coordinates, colour and normal, and LitFs or PlainFs
 * takes them in by the same names and types, so a change to one of these must be made in all
 * three. BrightFs keeps the light parts of an image, BlurFs spreads an image out, and CompositeFs
 * adds bloomTex to the scene after exposure and before contrast, saturation, tint and vignette.
 * The C# compiler sees only strings, so a GLSL mistake or a renamed uniform shows up at run time,
 * not at build time.
 */
namespace DuskHarbor.Desktop.Raylib;

/// <summary>GLSL 330 sources of the host's shaders (raylib's default attribute and uniform names).</summary>
public static class Shaders
{
    /// <summary>Instanced vertex stage shared by every 3D surface: the instance matrix is the model matrix.</summary>
    public const string SurfaceVs = """
        #version 330
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal; in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 texTransform;   // xy scale, zw offset
        out vec3 fragPosition; out vec2 fragTexCoord; out vec4 fragColor; out vec3 fragNormal;
        void main() {
            vec4 wp = instanceTransform * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceTransform);
            vec3 c0 = cross(m[1], m[2]), c1 = cross(m[2], m[0]), c2 = cross(m[0], m[1]);
            float det = dot(m[0], c0);
            // Cofactor matrix = det * inverse-transpose: right for scaled and mirrored pieces alike.
            fragNormal = normalize(mat3(c0, c1, c2) * vertexNormal * (det < 0.0 ? -1.0 : 1.0));
            fragPosition = wp.xyz;
            fragTexCoord = vertexTexCoord * texTransform.xy + texTransform.zw;
            fragColor = vertexColor;
            gl_Position = mvp * wp;
        }
        """;

    /// <summary>Lit surface: sun, ambient, up to 8 point / spot lights, emission, linear / exponential fog.</summary>
    public const string LitFs = """
        #version 330
        in vec3 fragPosition; in vec2 fragTexCoord; in vec4 fragColor; in vec3 fragNormal;
        uniform sampler2D texture0; uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform int lit;              // 0: unlit (colour, texture, vertex colour only)
        uniform vec3 emission;
        uniform vec3 sunDir; uniform vec3 sunColor; uniform vec3 ambient;
        #define MAX_LIGHTS 8
        uniform int lightCount;               // point lights first, then spot lights
        uniform int pointCount;
        uniform vec4 lightPos[MAX_LIGHTS];    // xyz position, w 1 / range²
        uniform vec4 lightColor[MAX_LIGHTS];  // rgb colour × intensity
        uniform vec4 lightDir[MAX_LIGHTS];    // xyz spot direction, w cos of the half angle
        uniform int fogMode;                  // -1 none, 0 linear, 1 exponential, 2 exponential squared
        uniform vec3 fogColor; uniform vec3 fogParams;   // density, start, end
        out vec4 finalColor;
        // Smooth fall-off to zero at the light's range; l is the unit vector to the light.
        float falloff(int i, out vec3 l) {
            vec3 d = lightPos[i].xyz - fragPosition;
            float k = dot(d, d) * lightPos[i].w;   // (distance / range)²
            float q = clamp(1.0 - k, 0.0, 1.0);
            l = d * inversesqrt(max(dot(d, d), 1e-8));
            return q * q / (1.0 + 4.0 * k);
        }
        void main() {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 col = base.rgb;
            if (lit != 0) {
                vec3 n = normalize(fragNormal);
                if (gl_FrontFacing) n = -n;   // the engine's fronts are clockwise on screen: GL calls them back faces
                vec3 light = ambient + sunColor * max(dot(n, -sunDir), 0.0);
                vec3 l;
                // Two loops, so point lights skip the cone test (software GL runs every branch of a loop body).
                for (int i = 0; i < pointCount; i++) {
                    float att = falloff(i, l);
                    light += lightColor[i].rgb * max(dot(n, l), 0.0) * att;
                }
                for (int i = pointCount; i < lightCount; i++) {
                    float att = falloff(i, l);
                    att *= smoothstep(lightDir[i].w, mix(lightDir[i].w, 1.0, 0.25), dot(-l, lightDir[i].xyz));
                    light += lightColor[i].rgb * max(dot(n, l), 0.0) * att;
                }
                col *= light;
            }
            col += emission;
            if (fogMode >= 0) {
                float z = length(viewPos - fragPosition);
                float f = fogMode == 0 ? (fogParams.z - z) / max(fogParams.z - fogParams.y, 1e-4)
                        : fogMode == 1 ? exp(-fogParams.x * z) : exp(-pow(fogParams.x * z, 2.0));
                col = mix(fogColor, col, clamp(f, 0.0, 1.0));
            }
            finalColor = vec4(col, base.a);
        }
        """;

    /// <summary>The plain fall-back: colour × texture × vertex colour, nothing else.</summary>
    public const string PlainFs = """
        #version 330
        in vec3 fragPosition; in vec2 fragTexCoord; in vec4 fragColor; in vec3 fragNormal;
        uniform sampler2D texture0; uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float shade = 0.75 + 0.25 * normalize(fragNormal).y;
            finalColor = vec4(base.rgb * shade, base.a);
        }
        """;

    /// <summary>Full-screen passes use raylib's default vertex stage (null vertex source).</summary>
    public const string BrightFs = """
        #version 330
        in vec2 fragTexCoord; in vec4 fragColor;
        uniform sampler2D texture0; uniform vec2 texel; uniform float threshold;
        out vec4 finalColor;
        void main() {
            vec3 c = vec3(0.0);
            c += texture(texture0, fragTexCoord + texel * vec2(-1.0, -1.0)).rgb;
            c += texture(texture0, fragTexCoord + texel * vec2( 1.0, -1.0)).rgb;
            c += texture(texture0, fragTexCoord + texel * vec2(-1.0,  1.0)).rgb;
            c += texture(texture0, fragTexCoord + texel * vec2( 1.0,  1.0)).rgb;
            c *= 0.25;
            float b = max(c.r, max(c.g, c.b));
            finalColor = vec4(c * smoothstep(threshold, threshold + 0.25, b), 1.0);
        }
        """;

    /// <summary>
    /// Softens an image in one pass with nine samples: the centre, four at 1.5 texel steps along
    /// the axes and four at 3 steps on the diagonals, about 4.2 steps away. The weights add up to
    /// one (0.2 + 8 × 0.1), so a flat area keeps its brightness; after adding or reweighting a
    /// sample they must still do so, or each run would brighten or darken the image. For example,
    /// an area of 0.6 gives 0.12 + 8 × 0.06 = 0.6. The reach grows with texel, so a larger value
    /// blurs wider but leaves bigger gaps between samples. Source alpha is dropped and 1.0 is
    /// written.
    /// </summary>
    public const string BlurFs = """
        #version 330
        in vec2 fragTexCoord; in vec4 fragColor;
        uniform sampler2D texture0; uniform vec2 texel;
        out vec4 finalColor;
        void main() {
            vec3 c = texture(texture0, fragTexCoord).rgb * 0.2;
            c += texture(texture0, fragTexCoord + texel * vec2( 1.5, 0.0)).rgb * 0.1;
            c += texture(texture0, fragTexCoord + texel * vec2(-1.5, 0.0)).rgb * 0.1;
            c += texture(texture0, fragTexCoord + texel * vec2(0.0,  1.5)).rgb * 0.1;
            c += texture(texture0, fragTexCoord + texel * vec2(0.0, -1.5)).rgb * 0.1;
            c += texture(texture0, fragTexCoord + texel * vec2( 3.0,  3.0)).rgb * 0.1;
            c += texture(texture0, fragTexCoord + texel * vec2(-3.0,  3.0)).rgb * 0.1;
            c += texture(texture0, fragTexCoord + texel * vec2( 3.0, -3.0)).rgb * 0.1;
            c += texture(texture0, fragTexCoord + texel * vec2(-3.0, -3.0)).rgb * 0.1;
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>Composite: scene + bloom, colour grading (exposure, contrast, saturation, tint), vignette.</summary>
    public const string CompositeFs = """
        #version 330
        in vec2 fragTexCoord; in vec4 fragColor;
        uniform sampler2D texture0; uniform sampler2D bloomTex;
        uniform float bloom; uniform float exposure; uniform float contrast; uniform float saturation;
        uniform vec3 tint; uniform float vignette;
        out vec4 finalColor;
        void main() {
            vec3 c = texture(texture0, fragTexCoord).rgb * exposure;
            c += texture(bloomTex, fragTexCoord).rgb * bloom;
            c = (c - 0.5) * contrast + 0.5;
            float l = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(vec3(l), c, saturation) * tint;
            vec2 d = fragTexCoord - 0.5;
            c *= 1.0 - vignette * smoothstep(0.35, 0.85, length(d * vec2(1.25, 1.0)) * 1.2);
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;
}
