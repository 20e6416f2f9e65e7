/*
 * Builds and drives a one-pass post effect over a finished colour picture and its depth. The
 * constructor writes the tap count into the GLSL source, compiles it with the shared copy vertex
 * shader, and stores the uniform locations that callers hand back to Set. For each pixel the
 * shader bends the coordinate first, then samples and blurs there, then darkens the rim and adds
 * tape noise, so noise is never blurred. Distortion, chroma, blur, vignette and tape are each
 * skipped at 0, so a caller turns one off by setting its uniform to 0.
 */
using System;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Rideline.Engine.Raylib;

/// <summary>
/// The full-screen program drawn over the main view when a camera effect is on: lens distortion
/// (fish-eye), colour fringing, depth of field from the view's depth, vignette, and the old-tape
/// look (film grain, or the picture fading to noise while the camera sits inside geometry). One
/// variant per blur tap count, so the light quality level blurs with fewer lookups.
/// </summary>
internal sealed class PostShader : IDisposable
{
    /// <summary>
    /// viewDistance undoes a perspective projection: stored depth 0 gives near, 1 gives far.
    /// Distortion divides by its own value at p = (0, 0.5), which pins that point. With dof.x 0.01,
    /// focus 10 and height 720, a pixel at 20 blurs by 0.01 * 720 * 10 / 20 = 3.6 pixels; the cap
    /// matters close up, where dividing by d makes the radius grow fast. The centre sample has
    /// weight 1, so the sum's divisor is never 0. Vignette uses the unbent coordinate and stays
    /// fixed to the screen. Multiplying by edge last keeps the outside black even under noise.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;     // the view's colour
        uniform sampler2D depthMap;     // the view's depth
        uniform vec2 resolution;
        uniform float distortion;       // -1..1, positive bulges (fish-eye)
        uniform float oldTape;          // -1..0 film grain, 0..1 fade to noise
        uniform float vignette;         // 0..1
        uniform float chroma;           // 0..1
        uniform vec4 dof;               // blur scale (part of the height), focus metres, near, far
        uniform float time;

        // An integer hash: no pattern at any scale, unlike the sine tricks.
        float hash(vec2 p)
        {
            uvec2 q = uvec2(ivec2(p) + 65536);
            uint h = (q.x * 1597334673u) ^ (q.y * 3812015801u);
            h = (h ^ (h >> 16u)) * 2246822519u;
            h ^= h >> 13u;
            return float(h) * (1.0 / 4294967295.0);
        }

        float viewDistance(vec2 uv)
        {
            float z = texture(depthMap, uv).r * 2.0 - 1.0;
            return 2.0 * dof.z * dof.w / (dof.w + dof.z - z * (dof.w - dof.z));
        }

        vec3 sampleColour(vec2 uv)
        {
            if (chroma <= 0.0) return texture(texture0, uv).rgb;
            vec2 shift = (uv - 0.5) * chroma * 0.018;
            return vec3(texture(texture0, uv + shift).r, texture(texture0, uv).g, texture(texture0, uv - shift).b);
        }

