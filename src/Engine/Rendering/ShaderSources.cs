namespace Engine;

/// <summary>GLSL 330 sources of the lit surface shader and the sky. All lighting is done in world space.</summary>
internal static class ShaderSources
{
    public const int MaxLights = 8;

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
            vec3 c = y >= 0.0 ? mix(uHorizon, uTop, pow(y, 0.55)) : mix(uHorizon, uBottom, pow(-y, 0.4));
            // Haze band: the fog colour near the horizon so distant fogged ground meets the sky.
            c = mix(c, uFogColor, uFogAmount * (1.0 - smoothstep(0.0, 0.22, abs(y))));
            float s = max(dot(dir, uToSun), 0.0);
            c += uSunColor * (pow(s, 900.0) * 2.0 + pow(s, 40.0) * 0.22 + pow(s, 6.0) * 0.06);
            finalColor = vec4(c, 1.0);
        }
        """;
}
