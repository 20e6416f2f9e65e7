namespace Rideline.Engine.Raylib;

/// <summary>
/// GLSL 330 core sources of the backend's shaders. Attribute and matrix names are the ones Raylib
/// binds by default (vertexPosition, mvp, matModel...). Colours arrive as display (sRGB) values; the
/// lit shader lights in linear space, tone maps, and fogs in display space so distant surfaces meet
/// the sky's horizon colour exactly.
/// </summary>
internal static class ShaderSources
{
    /// <summary><paramref name="source"/> with <paramref name="defines"/> right after its version line.</summary>
    public static string WithDefines(string source, string defines)
    {
        int end = source.IndexOf('\n');
        return end < 0 ? source + "\n" + defines : source[..(end + 1)] + defines + source[(end + 1)..];
    }

    /// <summary>
    /// The lit vertex stage. Compiled with the same defines as <see cref="LitFragment"/>: a software
    /// renderer runs every line of a shader whatever its branches say, so what a material does not use is
    /// left out at compile time (TEXTURED, DECAL, UNLIT, VERTEX_GLOSS, SHADOWED, CASCADES, FOG).
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 lightDir;
        uniform mat4 lightVP0;
        uniform mat4 lightVP1;
        uniform vec2 shadowCascade0;
        uniform vec2 shadowCascade1;
        out vec3 fragPosition;
        out vec4 fragColor;
        #if TEXTURED || DECAL
        out vec2 fragTexCoord;
        #endif
        #if !UNLIT
        out vec3 fragNormal;
        #endif
        #if SHADOWED
        out vec3 fragShadow1;
        #if CASCADES == 2
        out vec3 fragShadow0;
        #endif
        #endif
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragColor = vertexColor;
        #if TEXTURED || DECAL
            fragTexCoord = vertexTexCoord;
        #endif
        #if !UNLIT
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
        #if SHADOWED
            // Shadow map coordinates (0..1) per vertex: the light's projection is orthographic, so they
            // interpolate exactly. The normal offset goes towards the light whichever face is seen.
            vec3 towardsLight = dot(fragNormal, lightDir) > 0.0 ? -fragNormal : fragNormal;
        #if CASCADES == 2
            fragShadow0 = (lightVP0 * vec4(fragPosition + towardsLight * shadowCascade0.y, 1.0)).xyz * 0.5 + 0.5;
        #endif
            fragShadow1 = (lightVP1 * vec4(fragPosition + towardsLight * shadowCascade1.y, 1.0)).xyz * 0.5 + 0.5;
        #endif
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec4 fragColor;
        #if TEXTURED || DECAL
        in vec2 fragTexCoord;
        #endif
        #if !UNLIT
        in vec3 fragNormal;
        #endif
        #if SHADOWED
        in vec3 fragShadow1;
        #if CASCADES == 2
        in vec3 fragShadow0;
        #endif
        #endif
        out vec4 finalColor;

        uniform sampler2D texture0;
        uniform sampler2D texture1;    // decal layer (tattoos on skin): ink in rgb, cover in a
        uniform vec3 decalParams;      // strength, tiling u, tiling v
        uniform vec4 baseColor;
        uniform vec3 emission;         // linear
        uniform vec2 surface;          // smoothness, metallic
        uniform vec3 specular;         // the highlight's power, its normalisation and its share, from the smoothness
        uniform vec4 uvTransform;      // scale xy, offset zw of the main texture

        uniform vec3 viewPos;
        uniform vec3 lightDir;         // the way the light travels
        uniform vec3 lightColor;       // linear, times intensity
        uniform vec3 ambientSky;       // linear
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;         // display
        uniform vec4 fogParams;        // the distance's scale and shift for the fog's curve

        uniform sampler2DShadow shadowMap0;
        uniform sampler2DShadow shadowMap1;
        uniform vec4 shadowParams;     // strength, texel size (uv), cascade split (m), fade end (m)
        uniform vec2 shadowCascade0;   // depth bias (depth units), normal offset (m)
        uniform vec2 shadowCascade1;
        uniform vec2 shadowAtlas;      // two maps side by side in shadowMap1: a map's side in texels, 1 / the atlas's width

