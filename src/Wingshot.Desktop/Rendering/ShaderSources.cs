namespace Wingshot.Desktop.Rendering;

/// <summary>GLSL 330 sources of the window's shaders. Lighting works in the engine's world space.</summary>
internal static class ShaderSources
{
    // The sky gradient, shared by the sky and by the vertex shaders that work out fog and reflections.
    private const string SkyCommon = """
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 sunDir;      // toward the sun
        uniform vec3 sunColor;
        uniform vec3 skySunColor;
        uniform float sunSize;    // cosine of the disc's radius
        uniform vec3 fogColor;
        uniform vec2 fogRange;    // start, end; end <= start means no fog
        uniform float fogMatchSky;
        uniform vec3 cameraPos;

        // The gradient and the wide glow round the sun: what changes slowly across the sky.
        vec3 skyWide(vec3 d)
        {
            float y = d.y;
            vec3 c = y >= 0.0
                ? mix(skyHorizon, skyTop, pow(clamp(y, 0.0, 1.0), 0.55))
                : mix(skyHorizon, skyGround, pow(clamp(-y * 3.0, 0.0, 1.0), 0.6));
            // s^12 by squaring, cheaper than pow; nothing to add far from the sun.
            float s = max(dot(d, sunDir), 0.0);
            if (s > 0.55)
            {
                float s4 = s * s; s4 *= s4;
                c += skySunColor * (s4 * s4 * s4 * 0.18);
            }
            return c;
        }

        vec3 skyColor(vec3 d, bool withSun)
        {
            vec3 c = skyWide(d);
            // The tight halo, s^300 by squaring.
            float s = max(dot(d, sunDir), 0.0);
            if (s > min(0.95, sunSize - 0.01))
            {
                float s4 = s * s; s4 *= s4;
                float s8 = s4 * s4, s32 = s8 * s8; s32 *= s32;
                float s256 = s32 * s32; s256 *= s256; s256 *= s256;
                c += skySunColor * (s256 * s32 * s8 * s4 * 0.35);
                if (withSun) c = mix(c, skySunColor * 1.25, smoothstep(sunSize - 0.00012, sunSize + 0.00012, s));
            }
            return c;
        }

        // Fog colour and amount at a point, for a vertex shader to hand on.
        vec4 fogAt(vec3 worldPos)
        {
            if (fogRange.y <= fogRange.x) return vec4(0.0);
            vec3 v = worldPos - cameraPos;
            float dist = length(v);
            float f = smoothstep(fogRange.x, fogRange.y, dist);
            if (f <= 0.0) return vec4(0.0);
            vec3 fc = fogMatchSky > 0.5 ? skyColor(v / max(dist, 1e-4), false) : fogColor;
            return vec4(fc, f);
        }
        """;

    // Light, rim and fog are worked out per face and handed on as one factor and one addition, so a pixel
    // costs a multiply-add: faces are flat, so sun and sky light are the same across a face, and fog changes
    // slowly with distance. Light comes from the face's last corner (flat), so corners are shared between faces;
    // fog is blended across the face, as in haze a face's edges would show. Faces seen from behind are culled, so only the front is lit. The variant with
    // POINT_LIGHTS also lights nearby point and spot lights (a muzzle flash) per pixel; it is used only in
    // frames that have such lights. With INSTANCED each copy's model matrix comes as a vertex attribute.
    private const string LitVertexBody = SkyCommon + """

        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;        // with INSTANCED: view and projection only
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform vec3 emission;
        uniform float unlit;
        flat out vec4 fragColor;
        flat out vec3 lightFactor;   // albedo times this...
        flat out vec3 lightAdd;      // ...plus this...
        out vec4 fog;                // ...then mixed toward fog.rgb by fog.a
        #ifdef POINT_LIGHTS
        out vec4 fragPos;       // xyz, whether lit
        flat out vec3 fragNormal;
        #endif

        void main()
        {
        #ifdef INSTANCED
            vec3 pos = (instanceTransform * vec4(vertexPosition, 1.0)).xyz;
            // The normal matrix up to scale, from the columns' cross products (an inverse per vertex costs far more).
            mat3 m = mat3(instanceTransform);
            vec3 c12 = cross(m[1], m[2]);
            vec3 n = normalize(mat3(c12, cross(m[2], m[0]), cross(m[0], m[1])) * vertexNormal) * sign(dot(m[0], c12));
            gl_Position = mvp * vec4(pos, 1.0);
        #else
            vec3 pos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            vec4 haze = fogAt(pos);
            vec3 light = vec3(1.0), rim = vec3(0.0);
            if (unlit < 0.5)
            {
                // Wrapped diffuse keeps the shadow side soft; the hemisphere fills it from sky and ground.
                float wrap = 0.35;
                float d = max((dot(n, sunDir) + wrap) / (1.0 + wrap), 0.0);
                vec3 ambient = mix(skyGround * 0.9, skyTop * 0.75 + skyHorizon * 0.35, n.y * 0.5 + 0.5);
                light = ambient * 0.62 + sunColor * d * 0.78;
                float r = 1.0 - max(dot(n, normalize(cameraPos - pos)), 0.0);
                rim = skyHorizon * (r * r * r * 0.12);
            }
            fragColor = vertexColor;
            lightFactor = light;
            lightAdd = rim + emission;
            fog = haze;
        #ifdef POINT_LIGHTS
            fragPos = vec4(pos, unlit < 0.5 ? 1.0 : 0.0);
            fragNormal = n;
        #endif
        }
        """;

