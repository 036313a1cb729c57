namespace Ironline.Desktop.Rendering;

/// <summary>GLSL 330 of the scene shader: one directional light (with its shadow map on the high preset), up to four point lights, ambient and distance fog.</summary>
internal static class LitShaderSource
{
    public const int MaxPointLights = 4;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The same surface for many copies of one mesh in one draw: each copy's model matrix comes as a per-instance
    /// attribute, and mvp carries only view and projection.
    /// </summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        // Past Raylib's own attribute slots (0-7), so the copies' matrices never take over a mesh's normals or texture coordinates.
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize(mat3(transpose(inverse(instanceTransform))) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The surface shader's body. Software GL runs both sides of a branch for every pixel, so the choices that hold
    /// for a whole draw (texture, lighting, sun shadow, fog kind) are made when the shader is built, one variant each;
    /// see <see cref="Fragment(bool, bool, bool, int, bool)"/>.
    /// </summary>
    const string FragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform int pointCount;
        uniform vec4 pointPosRange[4];
        uniform vec3 pointColor[4];
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform mat4 lightVP;
        #if SHADOW_FILTERED
        uniform sampler2DShadow shadowMap;
        #else
        uniform sampler2D shadowMap;
        #endif
        uniform float shadowTexel;
        uniform float shadowNormalOffset;
        out vec4 finalColor;

        #if SHADOW
        // How much of the sun reaches this point, 1 outside the map. The point is pushed out along its normal by
        // about a texel before the look-up, so the depth bias can stay small (no gap at the foot of a wall). Filtered
        // maps blend four comparisons per tap; unfiltered ones take four hard comparisons half a texel apart.
        float sunVisible(vec3 n)
        {
            vec4 ls = lightVP * vec4(fragPosition + n * shadowNormalOffset, 1.0);
            vec3 p = ls.xyz / ls.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float slope = 1.0 - max(dot(n, -lightDir), 0.0);
            float z = p.z - (0.0002 + 0.0006 * slope);
            float seen = 0.0;
        #if SHADOW_FILTERED
            // Nine filtered taps a texel apart: their tents add up to a flat-topped ramp four texels wide, so a
            // diagonal edge near the eye, where one texel spans several pixels, fades evenly instead of in steps.
            for (int i = -1; i <= 1; i++)
                for (int j = -1; j <= 1; j++)
                    seen += texture(shadowMap, vec3(p.xy + vec2(float(i), float(j)) * shadowTexel, z));
            return seen * (1.0 / 9.0);
        #else
            seen += z > texture(shadowMap, p.xy + vec2(-0.5, -0.5) * shadowTexel).r ? 0.0 : 1.0;
            seen += z > texture(shadowMap, p.xy + vec2(0.5, -0.5) * shadowTexel).r ? 0.0 : 1.0;
            seen += z > texture(shadowMap, p.xy + vec2(-0.5, 0.5) * shadowTexel).r ? 0.0 : 1.0;
            seen += z > texture(shadowMap, p.xy + vec2(0.5, 0.5) * shadowTexel).r ? 0.0 : 1.0;
            return seen * 0.25;
        #endif
        }
        #endif

        void main()
        {
            vec4 base = colDiffuse;
        #if TEXTURED
            base *= texture(texture0, fragTexCoord);
        #endif
            vec3 rgb = base.rgb;
        #if LIT
            vec3 n = normalize(fragNormal);
            float sun = max(dot(n, -lightDir), 0.0);
        #if SHADOW
            if (sun > 0.0) sun *= sunVisible(n);
        #endif
            vec3 light = ambient + lightColor * sun;
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPosRange[i].xyz - fragPosition;
                float dist = length(d);
                float fade = clamp(1.0 - dist / pointPosRange[i].w, 0.0, 1.0);
                light += pointColor[i] * max(dot(n, d / max(dist, 0.0001)), 0.0) * fade * fade;
            }
            rgb *= light;
        #endif
        #if FOG_MODE > 0
            float dist = length(viewPos - fragPosition);
        #if FOG_MODE == 1
            float keep = clamp((fogParams.z - dist) / max(fogParams.z - fogParams.y, 0.0001), 0.0, 1.0);
        #elif FOG_MODE == 2
            float keep = exp(-fogParams.x * dist);
        #else
            float keep = exp(-(fogParams.x * dist) * (fogParams.x * dist));
        #endif
            rgb = mix(fogColor, rgb, keep);
        #endif
            finalColor = vec4(rgb, base.a);
        }
        """;

    /// <summary>
    /// One variant of the surface shader: sampled texture or plain colour, lit or unlit, with or without the sun's
    /// shadow map (compared by the sampler with filtering when <paramref name="filteredShadow"/>), and the fog kind
    /// (0 none, 1 linear, 2 exponential, 3 exponential squared).
    /// </summary>
    public static string Fragment(bool textured, bool lit, bool shadow, int fogMode, bool filteredShadow = false) =>
        "#version 330\n"
        + $"#define TEXTURED {(textured ? 1 : 0)}\n#define LIT {(lit ? 1 : 0)}\n#define SHADOW {(shadow && lit ? 1 : 0)}\n"
        + $"#define SHADOW_FILTERED {(shadow && lit && filteredShadow ? 1 : 0)}\n#define FOG_MODE {Math.Clamp(fogMode, 0, 3)}\n"
        + FragmentBody;

    /// <summary>Raylib's batch vertex layout, for the full-screen pass.</summary>
    public const string PostVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The full-screen pass: brightness scales, contrast spreads around mid grey.</summary>
    public const string PostFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float brightness;
        uniform float contrast;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 rgb = c.rgb * brightness;
            rgb = (rgb - 0.5) * contrast + 0.5;
            finalColor = vec4(clamp(rgb, 0.0, 1.0), 1.0);
        }
        """;

    /// <summary>
    /// One direction of a separable blur (run across, then down): nine taps with Gaussian weights, the taps spread
    /// by the radius in pixels.
    /// </summary>
    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texelStep;
        out vec4 finalColor;
        void main()
        {
            const float w[5] = float[](0.227027, 0.1945946, 0.1216216, 0.054054, 0.016216);
            vec3 sum = texture(texture0, fragTexCoord).rgb * w[0];
            for (int i = 1; i < 5; i++)
            {
                sum += texture(texture0, fragTexCoord + texelStep * float(i)).rgb * w[i];
                sum += texture(texture0, fragTexCoord - texelStep * float(i)).rgb * w[i];
            }
            finalColor = vec4(sum, 1.0);
        }
        """;
}
