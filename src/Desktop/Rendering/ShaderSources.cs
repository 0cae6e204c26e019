namespace CityRide.Desktop.Rendering;

/// <summary>GLSL 330 sources. Variants are made with #defines so no unused sampler is ever declared.</summary>
internal static class ShaderSources
{
    public const string SurfaceVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvOffset;
        out vec3 vWorld;
        out vec2 vUv;
        out vec3 vNormal;
        out vec4 vColor;
        #ifdef EMISSIVE
        uniform vec2 emissionOffset;
        out vec2 vEmissionUv;
        #endif
        #ifdef SHADOWS
        uniform mat4 lightVP;
        uniform float shadowNormalOffset;
        out vec4 vLight;
        #endif
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vWorld = world.xyz;
            vUv = vertexTexCoord + uvOffset;
            vNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vColor = vertexColor;
        #ifdef EMISSIVE
            vEmissionUv = vertexTexCoord + emissionOffset;
        #endif
        #ifdef SHADOWS
            vLight = lightVP * vec4(world.xyz + vNormal * shadowNormalOffset, 1.0);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SurfaceFragment = """
        in vec3 vWorld;
        in vec2 vUv;
        in vec3 vNormal;
        in vec4 vColor;
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        #ifndef UNLIT
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        #endif
        #ifdef COLORMASK
        uniform vec4 maskRed;
        uniform vec4 maskGreen;
        uniform vec4 maskBlue;
        uniform vec4 maskAlpha;
        #endif
        #ifdef EMISSIVE
        in vec2 vEmissionUv;
        uniform sampler2D emissionMap;
        uniform vec4 emissionColor;
        #endif
        #ifdef DITHER
        // x..y: the band where one level gives way to the next; z: +1 for the nearer level, -1 for the farther.
        uniform vec3 lodFade;
        #endif
        #ifdef SHADOWS
        in vec4 vLight;
        // Compares in the sampler: each tap returns the lit share of the 2x2 texels round it, bilinearly blended.
        uniform sampler2DShadow shadowMap;
        // x: texels across the map, y: depth bias. SHADOW_TAPS: taps across the filter.
        uniform vec2 shadowParams;
        #endif
        out vec4 finalColor;

        #ifdef SHADOWS
        float sunVisibility(float ndl)
        {
            vec3 p = vLight.xyz / vLight.w;
            float edge = max(abs(p.x), abs(p.y));
            p = p * 0.5 + 0.5;
            // Past the far plane nothing was drawn (depth 1): kept at 1 it compares lit.
            float ref = min(p.z - shadowParams.y * (1.0 + 2.0 * (1.0 - ndl)), 1.0);
            // SHADOW_TAPS x SHADOW_TAPS bilinear taps a texel apart: a box that wide blended with the bilinear
            // weights, a tent SHADOW_TAPS + 1 texels wide, so an edge fades across it instead of stepping texel by
            // texel. A constant count so the loops unroll; off the map the sampler clamps to its edge.
            float texel = 1.0 / shadowParams.x;
        #if SHADOW_TAPS == 2
            // Two of the four taps, on one diagonal, the other diagonal on the neighbouring pixels. A bilinear tap
            // is linear across its texel, so the pair across an edge averages to what the two taps along it give:
            // the same tent, half the taps, and only a faint checker where a shadow is about a texel thin.
            float flip = mod(floor(gl_FragCoord.x) + floor(gl_FragCoord.y), 2.0) * 2.0 - 1.0;
            vec2 o = vec2(0.5, 0.5 * flip) * texel;
            float lit = 2.0 * (texture(shadowMap, vec3(p.xy + o, ref)) + texture(shadowMap, vec3(p.xy - o, ref)));
        #else
            vec2 first = p.xy - 0.5 * float(SHADOW_TAPS - 1) * texel;
            float lit = 0.0;
            for (int j = 0; j < SHADOW_TAPS; j++)
                for (int i = 0; i < SHADOW_TAPS; i++)
                    lit += texture(shadowMap, vec3(first + vec2(i, j) * texel, ref));
        #endif
            // Fade out towards the border of the map so its end is not a hard line; past it, fully lit.
            return mix(lit / float(SHADOW_TAPS * SHADOW_TAPS), 1.0, smoothstep(0.8, 1.0, edge));
        }
        #endif

        void main()
        {
        #ifdef DITHER
            // Across the band each pixel shows one level or the other, in a 4x4 ordered pattern: no popping.
            const float bayer[16] = float[16](0.0, 8.0, 2.0, 10.0, 12.0, 4.0, 14.0, 6.0, 3.0, 11.0, 1.0, 9.0, 15.0, 7.0, 13.0, 5.0);
            ivec2 cell = ivec2(mod(gl_FragCoord.xy, 4.0));
            float threshold = (bayer[cell.x + cell.y * 4] + 0.5) / 16.0;
            float across = clamp((distance(viewPos, vWorld) - lodFade.x) / max(lodFade.y - lodFade.x, 0.001), 0.0, 1.0);
            if ((lodFade.z > 0.0) == (across > threshold)) discard;
        #endif
            vec4 texel = texture(texture0, vUv);
        #ifdef COLORMASK
            vec4 w = texel;
            float total = max(w.r + w.g + w.b + w.a, 1.0);
            vec4 albedo = (maskRed * w.r + maskGreen * w.g + maskBlue * w.b + maskAlpha * w.a) / total;
            albedo = vec4(albedo.rgb, 1.0) * baseColor * vColor;
        #else
            vec4 albedo = texel * baseColor * vColor;
        #endif
        #ifdef UNLIT
            vec3 rgb = albedo.rgb;
        #else
            vec3 n = normalize(vNormal);
            float ndl = max(dot(n, -sunDir), 0.0);
            float sun = ndl;
        #ifdef SHADOWS
            // No branch round it: where ndl is 0 the product is 0 anyway, and pixels shaded together in a block
            // would mostly take both sides.
            sun *= sunVisibility(ndl);
        #endif
            vec3 rgb = albedo.rgb * (ambient + sunColor * sun);
        #endif
        #ifdef EMISSIVE
            rgb += texture(emissionMap, vEmissionUv).rgb * emissionColor.rgb;
        #endif
            float d = distance(viewPos, vWorld);
            float t = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            // Exponential in distance, scaled to reach the fog colour exactly at the far clip.
            float fog = (1.0 - exp(-3.0 * t)) / (1.0 - exp(-3.0));
            finalColor = vec4(mix(rgb, fogColor, fog), albedo.a);
        }
        """;

