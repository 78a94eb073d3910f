namespace Corvane.Engine.Raylib;

/// <summary>GLSL 330 sources of the renderer's shaders (raylib binds the attribute and matrix names used here).</summary>
internal static class ShaderSources
{
    // Each varying costs the software rasterizer set-up work per triangle on the drawing thread, so a variant
    // passes on only what its fragment stage reads.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        layout(location = 10) in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float uvScale;
        out vec4 vCol;
        #if defined(VERTEX_LIT) && !defined(UNLIT) && !defined(FLAT)
        // Light and fog worked out per vertex: big surfaces whose light barely changes across a triangle
        // spare every pixel the normalize, the length and the fog.
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec2 fogRange;
        uniform float specular;
        out vec3 vLight;
        out vec3 vSpec;
        out float vFog;
        #else
        out vec3 vPos;
        #if !defined(UNLIT) && !defined(FLAT)
        #define SMOOTH_NORMALS
        out vec3 vN;
        #endif
        #endif
        #ifdef TEXTURED
        out vec2 vUV;
        #endif
        void main()
        {
        #ifdef INSTANCED
            vec4 wp = instanceTransform * vec4(vertexPosition, 1.0);
            gl_Position = mvp * wp;
            mat3 normalMatrix = mat3(instanceTransform);
        #else
            vec4 wp = matModel * vec4(vertexPosition, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            mat3 normalMatrix = mat3(matNormal);
        #endif
        #if defined(VERTEX_LIT) && !defined(UNLIT) && !defined(FLAT)
            vec3 n = normalize(normalMatrix * vertexNormal);
            vec3 toEye = viewPos - wp.xyz;
            float dist = length(toEye);
            vLight = ambientColor + lightColor * max(dot(n, -lightDir), 0.0);
            vec3 h = normalize(toEye / max(dist, 1e-6) - lightDir);
            float s = max(dot(n, h), 0.0);
            s *= s; s *= s; s *= s; s *= s; s *= s;
            vSpec = lightColor * s * specular;
            vFog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
        #else
        #ifdef SMOOTH_NORMALS
            vN = normalMatrix * vertexNormal;
        #endif
            vPos = wp.xyz;
        #endif
        #ifdef TEXTURED
            vUV = vertexTexCoord * uvScale;
        #endif
            vCol = vertexColor;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec4 vCol;
        #if defined(VERTEX_LIT) && !defined(UNLIT) && !defined(FLAT)
        #define PER_VERTEX
        in vec3 vLight;
        in vec3 vSpec;
        in float vFog;
        #else
        in vec3 vPos;
        #if !defined(UNLIT) && !defined(FLAT)
        in vec3 vN;
        #endif
        #endif
        #ifdef TEXTURED
        in vec2 vUV;
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 emission;
        uniform float specular;
        out vec4 finalColor;

        // Features are compiled in or out (LitVariants): llvmpipe runs both sides of a branch for every
        // pixel, so a run-time switch would make every material pay for flat normals and highlights.
        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, vUV) * colDiffuse * vCol;
        #else
            vec4 base = colDiffuse * vCol;
        #endif
        #ifdef PER_VERTEX
            vec3 c = base.rgb * vLight;
        #ifdef SPECULAR
            c += vSpec;
        #endif
            c += emission;
            finalColor = vec4(mix(c, fogColor, vFog), base.a);
        #else
            vec3 toEye = viewPos - vPos;
            float dist = length(toEye);
        #ifdef UNLIT
            vec3 c = base.rgb;
        #else
        #ifdef FLAT
            // The face's own normal from screen derivatives, turned to face the viewer.
            vec3 f = normalize(cross(dFdx(vPos), dFdy(vPos)));
            vec3 n = dot(f, toEye) < 0.0 ? -f : f;
        #else
            vec3 n = normalize(vN);
        #endif
            float ndl = max(dot(n, -lightDir), 0.0);
            vec3 c = base.rgb * (ambientColor + lightColor * ndl);
        #ifdef SPECULAR
            vec3 h = normalize(toEye / max(dist, 1e-6) - lightDir);
            // x^32 by squaring: the same value as pow() without its exp2/log2.
            float s = max(dot(n, h), 0.0);
            s *= s; s *= s; s *= s; s *= s; s *= s;
            c += lightColor * s * specular;
        #endif
        #endif
            c += emission;
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(c, fogColor, fog), base.a);
        #endif
        }
        """;

    /// <summary>
    /// A contact shadow: a soft dark disc cut from the mesh's uv, fading out towards the shadow distance and
    /// into the fog. Drawn with <see cref="LitVertex"/> compiled as <see cref="ContactShadowDefines"/>.
    /// </summary>
    public const string ContactShadowFragment = """
        #version 330
        in vec3 vPos;
        in vec4 vCol;
        in vec2 vUV;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        uniform vec2 shadowFade;
        uniform float shadowStrength;
        out vec4 finalColor;
        void main()
        {
            float r = length(vUV - vec2(0.5)) * 2.0;
            if (r >= 1.0) discard;
            // A solid core and a wide soft edge: a blob that reads as grounding, not as a disc.
            float a = 1.0 - smoothstep(0.3, 1.0, r);
            float dist = length(viewPos - vPos);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            float fade = 1.0 - clamp((dist - shadowFade.x) / max(shadowFade.y - shadowFade.x, 0.001), 0.0, 1.0);
            finalColor = vec4(colDiffuse.rgb, a * colDiffuse.a * vCol.a * shadowStrength * fade * (1.0 - fog));
        }
        """;

    public const string ContactShadowDefines = "#define TEXTURED\n#define UNLIT\n";

    /// <summary>Drawn with <see cref="LitVertex"/> compiled as <see cref="PortalDefines"/>.</summary>
    public const string PortalFragment = """
        #version 330
        in vec2 vUV;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 viewRect;
        uniform vec3 rimColor;
        uniform float rimWidth;
        out vec4 finalColor;
        void main()
        {
            float r = length(vUV - vec2(0.5)) * 2.0;
            if (r > 1.0) discard;
            vec2 uv = (gl_FragCoord.xy - viewRect.xy) / viewRect.zw;
            vec3 view = texture(texture0, uv).rgb * colDiffuse.rgb;
            float edge = fwidth(r);
            float rim = smoothstep(1.0 - rimWidth - edge, 1.0 - rimWidth, r);
            vec3 rimShade = rimColor * (1.15 - 0.35 * smoothstep(1.0 - rimWidth, 1.0, r));
            // A faint glow inside the rim sells the surface as a gate, not a hole.
            vec3 inner = view + rimColor * 0.35 * smoothstep(0.55, 1.0 - rimWidth, r);
            finalColor = vec4(mix(inner, rimShade, rim), 1.0);
        }
        """;

    public const string PortalDefines = "#define TEXTURED\n#define UNLIT\n";

    public const string SkyFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec2 targetSize;
        uniform vec3 camFwd;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec2 tanHalf;
        uniform vec3 zenithColor;
        uniform vec3 horizonColor;
        uniform vec3 groundColor;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 cloudColor;
        uniform float sunCos;
        uniform float sunGlow;
        uniform float stars;
        uniform float clouds;
        uniform float time;
        out vec4 finalColor;

        // Hashes without sin(): the software rasterizer's sine is costly.
        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + 0.1);
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }
        float hash2(vec2 p)
        {
            vec3 p3 = fract(vec3(p.xyx) * 0.1031);
            p3 += dot(p3, p3.yzx + 33.33);
            return fract((p3.x + p3.y) * p3.z);
        }
        float noise(vec2 p)
        {
            vec2 i = floor(p), f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash2(i), hash2(i + vec2(1, 0)), u.x), mix(hash2(i + vec2(0, 1)), hash2(i + vec2(1, 1)), u.x), u.y);
        }
        float fbm(vec2 p)
        {
            float v = 0.0, a = 0.5;
            for (int i = 0; i < 3; i++) { v += a * noise(p); p = p * 2.03 + vec2(17.0, 9.0); a *= 0.5; }
            return v;
        }

        void main()
        {
            vec2 ndc = gl_FragCoord.xy / targetSize * 2.0 - 1.0;
            vec3 dir = normalize(camFwd + ndc.x * tanHalf.x * camRight + ndc.y * tanHalf.y * camUp);
            vec3 col = dir.y >= 0.0 ? mix(horizonColor, zenithColor, pow(dir.y, 0.6))
                                    : mix(horizonColor, groundColor, sqrt(-dir.y));
            if (stars > 0.0 && dir.y > 0.0)
            {
                vec3 cell = floor(dir * 180.0);
                float h = hash(cell);
                float s = step(1.0 - 0.012 * stars, h) * (0.5 + 0.5 * hash(cell + 7.0));
                col += vec3(s) * smoothstep(0.0, 0.25, dir.y);
            }
            if (clouds > 0.0 && dir.y > 0.015)
            {
                vec2 uv = dir.xz / dir.y * 0.55 + vec2(time, time * 0.4);
                float d = fbm(uv);
                float cover = smoothstep(0.55 - clouds * 0.3, 0.82 - clouds * 0.2, d) * smoothstep(0.015, 0.22, dir.y);
                col = mix(col, cloudColor * (0.82 + 0.18 * d), cover * 0.9);
            }
            float sd = dot(dir, sunDir);
            col += sunColor * smoothstep(sunCos - 0.00035, sunCos + 0.00035, sd);
            col += sunColor * pow(max(sd, 0.0), 40.0) * sunGlow;
            finalColor = vec4(col, 1.0);
        }
        """;

    // Shapes carry their half size in the normal's direction (raylib normalises normals: the ratio to a
    // fixed z survives) and their packed radius and softness in the position's unused z.
    public const string UiVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec2 fragHalf;
        out float fragPacked;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragHalf = vertexNormal.z > 1e-6 ? vertexNormal.xy / vertexNormal.z * 1000.0 : vec2(0.0);
            fragPacked = vertexPosition.z;
            gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    // Textured quads (text, images) come with raylib's own normal (0, 0, 1): a zero half size.
    public const string UiFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 fragHalf;
        in float fragPacked;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            if (fragHalf.x <= 0.0)
            {
                finalColor = texture(texture0, fragTexCoord) * fragColor;
                return;
            }
            float z = abs(fragPacked);
            float q = floor(z / 1024.0);
            float r = z - q * 1024.0;
            q *= 0.25;
            vec2 d2 = abs(fragTexCoord) - fragHalf + vec2(r);
            float d = length(max(d2, 0.0)) + min(max(d2.x, d2.y), 0.0) - r;
            float a;
            if (fragPacked < 0.0) a = clamp(0.5 - (abs(d + q * 0.5) - q * 0.5), 0.0, 1.0);
            else if (q > 0.0) a = 1.0 - smoothstep(-q, q, d);
            else a = clamp(0.5 - d, 0.0, 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * a);
        }
        """;
}