        void main()
        {
            float aspect = resolution.x / resolution.y;
            vec2 uv = fragTexCoord;
            vec2 p = (uv - 0.5) * vec2(aspect, 1.0);
            float edge = 1.0;
            if (distortion != 0.0)
            {
                // Barrel distortion keeps the top and bottom middles in place; what falls off the picture is black.
                float k = distortion > 0.0 ? distortion * 1.2 : distortion * 0.45;
                vec2 q = p * (1.0 + k * dot(p, p)) / (1.0 + k * 0.25);
                uv = q / vec2(aspect, 1.0) + 0.5;
                vec2 outside = max(abs(uv - 0.5) - 0.5, 0.0) * resolution;
                edge = 1.0 - clamp(max(outside.x, outside.y) / 3.0, 0.0, 1.0);
                uv = clamp(uv, 0.0, 1.0);
            }
            vec3 c = sampleColour(uv);
            if (dof.x > 0.0)
            {
                float d = viewDistance(uv);
                float radius = min(dof.x * resolution.y * abs(d - dof.y) / max(d, 1e-3), MAX_BLUR * resolution.y / 720.0);
                if (radius > 0.5)
                {
                    vec3 sum = c;
                    float weight = 1.0;
                    // Each pixel turns the spiral its own way: a few taps then read as fine noise, not as copies.
                    float turn = hash(gl_FragCoord.xy) * 6.28318;
                    for (int i = 0; i < DOF_TAPS; i++)
                    {
                        // A golden-angle spiral fills the disc evenly at any tap count.
                        float t = (float(i) + 0.5) / float(DOF_TAPS);
                        float a = float(i) * 2.39996 + turn;
                        vec2 o = vec2(cos(a), sin(a)) * sqrt(t) * radius / resolution;
                        // Sharp things in front do not smear over a blurred background.
                        float w = viewDistance(uv + o) < dof.y && d > dof.y ? 0.25 : 1.0;
                        sum += sampleColour(uv + o) * w;
                        weight += w;
                    }
                    c = sum / weight;
                }
            }
            if (vignette > 0.0)
            {
                vec2 v = (fragTexCoord - 0.5) * vec2(1.0, 1.0 / aspect) * 2.0;
                c *= 1.0 - vignette * smoothstep(0.25, 1.05, length(v * vec2(1.0, aspect * 0.8)));
            }
            if (oldTape != 0.0)
            {
                float frame = floor(time * 24.0);
                float n = hash(gl_FragCoord.xy + vec2(mod(frame, 97.0) * 1301.0, mod(frame, 89.0) * 733.0));
                if (oldTape < 0.0)
                {
                    float g = -oldTape;
                    float lum = dot(c, vec3(0.299, 0.587, 0.114));
                    c = mix(c, vec3(lum) * vec3(1.08, 1.0, 0.86), g * 0.45);
                    c += (n - 0.5) * 0.42 * g;
                    c *= 1.0 + (hash(vec2(frame, 3.7)) - 0.5) * 0.12 * g;
                    float line = step(0.996, hash(vec2(floor(fragTexCoord.x * resolution.x * 0.5), frame)));
                    c = mix(c, vec3(0.9), line * g * 0.5);
                }
                else
                {
                    float band = 0.85 + 0.15 * sin(gl_FragCoord.y * 0.9 + time * 40.0);
                    c = mix(c, vec3(0.07, 0.07, 0.08) + vec3(n * 0.2) * band, oldTape * 0.92);
                }
            }
            finalColor = vec4(clamp(c, 0.0, 1.0) * edge, 1.0);
        }
        """;

    /// <summary>The widest blur, in pixels of a 720-line picture.</summary>
    private const float MaxBlur = 9f;

    /// <summary>
    /// The tap count is compiled in, so another count needs another PostShader. Each tap reads
    /// depth once and colour once, or three times with chroma on: 8 taps then cost 8 depth and 24
    /// colour lookups. At 0 the loop does not run and the picture stays sharp.
    /// </summary>
    public PostShader(int dofTaps)
    {
        // GLSL wants #version ahead of the defines, so they are spliced in right after it. For 8
        // taps the text gains DOF_TAPS 8 and MAX_BLUR 9.0; the invariant culture keeps the point
        // from turning into a comma, which would break the expression. If the version line in
        // Fragment changes, this replacement must change too, or the defines silently go missing
        // and the shader cannot compile.
        string fragment = Fragment.Replace("#version 330", string.Create(CultureInfo.InvariantCulture, $"#version 330\n#define DOF_TAPS {dofTaps}\n#define MAX_BLUR {MaxBlur:0.0}"));
        using Rideline.Engine.Core.StartupTrace.Scope timed = Rideline.Engine.Core.StartupTrace.Time("shaders");
        // The vertex shader has to write fragTexCoord, the only input Fragment declares. The
        // timing scope above stays open until the constructor returns, so it covers the uniform
        // lookups as well as the compile.
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderSources.CopyVertex, fragment);
        FrameEvents.Note(FrameEvents.Kind.Program);
        if (!Raylib_cs.Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("PostShader: the post-effect shader did not compile or link; see the log above");
        }
        // These strings must match the uniform names in Fragment. texture0 is not looked up here
        // because Raylib itself binds the drawn texture to that name.
        DepthMap = Loc("depthMap");
        Resolution = Loc("resolution");
        Distortion = Loc("distortion");
        OldTape = Loc("oldTape");
        Vignette = Loc("vignette");
        Chroma = Loc("chroma");
        Dof = Loc("dof");
        Time = Loc("time");
    }

    public Shader Shader { get; }

    /// <summary>
    /// A sampler, which no Set overload covers: the depth texture has to be bound to this location
    /// through Raylib's own texture call.
    /// </summary>
    public int DepthMap { get; }
    /// <summary>
    /// In pixels, and neither part may be 0: the shader divides by the height for the aspect and by
    /// both parts to turn blur offsets into texture coordinates.
    /// </summary>
    public int Resolution { get; }
    public int Distortion { get; }
    public int OldTape { get; }
    public int Vignette { get; }
    public int Chroma { get; }
    /// <summary>
    /// Set as one Vector4. Its near and far must be those of the projection that wrote the depth,
    /// or the distances compared with the focus come out wrong.
    /// </summary>
    public int Dof { get; }
    /// <summary>
    /// Grain changes 24 times per unit of time: 0.5 falls in step 12. A value that stands still
    /// freezes the noise.
    /// </summary>
    public int Time { get; }

    /// <summary>
    /// Each overload names the GL type to send, so it must match the uniform's declaration: a whole
    /// number converts to float here, but a Vector2 sent to Dof would be refused by GL.
    /// </summary>
    public void Set(int loc, float v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);

    public void Set(int loc, Vector2 v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2);

    public void Set(int loc, Vector4 v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(Shader);

    private int Loc(string name) => Raylib_cs.Raylib.GetShaderLocation(Shader, name);
}