    public const string DepthVertex = """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    // No colour output at all: the map has no colour buffer, and a shader that writes none lets the rasteriser
    // take its depth-only path.
    public const string DepthFragment = """
        void main() { }
        """;

    public const string SkyVertex = """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 invViewProj;
        out vec3 vRay;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            // Points on the near and far planes are affine across the screen, so their difference, worked out at
            // the corners, interpolates to each pixel's exact view ray.
            vec2 ndc = gl_Position.xy / gl_Position.w;
            vec4 a = invViewProj * vec4(ndc, -1.0, 1.0);
            vec4 b = invViewProj * vec4(ndc, 1.0, 1.0);
            vRay = b.xyz / b.w - a.xyz / a.w;
        }
        """;

    public const string SkyFragment = """
        in vec3 vRay;
        uniform vec3 zenithColor;
        uniform vec3 horizonColor;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec3 dir = normalize(vRay);
            float up = dir.y;
            vec3 sky = mix(horizonColor, zenithColor, smoothstep(0.0, 0.55, up));
            float glow = max(dot(dir, -sunDir), 0.0);
            sky += sunColor * (pow(glow, 400.0) * 0.8 + pow(glow, 12.0) * 0.12) * step(0.0, up + 0.05);
            finalColor = vec4(sky, 1.0);
        }
        """;

    public static string Header(params string[] defines)
    {
        var s = "#version 330\n";
        foreach (var d in defines) s += "#define " + d + "\n";
        return s;
    }
}
