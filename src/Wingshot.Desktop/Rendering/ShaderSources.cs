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

        vec3 skyColor(vec3 d, bool withSun)
        {
            float y = d.y;
            vec3 c = y >= 0.0
                ? mix(skyHorizon, skyTop, pow(clamp(y, 0.0, 1.0), 0.55))
                : mix(skyHorizon, skyGround, pow(clamp(-y * 3.0, 0.0, 1.0), 0.6));
            float s = max(dot(d, sunDir), 0.0);
            c += skySunColor * (pow(s, 12.0) * 0.18 + pow(s, 300.0) * 0.35);
            if (withSun) c = mix(c, skySunColor * 1.25, smoothstep(sunSize - 0.00012, sunSize + 0.00012, s));
            return c;
        }

        // Fog colour and amount at a point, for a vertex shader to hand on.
        vec4 fogAt(vec3 worldPos)
        {
            if (fogRange.y <= fogRange.x) return vec4(0.0);
            vec3 v = worldPos - cameraPos;
            float dist = length(v);
            float f = smoothstep(fogRange.x, fogRange.y, dist);
            vec3 fc = fogMatchSky > 0.5 ? skyColor(v / max(dist, 1e-4), false) : fogColor;
            return vec4(fc, f);
        }
        """;

    // Lighting, rim and fog are worked out per vertex: faces are flat, so the sun and sky light are the same
    // at every pixel of a face, and fog changes slowly with distance. Only nearby point lights (a muzzle flash)
    // are lit per pixel. Both sides are lit, since a face seen from behind is lit as its flipped self.
    public const string LitVertex = "#version 330\n" + SkyCommon + """

        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 litFront;   // light, rim
        out vec4 litBack;
        out vec4 fog;        // colour, amount

        vec4 lightFor(vec3 n, vec3 v)
        {
            // Wrapped diffuse keeps the shadow side soft; the hemisphere fills it from sky and ground.
            float wrap = 0.35;
            float d = max((dot(n, sunDir) + wrap) / (1.0 + wrap), 0.0);
            vec3 ambient = mix(skyGround * 0.9, skyTop * 0.75 + skyHorizon * 0.35, n.y * 0.5 + 0.5);
            float r = 1.0 - max(dot(n, v), 0.0);
            return vec4(ambient * 0.62 + sunColor * d * 0.78, r * r * r * 0.12);
        }

        void main()
        {
            fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragNormal = n;
            fragColor = vertexColor;
            vec3 v = normalize(cameraPos - fragPos);
            litFront = lightFor(n, v);
            litBack = lightFor(-n, v);
            fog = fogAt(fragPos);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 litFront;
        in vec4 litBack;
        in vec4 fog;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 skyHorizon;
        uniform float unlit;
        uniform int lightCount;
        uniform vec4 lightPos[4];    // xyz, range
        uniform vec4 lightColor[4];  // rgb * intensity, cos of half spot angle (-2 = point)
        uniform vec4 lightDir[4];    // spot direction
        out vec4 finalColor;

        void main()
        {
            vec4 albedo = fragColor * colDiffuse;
            vec3 c;
            if (unlit > 0.5) c = albedo.rgb;
            else
            {
                vec4 lit = gl_FrontFacing ? litFront : litBack;
                vec3 light = lit.rgb;
                if (lightCount > 0)
                {
                    vec3 n = normalize(fragNormal);
                    if (!gl_FrontFacing) n = -n;
                    for (int i = 0; i < lightCount; i++)
                    {
                        vec3 l = lightPos[i].xyz - fragPos;
                        float dist = length(l);
                        l /= max(dist, 1e-4);
                        float att = clamp(1.0 - dist / lightPos[i].w, 0.0, 1.0);
                        att *= att;
                        if (lightColor[i].w > -1.5) att *= smoothstep(lightColor[i].w, lightColor[i].w + 0.05, dot(-l, lightDir[i].xyz));
                        light += lightColor[i].rgb * att * max(dot(n, l), 0.0);
                    }
                }
                c = albedo.rgb * light + skyHorizon * lit.a;
            }
            c += emission;
            finalColor = vec4(mix(c, fog.rgb, fog.a), albedo.a);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 dir;
        void main()
        {
            dir = vertexPosition;
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = p.xyww;
        }
        """;

    public const string SkyFragment = "#version 330\n" + SkyCommon + """

        in vec3 dir;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(skyColor(normalize(dir), true), 1.0);
        }
        """;

    // Fog and the reflected sky per vertex; the fresnel tint and the sun's glint per pixel.
    public const string WaterVertex = "#version 330\n" + SkyCommon + """

        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 wave;   // time * speed, height, 2pi / length, unused
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec3 reflection;
        out vec4 fog;

        void main()
        {
            vec3 w = (matModel * vec4(vertexPosition, 1.0)).xyz;
            float k = wave.z, t = wave.x, a = wave.y;
            vec2 d1 = vec2(0.8, 0.6), d2 = vec2(-0.5, 0.85);
            float p1 = dot(w.xz, d1) * k + t, p2 = dot(w.xz, d2) * k * 1.7 + t * 1.3;
            float h = a * (sin(p1) + 0.5 * sin(p2));
            vec2 g = a * (cos(p1) * k * d1 + 0.5 * cos(p2) * k * 1.7 * d2);
            fragNormal = normalize(vec3(-g.x, 1.0, -g.y));
            fragPos = w + vec3(0.0, h, 0.0);
            vec3 r = reflect(normalize(fragPos - cameraPos), fragNormal);
            r.y = abs(r.y);
            reflection = skyColor(r, false);
            fog = fogAt(fragPos);
            gl_Position = mvp * vec4(vertexPosition + vec3(0.0, h, 0.0), 1.0);
        }
        """;

    public const string WaterFragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec3 reflection;
        in vec4 fog;
        uniform vec4 shallowColor;
        uniform vec4 deepColor;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 cameraPos;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(cameraPos - fragPos);
            float e = 1.0 - max(dot(n, v), 0.0);
            float fres = e * e * e;
            vec4 base = mix(shallowColor, deepColor, clamp(fres * 1.4, 0.0, 1.0));
            float d = max(dot(n, sunDir), 0.0);
            vec3 c = base.rgb * (0.55 + 0.45 * d) * sunColor + reflection * (0.15 + 0.55 * fres);
            float glint = pow(max(dot(reflect(-sunDir, n), v), 0.0), 80.0);
            c += sunColor * glint * 0.8;
            float alpha = clamp(base.a + fres * 0.3 + glint, 0.0, 1.0);
            finalColor = vec4(mix(c, fog.rgb, fog.a), alpha);
        }
        """;
}
