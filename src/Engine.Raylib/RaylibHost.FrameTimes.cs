using System;
using System.Diagnostics;
using Rideline.Engine.Rendering;

namespace Rideline.Engine.Raylib;

public sealed partial class RaylibHost
{
    /// <summary>Sections of a window frame, in the order they run.</summary>
    private static readonly string[] _sectionNames = ["step", "scene", "ui", "overlay", "present"];

    private readonly double[] _sectionSmoothed = new double[5];
    private readonly double[] _sectionTotal = new double[5];
    private readonly long[] _marks = new long[6];
    private int _timedFrames;
    private long _drawTotal, _triangleTotal, _shadowTriangleTotal;
    private bool _showFrameTimes;
    private string _frameTimesLine = "";
    private string _qualityLine = "";
    private int _frameTimesLineAge;

    /// <summary>F3 toggles a line of smoothed milliseconds per section of the frame.</summary>
    public const Raylib_cs.KeyboardKey FrameTimesKey = Raylib_cs.KeyboardKey.F3;

    /// <summary>Set RIDELINE_FRAME_TIMES to print the mean of each section to standard error when the loop ends.</summary>
    private static readonly bool _printFrameTimes = Environment.GetEnvironmentVariable("RIDELINE_FRAME_TIMES") is { Length: > 0 };

    /// <summary>RIDELINE_FRAME_TIMES=passes also waits for the GL after each pass of the scene and prints the passes' means.</summary>
    private static readonly bool _timePasses = Environment.GetEnvironmentVariable("RIDELINE_FRAME_TIMES") == "passes";

    /// <summary>RIDELINE_FRAME_TIMES=draws also lists the renderers of the last frame with the most triangles.</summary>
    private static readonly int _drawsFrom = int.TryParse(Environment.GetEnvironmentVariable("RIDELINE_DRAWS_FROM"), out int f) ? f : -1;

    private static readonly bool _logDraws = Environment.GetEnvironmentVariable("RIDELINE_FRAME_TIMES") == "draws";

    /// <summary>RIDELINE_FRAME_TIMES=hooks also times the world's hooks (each component's update and the frame's handlers) and lists the costliest.</summary>
    private static readonly bool _profileHooks = Environment.GetEnvironmentVariable("RIDELINE_FRAME_TIMES") == "hooks";

    private Rideline.Engine.Core.FrameProfile? _hookProfile;

    /// <summary>RIDELINE_FRAME_LOG=FILE writes one line per frame (the frame, then each section's ms) to FILE when the loop ends.</summary>
    private static readonly string? _frameLogPath = Environment.GetEnvironmentVariable("RIDELINE_FRAME_LOG") is { Length: > 0 } p ? p : null;

    private readonly System.Collections.Generic.List<float> _frameLog = new();

    /// <summary>Per frame of the log: <see cref="FrameEvents.Columns"/> counts of what happened in it, and the bytes the main thread allocated.</summary>
    private readonly System.Collections.Generic.List<int> _frameEvents = new();
    private readonly System.Collections.Generic.List<long> _frameAlloc = new();
    private readonly int[] _eventScratch = new int[FrameEvents.Columns];

    private readonly double[] _cpuMarks = new double[6];
    private readonly double[] _sectionCpu = new double[5];
    private readonly double[] _threadMarks = new double[6];
    private readonly double[] _sectionThreadCpu = new double[5];
    private readonly long[] _allocMarks = new long[6];
    private readonly long[] _sectionAllocated = new long[5];

    private void Mark(int index)
    {
        if (_timePasses)
        {
            // Each section's drawing is waited for, so the processor time of every thread falls in the section that asked for it.
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            GlCalls.Finish();
            _cpuMarks[index] = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
        }
        // The main thread's own share of each section: what it waits for (the driver's threads) does not count.
        if (_printFrameTimes)
        {
            _threadMarks[index] = ThreadCpuTime();
            _allocMarks[index] = GC.GetAllocatedBytesForCurrentThread();
        }
        _marks[index] = Stopwatch.GetTimestamp();
    }

