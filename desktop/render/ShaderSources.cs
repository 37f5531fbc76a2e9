namespace Firelane.Desktop.Rendering;

/// <summary>The renderer's GLSL 330 programs, kept in code so the game ships no shader files.</summary>
internal static class ShaderSources
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec3 fragNormal;
        // A part has one colour and one style, so a triangle's corners agree on them: nothing to interpolate.
        flat out vec4 fragColor;
        flat out vec2 fragStyle;
        void main()
        {
            fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragColor = vertexColor;
            fragStyle = vertexTexCoord2;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        flat in vec4 fragColor;
        flat in vec2 fragStyle;
        uniform vec4 colDiffuse;
        uniform mat4 lightVP;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform float ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float wetness;
        #ifdef COMPARE_DEPTH
        uniform sampler2DShadow shadowMap;
        #else
        uniform sampler2D shadowMap;
        #endif
        uniform float shadowTexel;
        uniform float shadowStrength;
        // The frame's shadowed square within the map, in its texture's coordinates: the map may be larger.
        uniform vec4 shadowSquare;
        uniform sampler2D poolMap;
        uniform vec4 poolRect;
        out vec4 finalColor;

        // The city's own lights at this point: the light pool picture read at the fragment's ground position (x and z
        // of its corner, one over its side; w 0 when no light shines), up to a little above the light that made it.
        vec3 localLight(vec3 n)
        {
            vec2 uv = (fragPos.xz - poolRect.xy) * poolRect.z;
            vec4 pool = texture(poolMap, uv);
            vec2 edge = min(uv, 1.0 - uv);
            float fade = smoothstep(0.0, 0.08, min(edge.x, edge.y));
            float below = 1.0 - smoothstep(pool.a * POOL_TOP, pool.a * POOL_TOP + 2.5, fragPos.y);
            // Floors take the light whole, walls half of it, ceilings none.
            return pool.rgb * (POOL_HEADROOM * fade * below * (0.5 + 0.5 * n.y));
        }

        #if SHADOWS > 0
        float sampleShadow(vec2 uv, float depth)
        {
        #ifdef COMPARE_DEPTH
            return texture(shadowMap, vec3(uv, depth));
        #else
            return depth > texture(shadowMap, uv).r ? 0.0 : 1.0;
        #endif
        }

        // The sun's projection is orthographic (its w is 1), so its view of the point is as exact worked out here
        // as when interpolated from the corners, and the rasteriser sets up four values fewer for every triangle.
        float shadowAt(vec3 world, float ndl)
        {
            vec3 p = (lightVP * vec4(world, 1.0)).xyz * 0.5 + 0.5;
            if (p.x <= shadowSquare.x || p.x >= shadowSquare.z || p.y <= shadowSquare.y || p.y >= shadowSquare.w || p.z >= 1.0) return 1.0;
            float bias = mix(0.0025, 0.0007, ndl);
            float depth = p.z - bias;
        #if SHADOWS == 1
            return sampleShadow(p.xy, depth);
        #elif defined(COMPARE_DEPTH)
            // Four filtered lookups, each itself a 2x2 test: a soft edge about two texels wide.
            vec2 o = vec2(0.75 * shadowTexel);
            return 0.25 * (sampleShadow(p.xy + vec2(-o.x, -o.y), depth) + sampleShadow(p.xy + vec2(o.x, -o.y), depth)
                         + sampleShadow(p.xy + vec2(-o.x, o.y), depth) + sampleShadow(p.xy + vec2(o.x, o.y), depth));
        #else
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += sampleShadow(p.xy + vec2(x, y) * shadowTexel, depth);
            return lit / 9.0;
        #endif
        }
        #endif

        // Whole powers by squaring: the same values as pow(), for a few multiplications instead of a
        // logarithm and an exponential per call, which a software rasteriser pays for every fragment.
        float pow4(float x) { x *= x; return x * x; }
        float pow8(float x) { x *= x; x *= x; return x * x; }

        // The sky's colour along a direction: the same gradient and sun glow as the sky pass, so what the
        // fog swallows at the far clip melts into the sky behind it instead of standing out as a silhouette.
        vec3 skyAlong(vec3 dir)
        {
            float h = dir.y;
            vec3 above = mix(fogColor, skyColor, pow(clamp(h, 0.0, 1.0), 0.55));
            vec3 below = mix(fogColor, groundColor, clamp(-h * 4.0, 0.0, 1.0));
            float s = max(dot(dir, -sunDir), 0.0);
            float s4 = pow4(s), s8 = s4 * s4, s16 = s8 * s8, s64 = pow4(s16), s512 = pow8(s64);
            return (h >= 0.0 ? above : below) + sunColor * (s512 * s64 * s16 * s8 * 1.5 + s8 * s4 * 0.18);
        }

        void main()
        {
            vec3 albedo = fragColor.rgb * colDiffuse.rgb;
            vec3 color;
            float dist = length(viewPos - fragPos);
            vec3 v = (viewPos - fragPos) / max(dist, 0.0001);
            if (fragStyle.y > 0.5)
            {
                color = albedo;
            }
            else
            {
                vec3 n = normalize(fragNormal);
        #ifdef WET
                // Rain darkens what it soaks; the streets and roofs it pools on mirror the sky.
                float up = smoothstep(0.6, 0.95, n.y) * wetness;
                albedo *= 1.0 - 0.28 * wetness;
        #endif
                float ndl = max(dot(n, -sunDir), 0.0);
                float lit = 1.0;
        #if SHADOWS > 0
                // Faces the sun only grazes are dark already; fading their shadows hides the stretched texels there.
                if (ndl > 0.0) lit = mix(1.0, shadowAt(fragPos, ndl), shadowStrength * smoothstep(0.02, 0.3, ndl));
        #endif
                vec3 hemi = mix(groundColor, skyColor, n.y * 0.5 + 0.5) * ambient;
                vec3 h = normalize(v - sunDir);
                float nh = max(dot(n, h), 0.0);
                float nh2 = nh * nh, nh8 = pow4(nh2), nh16 = nh8 * nh8;
        #ifdef WET
                float spec = (nh16 * nh8 * 0.12 + pow4(nh16) * nh16 * nh8 * nh2 * 0.7 * up) * lit * step(0.0, ndl);
        #else
                float spec = nh16 * nh8 * 0.12 * lit * step(0.0, ndl);
        #endif
        #ifdef POOLS
                vec3 local = localLight(n);
        #else
                vec3 local = vec3(0.0);
        #endif
                color = albedo * (hemi + sunColor * ndl * lit + local) + sunColor * spec;
                color = mix(color, albedo * 1.35, fragStyle.x);
        #ifdef WET
                if (up > 0.0)
                {
                    float fresnel = pow4(1.0 - max(dot(n, v), 0.0));
                    color = mix(color, skyAlong(reflect(-v, n)), up * (0.06 + 0.45 * fresnel));
                }
        #endif
            }
        #ifdef FOG
            // The variant without FOG draws what lies wholly nearer than the fog starts, where f is nought.
            float f = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            if (f > 0.0) color = mix(color, skyAlong(-v), f * f * (3.0 - 2.0 * f));
        #endif
            finalColor = vec4(color, fragColor.a * colDiffuse.a);
        }
        """;

    /// <summary>
    /// The lit fragment program, with the light pool picture's scales of <see cref="LightPoolMap"/> filled in: for
    /// depth-comparing shadow samplers or not, with no shadows, one lookup or the filtered ones (<paramref name="shadows"/>
    /// 0, 1 or 2), with the wet look (<paramref name="wet"/>), the city's light pools (<paramref name="pools"/>) and the
    /// fog (<paramref name="fog"/>) or without. A software rasteriser works both sides of a branch for every fragment, even one every fragment of the
    /// frame takes the same way, so what a frame does not show is left out of the program rather than skipped in it.
    /// </summary>
    public static string LitFragmentFor(bool compareDepth, int shadows, bool wet, bool pools, bool fog = true) =>
        WithPoolScales(LitFragment).Replace("#version 330\n",
            "#version 330\n" + (compareDepth ? "#define COMPARE_DEPTH\n" : "") + FormattableString.Invariant($"#define SHADOWS {shadows}\n")
            + (wet ? "#define WET\n" : "") + (pools ? "#define POOLS\n" : "") + (fog ? "#define FOG\n" : ""),
            StringComparison.Ordinal);

    private static string WithPoolScales(string source) => source.Replace("#version 330\n",
        FormattableString.Invariant($"#version 330\n#define POOL_TOP {LightPoolMap.TopSpan:0.0###}\n#define POOL_HEADROOM {LightPoolMap.Headroom:0.0###}\n"), StringComparison.Ordinal);

    /// <summary>
    /// One light of the light pool picture: a round pool (texture space the unit disc) or a beam (its apex at 0,
    /// its edges on the diagonals, its far end at 1), added in; alpha carries the light's top.
    /// </summary>
    public const string PoolFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform int beam;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord;
            float f;
            if (beam == 0)
            {
                float r2 = dot(uv, uv);
                if (r2 >= 1.0) discard;
                float w = 1.0 - r2;
                // A bright heart under the lamp in a wide soft pool.
                f = w * w * (0.55 + 0.45 / (1.0 + 10.0 * r2));
            }
            else
            {
                float d = uv.y;
                float a = abs(uv.x) / max(d, 0.0001);
                // Sharp sides, a soft start just ahead of the lamps, fading to nothing at the beam's reach.
                f = smoothstep(1.0, 0.6, a) * smoothstep(0.0, 0.12, d) * pow(max(1.0 - d, 0.0), 1.4);
                if (f <= 0.0) discard;
            }
            finalColor = vec4(fragColor.rgb * f, fragColor.a);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// Puts depth back from another target of the same size, texel for texel: drawn over rectangles with the depth
    /// test passing everything, it is a copy the rasteriser carries out in its turn, with no wait for it.
    /// </summary>
    public const string DepthCopyVertex = DepthVertex;

    public const string DepthCopyFragment = """
        #version 330
        uniform sampler2D texture0;
        void main() { gl_FragDepth = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0).r; }
        """;

    /// <summary>
    /// The sky: a gradient by view height with a glow around the sun, rebuilt per pixel from the camera's basis; the
    /// variant with STARS defined adds the night's stars.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        uniform vec2 resolution;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float stars;
        out vec4 finalColor;

        #ifdef STARS
        float hash(vec3 p) { return fract(sin(dot(p, vec3(12.9898, 78.233, 37.719))) * 43758.5453); }

        // A star in one cell of a hundred and sixty round the sky in each axis, at a random place in the cell, twinkle-free.
        float starAt(vec3 dir)
        {
            vec3 d = dir * 160.0;
            vec3 cell = floor(d);
            float r = hash(cell);
            if (r < 0.982) return 0.0;
            vec3 at = cell + 0.5 + (vec3(hash(cell + 17.0), hash(cell + 31.0), hash(cell + 47.0)) - 0.5) * 0.5;
            return smoothstep(0.32, 0.0, length(d - at)) * (0.35 + 0.65 * (r - 0.982) / 0.018);
        }
        #endif

        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec3 dir = normalize(camForward + ndc.x * tanHalf.x * camRight + ndc.y * tanHalf.y * camUp);
            float h = dir.y;
            vec3 sky = mix(horizon, zenith, pow(clamp(h, 0.0, 1.0), 0.55));
            vec3 below = mix(horizon, ground, clamp(-h * 4.0, 0.0, 1.0));
            vec3 color = h >= 0.0 ? sky : below;
            float s = max(dot(dir, -sunDir), 0.0);
            color += sunColor * (pow(s, 600.0) * 1.5 + pow(s, 12.0) * 0.18);
            // Stars fade out into the haze over the horizon.
        #ifdef STARS
            if (h > 0.0) color += vec3(0.9, 0.93, 1.0) * (stars * starAt(dir) * smoothstep(0.02, 0.3, h));
        #endif
            finalColor = vec4(color, 1.0);
        }
        """;

    /// <summary>The sky's program, with the stars or without them (by day the hashing of every sky pixel is wasted).</summary>
    public static string SkyFragmentFor(bool stars) =>
        stars ? SkyFragment.Replace("#version 330\n", "#version 330\n#define STARS\n", StringComparison.Ordinal) : SkyFragment;

    /// <summary>
    /// From the picture to the screen: edge smoothing where the picture has one sample a pixel (the variant with
    /// SMOOTHING defined), then colour grading (exposure, contrast, saturation, warmth) and a vignette.
    /// </summary>
    public const string ScreenFragment = """
        #version 330
        uniform sampler2D texture0;
        uniform float exposure;
        uniform float contrast;
        uniform float saturation;
        uniform float warmth;
        uniform float vignette;
        uniform vec2 resolution;
        out vec4 finalColor;

        // Below this contrast round a pixel (absolute, or as a share of its brightest neighbour) there is no edge to smooth.
        const float EdgeFloor = 0.0312;
        const float EdgeShare = 0.125;
        // Farthest the blend reaches along an edge, in pixels.
        const float SpanMax = 8.0;
        // How far a detail thinner than a pixel is taken to the mean round it, at most.
        const float SubpixelShare = 0.75;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        vec3 smoothed(vec3 centre, vec2 uv, vec2 px)
        {
            // Half a pixel off on the diagonals, each filtered lookup is the mean of the 2x2 block on that corner.
            vec3 cnw = texture(texture0, uv + vec2(-0.5, 0.5) * px).rgb;
            vec3 cne = texture(texture0, uv + vec2(0.5, 0.5) * px).rgb;
            vec3 csw = texture(texture0, uv + vec2(-0.5, -0.5) * px).rgb;
            vec3 cse = texture(texture0, uv + vec2(0.5, -0.5) * px).rgb;
            float nw = luma(cnw), ne = luma(cne), sw = luma(csw), se = luma(cse);
            float m = luma(centre);
            float lo = min(m, min(min(nw, ne), min(sw, se)));
            float hi = max(m, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(EdgeFloor, hi * EdgeShare)) return centre;
            // A detail thinner than a pixel (a far zebra stripe, a wire) stands out from the mean round it as no
            // edge does: it takes that mean, as the samples of a multisampled pixel would have averaged it away.
            float lone = clamp(abs((nw + ne + sw + se) * 0.25 - m) / (hi - lo), 0.0, 1.0);
            lone = smoothstep(0.0, 1.0, lone);
            float toMean = lone * lone * SubpixelShare;
            // Brightness changes across an edge and stays along it: blend along it, the more the straighter it runs.
            vec2 dir = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float damp = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + damp), -SpanMax, SpanMax) * px;
            vec3 inner = 0.5 * (texture(texture0, uv - dir / 6.0).rgb + texture(texture0, uv + dir / 6.0).rgb);
            vec3 outer = 0.5 * inner + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            // The wider blend may reach past the edge into another surface: keep the narrow one then.
            float l = luma(outer);
            return mix((l < lo || l > hi) ? inner : outer, 0.25 * (cnw + cne + csw + cse), toMean);
        }

        void main()
        {
            // The pixel's own colour is read unfiltered: a filtered lookup at a texel's centre gives the same for four reads.
            vec3 c = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0).rgb;
        #ifdef SMOOTHING
            c = smoothed(c, gl_FragCoord.xy / resolution, 1.0 / resolution);
        #endif
            c *= exposure;
            c = (c - 0.5) * contrast + 0.5;
            float grey = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(vec3(grey), c, saturation);
            c += vec3(warmth, warmth * 0.35, -warmth);
            vec2 uv = gl_FragCoord.xy / resolution - 0.5;
            uv.x *= resolution.x / resolution.y;
            float v = smoothstep(0.35, 1.05, length(uv));
            c *= 1.0 - vignette * v;
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;

    /// <summary>The screen pass's program, with the edge smoothing or without it.</summary>
    public static string ScreenFragmentFor(bool smoothing) =>
        smoothing ? ScreenFragment.Replace("#version 330\n", "#version 330\n#define SMOOTHING\n", StringComparison.Ordinal) : ScreenFragment;
}
