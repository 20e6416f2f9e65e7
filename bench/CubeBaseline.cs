/*
 * Opens a window, draws a grid of 2,000 cubes per frame with no frame-rate cap, and times the
 * drawing calls apart from the end of the frame. The timings are gathered in memory and written
 * after the loop, if a log path is set in the environment. Processor time per frame goes to
 * standard error, counted from a fixed frame on.
 */
using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Rideline.Bench;

/// <summary>
/// The yardstick of the window benchmark: a bare Raylib window of the game's size drawing 2,000 cubes
/// with a small lit shader, one draw each, under a turning camera; writes the same per-frame log as the game.
/// </summary>
public static class CubeBaseline
{
    /// <summary>
    /// Using the model matrix directly on normals is enough here because the cubes are only
    /// translated; uneven scaling would need the inverse transpose.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 normal;
        void main()
        {
            normal = mat3(matModel) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Brightness runs from 0.35 for faces turned away from the light to 1.0 for faces turned
    /// straight at it.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 normal;
        out vec4 finalColor;
        uniform vec4 colDiffuse;
        void main()
        {
            float light = 0.35 + 0.65 * max(dot(normalize(normal), normalize(vec3(0.4, 1.0, 0.3))), 0.0);
            finalColor = vec4(colDiffuse.rgb * light, 1.0);
        }
        """;

    public static unsafe int Run(int frames)
    {
        string? logPath = Environment.GetEnvironmentVariable("RIDELINE_FRAME_LOG");
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(1280, 720, "Rideline bench: cubes");
        // Zero removes Raylib's frame limiter, whose waiting would otherwise be part of the
        // measured frame.
        RL.SetTargetFPS(0);
        Console.WriteLine("renderer: " + RendererName());
        Shader shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        Mesh cube = RL.GenMeshCube(1f, 1f, 1f);
        Material material = RL.LoadMaterialDefault();
        material.Shader = shader;
        var log = new StringBuilder();
        var camera = new Camera3D(new Vector3(0f, 18f, 40f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
        // Processor time from the frame the game's own readout starts at, so the two compare.
        const int cpuFrom = 30;
        TimeSpan cpuStart = TimeSpan.Zero;
        double threadStart = 0;
        int counted = 0;
        for (int f = 1; f <= frames && !RL.WindowShouldClose(); f++)
        {
            // The readings are taken as frame 31 begins, the first frame counted, so a run of 300
            // frames divides by 270. A run of 30 or fewer counts none and prints no processor
            // time.
            if (f == cpuFrom + 1)
            {
                cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
                threadStart = ThreadCpu.Milliseconds();
            }
            if (f > cpuFrom) counted++;
            long t0 = Stopwatch.GetTimestamp();
            float a = f * 0.01f;
            camera.Position = new Vector3(MathF.Sin(a) * 40f, 18f, MathF.Cos(a) * 40f);
            RL.BeginDrawing();
            RL.ClearBackground(new Color(140, 180, 220, 255));
            RL.BeginMode3D(camera);
            for (int i = 0; i < 2000; i++)
            {
                // Lays the index out as 50 columns by 40 rows: cube 1234 is at x = 34, z = 24.
                int x = i % 50, z = i / 50;
                // The largest values are 80 + 49 x 3 = 227 and 120 + 39 x 2 = 198, so a bigger
                // grid must still keep them within 255.
                material.Maps[0].Color = new Color(80 + x * 3, 120 + z * 2, 160, 255);
                // System.Numerics keeps the translation in the bottom row while Raylib expects it
                // in the last column, hence the transpose.
                RL.DrawMesh(cube, material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation((x - 25) * 1.6f, MathF.Sin(x * 0.3f + z) * 0.5f, (z - 20) * 1.6f)));
            }
            RL.EndMode3D();
            long t1 = Stopwatch.GetTimestamp();
            RL.EndDrawing();
            long t2 = Stopwatch.GetTimestamp();
            // The zeros hold the places of columns with no value here, so the drawing time stays
            // third and the end of the frame sixth, as in "31 0 2.4 0 0 14.1".
            log.Append(f).Append(" 0 ").Append(Ms(t0, t1)).Append(" 0 0 ").Append(Ms(t1, t2)).Append('\n');
        }
        if (logPath != null) File.WriteAllText(logPath, log.ToString());
        if (counted > 0)
        {
            double all = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalMilliseconds / counted;
            double main = (ThreadCpu.Milliseconds() - threadStart) / counted;
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"cubes: mean frame ms over {counted} frames; cpu ms per frame: main thread {main:0.00}, all threads {all:0.00}"));
        }
        // GPU objects are released while the window's GL context still exists, so these calls must
        // stay ahead of CloseWindow.
        RL.UnloadMesh(cube);
        RL.UnloadShader(shader);
        RL.CloseWindow();
        return 0;
    }

    private static string Ms(long a, long b) => ((b - a) * 1000.0 / Stopwatch.Frequency).ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Call this after InitWindow, since Raylib fills in its GL pointers then. A missing library,
    /// export or pointer gives an empty string.
    /// </summary>
    private static unsafe string RendererName()
    {
        // Raylib keeps the GL entry points it loaded in exported pointers named glad_<name>.
        if (System.Runtime.InteropServices.NativeLibrary.TryLoad("raylib", typeof(CubeBaseline).Assembly, null, out IntPtr lib)
            && System.Runtime.InteropServices.NativeLibrary.TryGetExport(lib, "glad_glGetString", out IntPtr slot) && *(IntPtr*)slot != IntPtr.Zero)
        {
            // The export is the address of a variable that holds the function's address, so it is
            // read through once before the call.
            var getString = (delegate* unmanaged<int, byte*>)*(IntPtr*)slot;
            return System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)getString(0x1F01)) ?? "";
        }
        return "";
    }
}