    private const string LitFragmentBody = """

        flat in vec4 fragColor;
        flat in vec3 lightFactor;
        flat in vec3 lightAdd;
        in vec4 fog;
        uniform vec4 colDiffuse;
        #ifdef POINT_LIGHTS
        in vec4 fragPos;
        flat in vec3 fragNormal;
        uniform int lightCount;
        uniform vec4 lightPos[4];    // xyz, range
        uniform vec4 lightColor[4];  // rgb * intensity, cos of half spot angle (-2 = point)
        uniform vec4 lightDir[4];    // spot direction
        #endif
        out vec4 finalColor;

        void main()
        {
            vec4 albedo = fragColor * colDiffuse;
            vec3 factor = lightFactor;
        #ifdef POINT_LIGHTS
            vec3 n = normalize(fragNormal);
            vec3 extra = vec3(0.0);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 l = lightPos[i].xyz - fragPos.xyz;
                float dist = length(l);
                l /= max(dist, 1e-4);
                float att = clamp(1.0 - dist / lightPos[i].w, 0.0, 1.0);
                att *= att;
                if (lightColor[i].w > -1.5) att *= smoothstep(lightColor[i].w, lightColor[i].w + 0.05, dot(-l, lightDir[i].xyz));
                extra += lightColor[i].rgb * att * max(dot(n, l), 0.0);
            }
            factor += extra * fragPos.w;   // fragPos.w: 1 when lit, else 0
        #endif
            finalColor = vec4(mix(albedo.rgb * factor + lightAdd, fog.rgb, fog.a), albedo.a);
        }
        """;

    public static string Lit(bool pointLights, bool instanced) =>
        "#version 330\n" + (pointLights ? "#define POINT_LIGHTS\n" : "") + (instanced ? "#define INSTANCED\n" : "") + LitVertexBody;

    public static string LitFragment(bool pointLights) => "#version 330\n" + (pointLights ? "#define POINT_LIGHTS\n" : "") + LitFragmentBody;

    // The sky is a grid over the whole screen on the far plane, shaded at its corners: the gradient and the wide
    // glow change slowly across the screen, so a sky pixel costs no more than a flat fill. Each corner carries the
    // direction of its ray, which varies linearly across the screen.
    public const string SkyVertex = "#version 330\n" + SkyCommon + """

        in vec3 vertexPosition;
        uniform mat4 skyRays;    // the screen's corners to directions: the inverse of the turned view and projection
        uniform float horizonY;  // where the horizon crosses the screen, -1 to 1
        out vec3 shade;
        void main()
        {
            // The grid's middle row goes to the horizon, its rows closing in on it, where the gradient bends sharply.
            float t = vertexPosition.y;
            vec2 p = vec2(vertexPosition.x, t >= 0.0 ? horizonY + (1.0 - horizonY) * t * t : horizonY - (1.0 + horizonY) * t * t);
            vec4 r = skyRays * vec4(p, 0.0, 1.0);
            shade = skyWide(normalize(r.xyz / r.w));
            gl_Position = vec4(p, 1.0, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 shade;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(shade, 1.0);
        }
        """;