        #if FAST_GAMMA
        // A polynomial fit of the 2.2 curve: no pow() per pixel, within a level or two of the exact one.
        vec3 toLinear(vec3 c) { c = max(c, vec3(0.0)); return c * (c * (c * 0.305306011 + 0.682171111) + 0.012522878); }
        // The filmic curve below and the display curve after it in one: a ratio of quadratics in the
        // square root of the light, within two levels of the exact pair.
        vec3 toScreen(vec3 x)
        {
            vec3 r = sqrt(max(x, vec3(0.0)));
            return clamp((r * (1.974513 * r + 0.171077)) / (r * (2.032113 * r - 0.151708) + 0.481615), 0.0, 1.0);
        }
        #else
        vec3 toLinear(vec3 c) { return pow(max(c, vec3(0.0)), vec3(2.2)); }
        vec3 toDisplay(vec3 c) { return pow(max(c, vec3(0.0)), vec3(1.0 / 2.2)); }

        // Filmic curve fitted to ACES, scaled so that mid greys stay close to what was picked.
        vec3 toneMap(vec3 x)
        {
            return clamp((x * (2.51 * x + 0.03)) / (x * (2.43 * x + 0.59) + 0.14), 0.0, 1.0);
        }

        vec3 toScreen(vec3 x) { return toDisplay(toneMap(x)); }
        #endif

        #if SHADOWED && CASCADES == 2
        // A point of map .side. (0 near, 1 far) of the atlas: texel coordinates held to the map's own
        // texel centres (its edge texels stretch past it, as at the edge of a texture of its own).
        vec2 atlasPoint(vec2 texels, float side)
        {
            return vec2((clamp(texels.x, 0.5, shadowAtlas.x - 0.5) + side * shadowAtlas.x) * shadowAtlas.y, texels.y / shadowAtlas.x);
        }

        // Both maps in one texture, so one lookup serves whichever map the point falls in.
        float atlasLookup(vec3 p, float side, float bias)
        {
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return -1.0;
            float ref = p.z - bias;
        #if SHADOW_TAPS == 1
            return texture(shadowMap1, vec3(atlasPoint(p.xy * shadowAtlas.x, side), ref));
        #else
            vec2 coord = p.xy * shadowAtlas.x - 0.5;
            vec2 base = floor(coord);
            vec2 f = coord - base;
            vec2 wA = 2.0 - f, wB = 1.0 + f;
            vec2 a = base - 1.0 + 1.0 / wA + 0.5;
            vec2 b = base + 1.0 + f / wB + 0.5;
            float lit = wA.x * wA.y * texture(shadowMap1, vec3(atlasPoint(vec2(a.x, a.y), side), ref))
                      + wB.x * wA.y * texture(shadowMap1, vec3(atlasPoint(vec2(b.x, a.y), side), ref))
                      + wA.x * wB.y * texture(shadowMap1, vec3(atlasPoint(vec2(a.x, b.y), side), ref))
                      + wB.x * wB.y * texture(shadowMap1, vec3(atlasPoint(vec2(b.x, b.y), side), ref));
            return lit / 9.0;
        #endif
        }
        #endif

        #if SHADOWED
        // The maps compare in the sampler: each lookup is a bilinear blend of four depth tests.
        float shadowLookup(sampler2DShadow map, vec3 p, float texel, float bias)
        {
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return -1.0;
            float ref = p.z - bias;
        #if SHADOW_TAPS == 1
            return texture(map, vec3(p.xy, ref));
        #else
            // A 3x3-texel box over bilinear tests (a 4x4 block weighted 1-f, 1, 1, f per axis) from four
            // lookups, each placed so its bilinear weights give one 2x2 quarter of that block.
            vec2 coord = p.xy / texel - 0.5;
            vec2 base = floor(coord);
            vec2 f = coord - base;
            vec2 wA = 2.0 - f, wB = 1.0 + f;
            vec2 a = (base - 1.0 + 1.0 / wA + 0.5) * texel;
            vec2 b = (base + 1.0 + f / wB + 0.5) * texel;
            float lit = wA.x * wA.y * texture(map, vec3(a.x, a.y, ref))
                      + wB.x * wA.y * texture(map, vec3(b.x, a.y, ref))
                      + wA.x * wB.y * texture(map, vec3(a.x, b.y, ref))
                      + wB.x * wB.y * texture(map, vec3(b.x, b.y, ref));
            return lit / 9.0;
        #endif
        }

