/*
 * Draws speed-line overlays as a quad over the whole view, with the streaks computed for each
 * pixel in the fragment shader. DrawOverlays skips overlays that use another shader or have almost
 * no speed, and compiles the program when the first one needs it; the program and its uniform
 * locations are then reused until DisposeOverlays. Each overlay is flushed by itself, because its
 * uniforms and the changed depth, culling and blend state would otherwise reach other drawing.
 */
using System.Numerics;
using Raylib_cs;
using Rideline.Engine.Rendering;
using Material = Rideline.Engine.Rendering.Material;

namespace Rideline.Engine.Raylib;

internal sealed partial class SceneRenderer
{
    /// <summary>
    /// Takes positions as clip coordinates and applies no camera matrix, so corners at -1 and 1
    /// reach the edges of the current GL viewport.
    /// </summary>
    private const string OverlayVertex = """
        #version 330
        in vec3 vertexPosition;
        void main()
        {
            gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    // Streaks on spokes out of a centre, dashes rushing outwards; clear in the middle of the screen.
    private const string SpeedLinesFragment = """
        #version 330
        out vec4 finalColor;
        uniform vec4 viewport;         // x, y, width, height in pixels
        uniform float overallSpeed;    // 0 none .. 1 full
        uniform vec2 centre;           // 0..1 of the view, 0.5 the middle
        uniform float time;
        float hash(float n) { return fract(sin(n * 127.1) * 43758.5453); }
        void main()
        {
            float k = clamp(overallSpeed, 0.0, 1.0);
            if (k <= 0.001) discard;
            vec2 uv = (gl_FragCoord.xy - viewport.xy) / viewport.zw;
            vec2 d = (uv - centre) * vec2(viewport.z / viewport.w, 1.0);
            float r = length(d);
            float a = atan(d.y, d.x) / 6.2831853 + 0.5;
            const float spokes = 96.0;
            float cell = floor(a * spokes);
            float h = hash(cell);
            float h2 = hash(cell + 17.0);
            float on = step(h, 0.25 + 0.6 * k);
            float width = 0.10 + 0.22 * h2;
            float across = 1.0 - smoothstep(width * 0.4, width, abs(fract(a * spokes) - 0.5) * 2.0);
            float s = fract(r * (0.8 + h2) - time * (0.9 + 1.4 * h) + h * 7.0);
            float along = smoothstep(0.0, 0.12, s) * (1.0 - smoothstep(0.3, 0.55, s));
            float inner = smoothstep(0.35 - 0.12 * k, 0.95, r);
            float alpha = on * across * along * inner * k * 0.5;
            if (alpha <= 0.002) discard;
            finalColor = vec4(1.0, 1.0, 1.0, alpha);
        }
        """;

    /// <summary>
    /// DrawOverlays finds the locations by position in this list, so its indices 0 to 3 must follow
    /// any change of order, and the names must match the shader's uniforms.
    /// </summary>
    private static readonly string[] _speedLineUniforms = ["viewport", "overallSpeed", "centre", "time"];
    private Shader? _speedLines;
    /// <summary>
    /// Filled together with _speedLines and read only once that is set.
    /// </summary>
    private int[] _speedLineLocations = [];

    /// <summary>
    /// After this the next visible overlay compiles the program again and looks up its locations
    /// afresh.
    /// </summary>
    private void DisposeOverlays()
    {
        if (_speedLines is { } s) Raylib_cs.Raylib.UnloadShader(s);
        _speedLines = null;
    }

    /// <summary>The enabled screen overlays over <paramref name="viewport"/>, after the 3D mode has ended.</summary>
    private void DrawOverlays(RenderRegistry registry, Vector4 viewport)
    {
        if (registry.ScreenOverlays.Count == 0) return;
        foreach (ScreenOverlay overlay in registry.screenOverlays)
        {
            Material? m = overlay.Material;
            if (m == null || m.Shader != ScreenOverlay.SpeedLinesShader) continue;
            float speed = m.GetFloat("_OverallSpeed");
            // The shader discards every pixel at this speed or below, so the full-screen pass is
            // saved.
            if (speed <= 0.001f) continue;
            if (_speedLines == null)
            {
                _speedLines = Raylib_cs.Raylib.LoadShaderFromMemory(OverlayVertex, SpeedLinesFragment);
                FrameEvents.Note(FrameEvents.Kind.Program);
                _speedLineLocations = new int[_speedLineUniforms.Length];
                for (int i = 0; i < _speedLineUniforms.Length; i++) _speedLineLocations[i] = Raylib_cs.Raylib.GetShaderLocation(_speedLines.Value, _speedLineUniforms[i]);
            }
            Shader shader = _speedLines.Value;
            // Earlier vertices are drawn before the depth test and culling are switched off
            // beneath them.
            Rlgl.DrawRenderBatchActive();
            Raylib_cs.Raylib.BeginShaderMode(shader);
            Raylib_cs.Raylib.SetShaderValue(shader, _speedLineLocations[0], viewport, ShaderUniformDataType.Vec4);
            // Passed as it is; the shader clamps it, so 1.5 looks the same as 1.
            Raylib_cs.Raylib.SetShaderValue(shader, _speedLineLocations[1], speed, ShaderUniformDataType.Float);
            // The centre is a fraction of the view, with Y counted from the bottom as in
            // gl_FragCoord.
            Raylib_cs.Raylib.SetShaderValue(shader, _speedLineLocations[2], new Vector2(m.GetFloat("_XOffset"), m.GetFloat("_YOffset")), ShaderUniformDataType.Vec2);
            // Wrapped at 1000 seconds while still a double, so the float keeps its fine steps in a
            // long session.
            Raylib_cs.Raylib.SetShaderValue(shader, _speedLineLocations[3], (float)(Raylib_cs.Raylib.GetTime() % 1000.0), ShaderUniformDataType.Float);
            // The quad has a fixed depth, and the scene's depth values could otherwise hide parts
            // of it.
            Rlgl.DisableDepthTest();
            Rlgl.DisableBackfaceCulling();
            Raylib_cs.Raylib.BeginBlendMode(BlendMode.Alpha);
            Rlgl.Begin(DrawMode.Quads);
            // The fragment shader writes its own white and never reads this colour.
            Rlgl.Color4ub(255, 255, 255, 255);
            Rlgl.Vertex3f(-1f, -1f, 0f);
            Rlgl.Vertex3f(1f, -1f, 0f);
            Rlgl.Vertex3f(1f, 1f, 0f);
            Rlgl.Vertex3f(-1f, 1f, 0f);
            Rlgl.End();
            // Has to run while the shader, blending and disabled depth test are still in force;
            // the state is put back only afterwards.
            Rlgl.DrawRenderBatchActive();
            Raylib_cs.Raylib.EndBlendMode();
            Raylib_cs.Raylib.EndShaderMode();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthTest();
        }
    }
}