    // The sun's disc and its tight halo are too sharp for the grid: shaded per pixel on a rectangle round them.
    public const string SunVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 skyRays;
        uniform vec4 skyRect;    // the rectangle's corners on the screen, -1 to 1
        out vec3 dir;
        void main()
        {
            vec2 p = mix(skyRect.xy, skyRect.zw, vertexPosition.xy * 0.5 + 0.5);
            vec4 r = skyRays * vec4(p, 0.0, 1.0);
            dir = r.xyz / r.w;
            gl_Position = vec4(p, 1.0, 1.0);
        }
        """;

    public const string SunFragment = "#version 330\n" + SkyCommon + """

        in vec3 dir;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(skyColor(normalize(dir), true), 1.0);
        }
        """;

    // The interface's plain rectangles: their colour only. The batch's own program samples a texture for every
    // pixel, which for a layer over the whole screen is most of its cost on a software renderer.
    public const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 color;
        void main()
        {
            color = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FlatFragment = """
        #version 330
        in vec4 color;
        out vec4 finalColor;
        void main()
        {
            finalColor = color;
        }
        """;

    // The waves: two crossing swells. The grid is lifted by them per vertex; their slope is worked out per
    // pixel, so the grid can be coarse, and ripples finer than a pixel fade out instead of flickering.
    private const string Waves = """
        uniform vec4 wave;   // time * speed, height, 2pi / length, unused
        const vec2 swell1 = vec2(0.8, 0.6), swell2 = vec2(-0.5, 0.85);
        vec2 wavePhase(vec2 xz)
        {
            return vec2(dot(xz, swell1) * wave.z + wave.x, dot(xz, swell2) * wave.z * 1.7 + wave.x * 1.3);
        }
        """;

    // Fog and the sky reflected by the flat surface per vertex; the wave normal, fresnel tint and glint per pixel.
    public const string WaterVertex = "#version 330\n" + SkyCommon + Waves + """

        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPos;
        out vec3 toEye;          // linear across a face, so handed on rather than worked out per pixel
        out vec3 reflection;
        out vec4 fog;

        void main()
        {
            vec3 w = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec2 p = wavePhase(w.xz);
            float h = wave.y * (sin(p.x) + 0.5 * sin(p.y));
            fragPos = w + vec3(0.0, h, 0.0);
            toEye = cameraPos - fragPos;
            vec3 r = reflect(normalize(fragPos - cameraPos), vec3(0.0, 1.0, 0.0));
            r.y = abs(r.y);
            reflection = skyColor(r, false);
            fog = fogAt(fragPos);
            gl_Position = mvp * vec4(vertexPosition + vec3(0.0, h, 0.0), 1.0);
        }
        """;

    public const string WaterFragment = "#version 330\n" + Waves + """

        in vec3 fragPos;
        in vec3 toEye;
        in vec3 reflection;
        in vec4 fog;
        uniform vec4 shallowColor;
        uniform vec4 deepColor;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        out vec4 finalColor;

        // cos of both, from a parabola and one correction: within 0.001, a fraction of what a library cosine costs.
        vec2 cosines(vec2 p)
        {
            vec2 t = fract(p * 0.15915494 + 0.75) * 2.0 - 1.0;
            vec2 y = 4.0 * t * (1.0 - abs(t));
            return 0.225 * (y * abs(y) - y) + y;
        }

        void main()
        {
            vec2 p = wavePhase(fragPos.xz);
            vec2 fade = 1.0 - smoothstep(vec2(0.6), vec2(2.0), fwidth(p));
            vec2 c2 = cosines(p) * fade;
            vec2 g = wave.y * wave.z * (c2.x * swell1 + 0.85 * c2.y * swell2);
            vec3 n = normalize(vec3(-g.x, 1.0, -g.y));
            vec3 v = normalize(toEye);
            float e = 1.0 - max(dot(n, v), 0.0);
            float fres = e * e * e;
            vec4 base = mix(shallowColor, deepColor, clamp(fres * 1.4, 0.0, 1.0));
            float d = max(dot(n, sunDir), 0.0);
            vec3 c = base.rgb * (0.55 + 0.45 * d) * sunColor + reflection * (0.15 + 0.55 * fres);
            float h = max(dot(reflect(-sunDir, n), v), 0.0);   // to the 80th, by squaring
            h *= h; h *= h; h *= h; h *= h;
            float h64 = h * h; h64 *= h64;
            float glint = h64 * h;
            c += sunColor * glint * 0.8;
            float alpha = clamp(base.a + fres * 0.3 + glint, 0.0, 1.0);
            finalColor = vec4(mix(c, fog.rgb, fog.a), alpha);
        }
        """;
}