        float shadowFactor(vec3 n, vec3 toLight, float viewDist)
        {
            float ndl = clamp(dot(n, toLight), 0.0, 1.0);
            // Steeper faces need more offset; faces turned away are dark from the light term anyway.
            float slope = clamp(sqrt(1.0 - ndl * ndl) / max(ndl, 0.1), 0.0, 10.0);
            // The near map where it reaches, the far one beyond it; outside both nothing is shadowed.
        #if CASCADES == 2
            vec3 p0 = fragShadow0;
            bool near = viewDist < shadowParams.z && p0.x > 0.0 && p0.x < 1.0 && p0.y > 0.0 && p0.y < 1.0 && p0.z < 1.0;
            // The map is chosen before the lookup: a software renderer would run both lookups of a choice between them.
            float s = atlasLookup(near ? p0 : fragShadow1, near ? 0.0 : 1.0, (near ? shadowCascade0.x : shadowCascade1.x) * (1.0 + slope));
        #else
            float s = shadowLookup(shadowMap1, fragShadow1, shadowParams.y, shadowCascade1.x * (1.0 + slope));
        #endif
            // Shadows fade out towards the shadow distance and are gone past it.
            float fade = clamp((shadowParams.w - viewDist) / (shadowParams.w * 0.2), 0.0, 1.0);
            return s < 0.0 ? 1.0 : mix(1.0, s, shadowParams.x * fade);
        }
        #endif

        // The fog's kind is built into the program (FOG: 0 none, 1 linear, 2 exponential, 3 squared
        // exponential), its terms worked out on the processor: fogParams.x, .y scale and shift the distance.
        #if FOG
        float fogAmount(float viewDist)
        {
            float x = viewDist * fogParams.x + fogParams.y;
        #if FOG == 1
            return clamp(x, 0.0, 1.0);
        #elif FOG == 2
            return 1.0 - exp2(-x);
        #else
            return 1.0 - exp2(-x * x);
        #endif
        }
        #endif