    /// <summary>Folds this frame's marks into the readout; the first frames (loading, warm-up) are left out of the totals.</summary>
    private void EndFrameTimes()
    {
        if (Raylib_cs.Raylib.IsKeyPressed(FrameTimesKey)) _showFrameTimes = !_showFrameTimes;
        for (int i = 0; i < _sectionSmoothed.Length; i++)
        {
            double ms = (_marks[i + 1] - _marks[i]) * 1000.0 / Stopwatch.Frequency;
            _sectionSmoothed[i] = _sectionSmoothed[i] * 0.9 + ms * 0.1;
            if (FrameCount > 30)
            {
                _sectionTotal[i] += ms;
                _sectionCpu[i] += _cpuMarks[i + 1] - _cpuMarks[i];
                _sectionThreadCpu[i] += _threadMarks[i + 1] - _threadMarks[i];
                _sectionAllocated[i] += _allocMarks[i + 1] - _allocMarks[i];
                if (_allocMarks[i + 1] != _allocMarks[i]) _sectionAllocatingFrames[i]++;
            }
            if (_frameLogPath != null) _frameLog.Add((float)ms);
        }
        if (_frameLogPath != null)
        {
            if (_frameAlloc.Count == 0 && QuitAfterFrames > 0)
            {
                // Room for the whole run up front: the log itself allocates nothing while the frames are counted.
                _frameLog.Capacity = QuitAfterFrames * _sectionNames.Length + 16;
                _frameEvents.Capacity = QuitAfterFrames * FrameEvents.Columns + 16;
                _frameAlloc.Capacity = QuitAfterFrames + 4;
            }
            _frameAlloc.Add(FrameEvents.TakeFrame(_eventScratch));
            _frameEvents.AddRange(_eventScratch);
        }
        if (FrameCount == _drawsFrom) _renderer?.ClearPassTotals();
        if (FrameCount == 30)
        {
            if (_profileHooks) Rideline.Engine.Core.World.Current.Profile = _hookProfile = new Rideline.Engine.Core.FrameProfile();
            _renderer?.ClearPassTotals();
            _cpuMark = (Process.GetCurrentProcess().TotalProcessorTime, ThreadCpuTime());
            _fixedStepsMark = Rideline.Engine.Core.World.Current.Clock.FixedStepCount;
            _collectionsMark = GC.CollectionCount(0);
        }
        AllocSpots.Counting = FrameCount >= 30;
        AllocSpots.Frame = FrameCount + 1;
        if (FrameCount > 30)
        {
            _timedFrames++;
            if (_allocMarks[5] != _allocMarks[0]) _allocatingFrames++;
            if (_renderer != null)
            {
                _drawTotal += _renderer.DrawCalls;
                _triangleTotal += _renderer.Triangles;
                _shadowTriangleTotal += _renderer.ShadowTriangles;
            }
        }
        // The text is rebuilt a few times a second, not every frame.
        if (_showFrameTimes && --_frameTimesLineAge <= 0)
        {
            _frameTimesLineAge = 15;
            var sb = new System.Text.StringBuilder("frame ms:");
            for (int i = 0; i < _sectionNames.Length; i++) sb.Append(' ').Append(_sectionNames[i]).Append(' ').Append(_sectionSmoothed[i].ToString("0.0"));
            _frameTimesLine = sb.ToString();
            // The quality on a line of its own: one long line would run under the input readout.
            sb.Clear().Append("quality ").Append(QualitySettings.Current.Summary).Append(AntiAliasingNote());
            if (GraphicsDevice.IsSoftware) sb.Append(", software GL");
            _qualityLine = sb.ToString();
        }
    }

