/*
 * Holds the GLSL text for three vertex and fragment pairs, plus one helper that switches on a
 * variant by inserting a define into a source. In the lit pair the vertex stage works out ambient
 * and sun light; the fragment stage scales the sun by the shadow lookup, adds masked lights, then
 * applies texture, emission and fog in that order. SHADOWS and LIGHTS gate outputs in one stage
 * and matching inputs in the other, so both stages need the same choice or the program fails to
 * link. TEXTURED and SOFT_SHADOWS matter only to the fragment stage, the latter only together with
 * SHADOWS.
 */
namespace Engine;

/// <summary>
/// GLSL 330 sources of the lit surface shader and the sky. All lighting is done in world space. Meshes are flat-shaded
/// (one normal per face), so sun and ambient light are the same at every point of a face: the vertices light them and
/// each pixel pays only for its texture, fog, the sun's shadow and the point and spot lights that reach its object,
/// since software rasterisers pay for pixels most. Preprocessor symbols pick the variant: TEXTURED samples the
/// material's texture, LIGHTS adds point and spot lights per pixel, SHADOWS tests the sun's shadow map.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// Must equal the MAX_LIGHTS define written as a literal inside LitFragment, because nothing
    /// ties the two together: changing one alone leaves the shader's array sizes and loop at the
    /// old count. Light i is switched on by bit i of uLightMask and read from slot i of the three
    /// light arrays, so a mask of 5 (binary 101) shades with slots 0 and 2 and skips the rest. A
    /// bit at position 8 or above is never tested.
    /// </summary>
    public const int MaxLights = 8;

    /// <summary>The vertex stage: material colour, ambient and sun per vertex, and what the chosen pixel terms need.</summary>
    public const string LitVertex = """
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
        #ifdef SHADOWS
        uniform mat4 uShadowMatrix;
        uniform float uShadowNormalOffset;
        out vec3 fragSun;
        out vec3 fragShadow;
        #endif
        #ifdef LIGHTS
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec3 fragAlbedo;
        #endif
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragEye = world - uCameraPos;
            fragTexCoord = vertexTexCoord * uTexScale;
            vec4 base = uColor * vertexColor;
            vec3 ambient = vec3(1.0);
            vec3 sun = vec3(0.0);
            if (uUnlit == 0)
            {
                // Sky above, ground below: vertical faces read apart from tops even in shade.
                ambient = uAmbient * mix(0.62, 1.08, 0.5 + 0.5 * n.y);
                // Wrapped diffuse keeps the sun soft on faces turned slightly away.
                sun = uSunColor * clamp((dot(n, -uSunDir) + 0.2) / 1.2, 0.0, 1.0);
            }
        #ifdef SHADOWS
            fragColor = vec4(base.rgb * ambient, base.a);
            fragSun = base.rgb * sun;
            // Pushed off the surface along its normal so a face never shadows itself.
            fragShadow = vec3(uShadowMatrix * vec4(world + n * uShadowNormalOffset, 1.0));
        #else
            fragColor = vec4(base.rgb * (ambient + sun), base.a);
        #endif
        #ifdef LIGHTS
            fragPosition = world;
            fragNormal = n;
            fragAlbedo = uUnlit == 0 ? base.rgb : vec3(0.0);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The pixel stage: texture, the sun's shadow, the point and spot lights of the object's mask, fog.</summary>
    public const string LitFragment = """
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
        #ifdef SHADOWS
        in vec3 fragSun;
        in vec3 fragShadow;
        // A depth map with comparison on: each lookup is the lit share of the four nearest texels, filtered.
        uniform sampler2DShadow uShadowMap;
        // x: one texel, y: depth bias, z: where the map's edge fade starts (0-0.5 from the centre).
        uniform vec3 uShadowParams;
        float Lit()
        {
            vec2 edge = abs(fragShadow.xy - 0.5);
            float fade = smoothstep(uShadowParams.z, 0.5, max(edge.x, edge.y));
            if (fade >= 1.0 || fragShadow.z >= 1.0) return 1.0;
            vec3 p = vec3(fragShadow.xy, fragShadow.z - uShadowParams.y);
        #ifdef SOFT_SHADOWS
            // Four filtered lookups a texel apart: a penumbra of a few texels on the high level.
            float o = uShadowParams.x * 0.75;
            float lit = 0.25 * (texture(uShadowMap, p + vec3(-o, -o, 0.0)) + texture(uShadowMap, p + vec3(o, -o, 0.0))
                + texture(uShadowMap, p + vec3(-o, o, 0.0)) + texture(uShadowMap, p + vec3(o, o, 0.0)));
        #else
            float lit = texture(uShadowMap, p);
        #endif
            return mix(lit, 1.0, fade);
        }
        #endif
        #ifdef LIGHTS
        #define MAX_LIGHTS 8
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec3 fragAlbedo;
        uniform int uLightMask;
        uniform vec4 uLightPos[MAX_LIGHTS];
        uniform vec4 uLightDir[MAX_LIGHTS];
        uniform vec3 uLightColor[MAX_LIGHTS];
        vec3 PointLights()
        {
            vec3 n = normalize(fragNormal);
            vec3 light = vec3(0.0);
            for (int i = 0; i < MAX_LIGHTS; i++)
            {
                if ((uLightMask & (1 << i)) == 0) continue;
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
            return light;
        }
        #endif
        void main()
        {
            vec3 lit = fragColor.rgb;
        #ifdef SHADOWS
            // Faces turned from the sun get none of it: no lookup.
            if (max(fragSun.r, max(fragSun.g, fragSun.b)) > 0.0) lit += fragSun * Lit();
        #endif
        #ifdef LIGHTS
            lit += fragAlbedo * PointLights();
        #endif
        #ifdef TEXTURED
            vec4 tex = texture(texture0, fragTexCoord);
            vec3 color = lit * tex.rgb;
            float alpha = fragColor.a * tex.a;
        #else
            vec3 color = lit;
            float alpha = fragColor.a;
        #endif
            color += uEmissive;
            if (uFogMode > 0)
            {
                float dist = length(fragEye);
                float f;
                if (uFogMode == 1) f = clamp((uFogParams.z - dist) / max(uFogParams.z - uFogParams.y, 0.0001), 0.0, 1.0);
                else if (uFogMode == 2) f = exp(-uFogParams.x * dist);
                else { float k = uFogParams.x * dist; f = exp(-k * k); }
                color = mix(uFogColor, color, f);
            }
            finalColor = vec4(color, alpha);
        }
        """;

    /// <summary>The shadow map's pass: positions only; the depth is all it writes.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The colour is a constant because the pass is wanted for depth, which the rasteriser takes
    /// from the position DepthVertex writes. Leaving gl_FragDepth unwritten keeps that interpolated
    /// depth and lets the GPU test depth before running this stage. No texture or alpha is read
    /// here, so a cut-out texture would still cast the shadow of its whole mesh.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>The source with a preprocessor symbol defined after its version line.</summary>
    public static string WithDefine(string source, string symbol)
    {
        // GLSL lets only comments and white space come before the version directive, so the define
        // has to go after the first line and not at the very start. This relies on the version
        // being the first line, as it is in each source here. With no line break in the text,
        // IndexOf gives -1 and the define lands in front of everything.
        int line = source.IndexOf('\n');
        // The slice up to line + 1 keeps the line break, so the define starts on a line of its
        // own. Adding SHADOWS to LitFragment gives the version line, then #define SHADOWS, then
        // the first input. Calls can be chained: each new symbol goes in directly below the
        // version line, above those added earlier, and their order has no effect because the
        // shaders only test whether a symbol is defined.
        return source[..(line + 1)] + "#define " + symbol + "\n" + source[(line + 1)..];
    }

    /// <summary>
    /// The texture coordinate passes through unchanged because SkyFragment turns it into a view
    /// direction: it has to run from 0 to 1 across the drawn area, or the sky would be stretched or
    /// shifted against the scene.
    /// </summary>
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

    /// <summary>
    /// Coordinate (0.5, 0.5) maps to ndc (0, 0) and looks straight along uForward; (1, 0.5) looks
    /// along uForward + uRight, so the lengths of uRight and uUp set the field of view. At y = 0
    /// the blend t is 0, giving pure horizon colour, and at y = 1 it is 1, giving uTop; powers
    /// below 1 make the colour leave the horizon quickly. The 1e-6 floor keeps log2 defined when
    /// facing away from the sun. Looking right at it, ls is 0 and the three terms add 2.28 times
    /// uSunColor.
    /// </summary>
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