        void main()
        {
        #if VERTEX_GLOSS
            // The vertex alpha is a gloss level, not opacity.
            vec4 albedoDisplay = baseColor * vec4(fragColor.rgb, 1.0);
        #else
            vec4 albedoDisplay = baseColor * fragColor;
        #endif
        #if TEXTURED
            albedoDisplay *= texture(texture0, fragTexCoord * uvTransform.xy + uvTransform.zw);
        #endif
        #if DECAL
            vec4 ink = texture(texture1, fragTexCoord * decalParams.yz);
            albedoDisplay.rgb = mix(albedoDisplay.rgb, ink.rgb, ink.a * decalParams.x);
        #endif
            vec3 albedo = toLinear(albedoDisplay.rgb);
            vec3 toCamera = viewPos - fragPosition;
            float viewDist = length(toCamera);
        #if UNLIT
            vec3 color = albedo + emission;
        #else
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 l = -lightDir;
            vec3 v = toCamera / max(viewDist, 1e-4);
            float metallic = surface.y;
            float ndl = max(dot(n, l), 0.0);
        #if SHADOWED
            float shadow = shadowFactor(n, l, viewDist);
        #else
            const float shadow = 1.0;
        #endif

            // Hemisphere ambient, dimmed a little on faces turned from the sky.
            float up = n.y;
            vec3 ambient = up >= 0.0 ? mix(ambientEquator, ambientSky, up) : mix(ambientEquator, ambientGround, -up);

            vec3 h = normalize(l + v);
        #if VERTEX_GLOSS
            float smoothness = mix(0.06, surface.x, clamp(fragColor.a, 0.0, 1.0));
            float power = exp2(10.0 * smoothness + 1.0);
            float norm = (power + 8.0) / 25.13;
            float share = mix(0.15, 1.0, smoothness);
        #else
            float smoothness = surface.x;
            float power = specular.x, norm = specular.y, share = specular.z;
        #endif
            float spec = norm * pow(max(dot(n, h), 0.0), power) * ndl;
            vec3 f0 = mix(vec3(0.04), albedo, metallic);
            float vdh = max(dot(v, h), 0.0);
            float fv = 1.0 - vdh, fv2 = fv * fv;
            vec3 fresnel = f0 + (1.0 - f0) * (fv2 * fv2 * fv);
            vec3 diffuse = albedo * (1.0 - metallic);

            vec3 color = diffuse * (ambient + lightColor * ndl * shadow)
                  + fresnel * spec * lightColor * shadow * share
                  + f0 * ambient * smoothness * 0.5
                  + emission;
        #endif
        #if FOG
            vec3 display = mix(toScreen(color), fogColor, fogAmount(viewDist));
        #else
            vec3 display = toScreen(color);
        #endif
            finalColor = vec4(display, albedoDisplay.a);
        }
        """;

    /// <summary>Position only: the shadow depth pass.</summary>
    public const string PositionVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    /// <summary>The sky quad: corners in device units, each with its view ray (which interpolates exactly across the screen).</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 invViewProj;
        out vec3 skyRay;
        void main()
        {
            vec4 nearP = invViewProj * vec4(vertexPosition.xy, -1.0, 1.0);
            vec4 farP = invViewProj * vec4(vertexPosition.xy, 1.0, 1.0);
            skyRay = farP.xyz / farP.w - nearP.xyz / nearP.w;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 skyRay;
        out vec4 finalColor;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 sunDir;           // towards the sun
        uniform vec3 sunColor;
        void main()
        {
            vec3 dir = normalize(skyRay);
            float y = dir.y;
            vec3 c = y >= 0.0 ? mix(skyHorizon, skyTop, exp2(0.6 * log2(max(y, 1e-6)))) : mix(skyHorizon, skyGround, clamp(-y * 6.0, 0.0, 1.0));
            // Both powers of the sun from one logarithm.
            float sun = log2(max(dot(dir, sunDir), 1e-6));
            c += sunColor * (exp2(900.0 * sun) * 1.2 + exp2(12.0 * sun) * 0.18);
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>A full-screen picture drawn onto the window (the post pass, the edge smoothing): its corners and texture coordinates as they are.</summary>
    public const string CopyVertex = """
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
    /// Edge smoothing over a finished picture, in place of multisampling where every sample costs the
    /// processor: the brightness of four bilinear corner lookups gives the edge's direction, two and then four
    /// lookups along it blend across the edge, and where the wider blend leaves the local range (a detail,
    /// not an edge) the narrower one is kept.
    /// </summary>
    public const string EdgeSmoothFragment = """
        #version 330
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec2 texel;            // 1 / the picture's size

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            // Half a texel off each way: each lookup is the mean of a 2x2 block.
            float nw = luma(texture(texture0, uv + vec2(-0.5, -0.5) * texel).rgb);
            float ne = luma(texture(texture0, uv + vec2(0.5, -0.5) * texel).rgb);
            float sw = luma(texture(texture0, uv + vec2(-0.5, 0.5) * texel).rgb);
            float se = luma(texture(texture0, uv + vec2(0.5, 0.5) * texel).rgb);
            float lm = luma(m);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), -8.0, 8.0) * texel;
            vec3 near = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            vec3 wide = near * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lw = luma(wide);
            finalColor = vec4(lw < lo || lw > hi ? near : wide, 1.0);
        }
        """;
}