    private int _lastOverlayItems;
    private (TimeSpan process, double thread) _cpuMark;
    private int _fixedStepsMark;
    private int _collectionsMark;
    private int _allocatingFrames;
    private readonly int[] _sectionAllocatingFrames = new int[5];

    /// <summary>Milliseconds of CPU the calling thread has used (Linux; 0 elsewhere).</summary>
    internal static double ThreadCpuTime() => FrameEvents.CpuMs(FrameEvents.ThreadClock);

    private void WriteFrameLog()
    {
        if (_frameLogPath == null) return;
        var sb = new System.Text.StringBuilder();
        int n = _sectionNames.Length;
        for (int f = 0; f + n <= _frameLog.Count; f += n)
        {
            sb.Append(f / n + 1);
            for (int i = 0; i < n; i++) sb.Append(' ').Append(_frameLog[f + i].ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
            // Then what happened in the frame (uploads, shadow parts, collections, bytes allocated), as name:count words.
            int frame = f / n, cols = FrameEvents.Columns;
            if ((frame + 1) * cols <= _frameEvents.Count && frame < _frameAlloc.Count)
            {
                FrameEvents.Describe(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_frameEvents).Slice(frame * cols, cols), _frameAlloc[frame], sb);
            }
            sb.Append('\n');
        }
        try
        {
            System.IO.File.WriteAllText(_frameLogPath, sb.ToString());
        }
        catch (Exception e) when (e is System.IO.IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"rideline: cannot write the frame log {_frameLogPath}: {e.Message}");
        }
    }

    private void DrawFrameTimes()
    {
        _lastOverlayItems = DevOverlay.Items.Count;
        if (_showFrameTimes)
        {
            DevOverlay.Line(_frameTimesLine);
            DevOverlay.Line(_qualityLine);
        }
    }

    private void PrintFrameTimes()
    {
        WriteFrameLog();
        if (!_printFrameTimes || _timedFrames == 0) return;
        var sb = new System.Text.StringBuilder($"rideline: mean frame ms over {_timedFrames} frames:");
        double sum = 0;
        for (int i = 0; i < _sectionNames.Length; i++)
        {
            double ms = _sectionTotal[i] / _timedFrames;
            sum += ms;
            sb.Append(' ').Append(_sectionNames[i]).Append(' ').Append(ms.ToString("0.00"));
        }
        sb.Append(" total ").Append(sum.ToString("0.00"));
        double processCpu = (Process.GetCurrentProcess().TotalProcessorTime - _cpuMark.process).TotalMilliseconds / _timedFrames;
        double mainCpu = (ThreadCpuTime() - _cpuMark.thread) / _timedFrames;
        // CPU time holds under a loaded machine where wall time does not: the driver's threads shade the pixels.
        sb.Append("; cpu ms per frame: main thread ").Append(mainCpu.ToString("0.00")).Append(", all threads ").Append(processCpu.ToString("0.00"));
        sb.Append("; main thread cpu ms:");
        for (int i = 0; i < _sectionNames.Length; i++) sb.Append(' ').Append(_sectionNames[i]).Append(' ').Append((_sectionThreadCpu[i] / _timedFrames).ToString("0.00"));
        // Riding allocates nothing once warm: any bytes here are a collection waiting to happen.
        sb.Append("; main thread bytes allocated per frame:");
        for (int i = 0; i < _sectionNames.Length; i++)
        {
            sb.Append(' ').Append(_sectionNames[i]).Append(' ').Append(((double)_sectionAllocated[i] / _timedFrames).ToString("0.#"));
            if (_sectionAllocatingFrames[i] > 0) sb.Append(" (").Append(_sectionAllocatingFrames[i]).Append(" frames)");
        }
        sb.Append(", in ").Append(_allocatingFrames).Append(" of ").Append(_timedFrames).Append(" frames; collections ").Append(GC.CollectionCount(0) - _collectionsMark);
        // A slow frame runs more fixed steps (physics and the fixed hooks) than a headless one's 0.83.
        double fixedSteps = (double)(Rideline.Engine.Core.World.Current.Clock.FixedStepCount - _fixedStepsMark) / _timedFrames;
        sb.Append("; fixed steps per frame ").Append(fixedSteps.ToString("0.00"));
        sb.Append("; quality ").Append(QualitySettings.Current.Summary).Append(AntiAliasingNote()).Append(" on ").Append(GraphicsDevice.RendererName);
        if (_timePasses && _renderer != null)
        {
            sb.Append("; passes (GL waited for):");
            for (int i = 0; i < SceneRenderer.PassNames.Length; i++) sb.Append(' ').Append(SceneRenderer.PassNames[i]).Append(' ').Append((_renderer.PassTotals[i] / _timedFrames).ToString("0.00"));
            sb.Append("; sections cpu ms, all threads:");
            for (int i = 0; i < _sectionNames.Length; i++) sb.Append(' ').Append(_sectionNames[i]).Append(' ').Append((_sectionCpu[i] / _timedFrames).ToString("0.00"));
            sb.Append("; passes cpu ms, all threads:");
            for (int i = 0; i < SceneRenderer.PassNames.Length; i++) sb.Append(' ').Append(SceneRenderer.PassNames[i]).Append(' ').Append((_renderer.PassCpuTotals[i] / _timedFrames).ToString("0.00"));
            sb.Append("; passes cpu ms, main thread:");
            for (int i = 0; i < SceneRenderer.PassNames.Length; i++) sb.Append(' ').Append(SceneRenderer.PassNames[i]).Append(' ').Append((_renderer.PassThreadCpuTotals[i] / _timedFrames).ToString("0.00"));
        }
        if (_renderer != null) sb.Append($"; last frame drew {_renderer.DrawnCount} renderers, {_renderer.CasterCount} shadow casters, {_renderer.DrawCalls} mesh draws, {_renderer.Triangles} triangles ({_renderer.ShadowDrawCalls} and {_renderer.ShadowTriangles} of them into shadow maps), a frame's mean {_drawTotal / _timedFrames} mesh draws, {_triangleTotal / _timedFrames} triangles ({_shadowTriangleTotal / _timedFrames} into shadow maps); {_renderer.MeshUploads} mesh uploads and {_renderer.StaticDraws} static shadow parts drawn in all");
        sb.Append($"; debug shapes {DebugDraw.Shapes.Count}, overlay items {_lastOverlayItems}");
        RenderRegistry reg = RenderRegistry.Of(Rideline.Engine.Core.World.Current);
        int points = 0, particles = 0;
        foreach (LineRenderer l in reg.LineRenderers) points += l.PositionCount;
        foreach (ParticleSystem p in reg.ParticleSystems) particles += p.ParticleCount;
        sb.Append($", lines {reg.LineRenderers.Count} ({points} points), particle systems {reg.ParticleSystems.Count} ({particles} particles)");
        if (_hookProfile != null)
        {
            sb.Append("; the costliest hooks (ms a frame):");
            foreach ((string name, double ms, double calls) in _hookProfile.Top(30)) sb.Append($"\n  {name,-60} {ms,8:0.000}  {calls,5:0.#} calls");
            sb.Append("\nthe hooks that allocate (bytes a frame):");
            foreach ((string name, double bytes, var entry) in _hookProfile.TopAllocations(25))
            {
                sb.Append($"\n  {name,-60} {bytes,8:0.#}  first in frames");
                // Counted from the profile's start, 30 frames into the run.
                foreach ((int frame, long b) in entry.firstAllocations) sb.Append($" {frame + 31}:{b}");
            }
        }
        if (_logDraws && _renderer != null) sb.Append("; the most triangles:").Append(_renderer.DescribeDraws());
        Console.Error.WriteLine(sb.ToString());
        if (AllocSpots.On) Console.Error.WriteLine(AllocSpots.Describe(_timedFrames));
    }
}

