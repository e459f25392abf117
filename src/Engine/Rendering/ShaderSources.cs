namespace Engine;

/// <summary>
/// GLSL 330 sources of the lit surface shader and the sky. All lighting is done in world space. Meshes are flat-shaded
/// (one normal per face), so sun and ambient light are the same at every point of a face: the fast variant lights
/// vertices and leaves only the texture and the fog to each pixel, which software rasterisers pay for most. The full
/// variant lights every pixel, for frames with point and spot lights.
/// </summary>
internal static class ShaderSources
{
    public const int MaxLights = 8;

    /// <summary>The full variant: every pixel lit by sun, ambient and up to eight point and spot lights.</summary>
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

    public const string LitFragment = """
        #version 330
        #define MAX_LIGHTS 8
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 uColor;
        uniform vec3 uEmissive;
        uniform vec2 uTexScale;
        uniform int uUnlit;
        uniform vec3 uAmbient;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uCameraPos;
        uniform int uFogMode;
        uniform vec3 uFogColor;
        uniform vec3 uFogParams;
        uniform int uLightCount;
        uniform vec4 uLightPos[MAX_LIGHTS];
        uniform vec4 uLightDir[MAX_LIGHTS];
        uniform vec3 uLightColor[MAX_LIGHTS];
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord * uTexScale) * uColor * fragColor;
            vec3 color = base.rgb;
            if (uUnlit == 0)
            {
                vec3 n = normalize(fragNormal);
                // Sky above, ground below: vertical faces read apart from tops even in shade.
                vec3 light = uAmbient * mix(0.62, 1.08, 0.5 + 0.5 * n.y);
                // Wrapped diffuse keeps the sun soft on faces turned slightly away.
                float ndl = dot(n, -uSunDir);
                light += uSunColor * clamp((ndl + 0.2) / 1.2, 0.0, 1.0);
                for (int i = 0; i < MAX_LIGHTS; i++)
                {
                    if (i >= uLightCount) break;
                    vec3 toLight = uLightPos[i].xyz - fragPosition;
                    float d = length(toLight);
                    vec3 l = toLight / max(d, 0.0001);
                    float att = clamp(1.0 - d / uLightPos[i].w, 0.0, 1.0);
                    att *= att;
                    if (uLightDir[i].w > -1.5)
                    {
                        float cosAngle = dot(-l, uLightDir[i].xyz);
                        att *= smoothstep(uLightDir[i].w, mix(uLightDir[i].w, 1.0, 0.2), cosAngle);
                    }
                    light += uLightColor[i] * att * max(dot(n, l), 0.0);
                }
                color *= light;
            }
            color += uEmissive;
            if (uFogMode > 0)
            {
                float dist = length(fragPosition - uCameraPos);
                float f;
                if (uFogMode == 1) f = clamp((uFogParams.z - dist) / max(uFogParams.z - uFogParams.y, 0.0001), 0.0, 1.0);
                else if (uFogMode == 2) f = exp(-uFogParams.x * dist);
                else { float k = uFogParams.x * dist; f = exp(-k * k); }
                color = mix(uFogColor, color, f);
            }
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>The fast variant's vertex stage: material colour, sun and ambient light per vertex, the eye offset for the fog.</summary>
    public const string LitFastVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uColor;
        uniform vec2 uTexScale;
        uniform int uUnlit;
        uniform vec3 uAmbient;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uCameraPos;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragEye;
        void main()
        {
            fragEye = vec3(matModel * vec4(vertexPosition, 1.0)) - uCameraPos;
            fragTexCoord = vertexTexCoord * uTexScale;
            vec4 base = uColor * vertexColor;
            vec3 light = vec3(1.0);
            if (uUnlit == 0)
            {
                vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
                // Same terms as the full variant: sky above, ground below, wrapped diffuse sun.
                light = uAmbient * mix(0.62, 1.08, 0.5 + 0.5 * n.y);
                float ndl = dot(n, -uSunDir);
                light += uSunColor * clamp((ndl + 0.2) / 1.2, 0.0, 1.0);
            }
            fragColor = vec4(base.rgb * light, base.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The fast variant's pixel stage; defining TEXTURED samples the material's texture (untextured materials skip the fetch).</summary>
    public const string LitFastFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragEye;
        uniform sampler2D texture0;
        uniform vec3 uEmissive;
        uniform int uFogMode;
        uniform vec3 uFogColor;
        uniform vec3 uFogParams;
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
        #else
            vec4 base = fragColor;
        #endif
            vec3 color = base.rgb + uEmissive;
            if (uFogMode > 0)
            {
                float dist = length(fragEye);
                float f;
                if (uFogMode == 1) f = clamp((uFogParams.z - dist) / max(uFogParams.z - uFogParams.y, 0.0001), 0.0, 1.0);
                else if (uFogMode == 2) f = exp(-uFogParams.x * dist);
                else { float k = uFogParams.x * dist; f = exp(-k * k); }
                color = mix(uFogColor, color, f);
            }
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>The source with a preprocessor symbol defined after its version line.</summary>
    public static string WithDefine(string source, string symbol)
    {
        int line = source.IndexOf('\n');
        return source[..(line + 1)] + "#define " + symbol + "\n" + source[(line + 1)..];
    }

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform vec3 uForward;
        uniform vec3 uRight;
        uniform vec3 uUp;
        uniform vec3 uTop;
        uniform vec3 uHorizon;
        uniform vec3 uBottom;
        uniform vec3 uToSun;
        uniform vec3 uSunColor;
        uniform vec3 uFogColor;
        uniform float uFogAmount;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = fragTexCoord * 2.0 - 1.0;
            vec3 dir = normalize(uForward + ndc.x * uRight + ndc.y * uUp);
            float y = dir.y;
            // One power for whichever half the pixel is in, and one logarithm shared by the three sun terms:
            // the same curves as separate pow() calls at a third of the cost per pixel.
            float t = pow(abs(y), y >= 0.0 ? 0.55 : 0.4);
            vec3 c = mix(uHorizon, y >= 0.0 ? uTop : uBottom, t);
            // Haze band: the fog colour near the horizon so distant fogged ground meets the sky.
            c = mix(c, uFogColor, uFogAmount * (1.0 - smoothstep(0.0, 0.22, abs(y))));
            float ls = log2(max(dot(dir, uToSun), 1e-6));
            c += uSunColor * (exp2(900.0 * ls) * 2.0 + exp2(40.0 * ls) * 0.22 + exp2(6.0 * ls) * 0.06);
            finalColor = vec4(c, 1.0);
        }
        """;
}
