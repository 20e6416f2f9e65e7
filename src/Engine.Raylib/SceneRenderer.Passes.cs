using System.Diagnostics;
using Raylib_cs;

namespace Rideline.Engine.Raylib;

internal sealed partial class SceneRenderer
{
    /// <summary>The passes of <see cref="Draw"/> in the order they run, for the pass profile.</summary>
    public static readonly string[] PassNames = ["shadows", "opaque", "sky", "transparent", "effects"];

    private readonly double[] _passTotal = new double[5];
    private readonly double[] _passCpu = new double[5];
    private readonly double[] _passThreadCpu = new double[5];
    private long _passMark;
    private double _passCpuMark;
    private double _passThreadMark;

    /// <summary>
    /// Waits for the GL after each pass and adds up its time (a development profile: a software
    /// renderer draws in the driver's threads, so without the wait all the time shows as present).
    /// </summary>
    public bool TimePasses { get; set; }

    /// <summary>Milliseconds spent in each of <see cref="PassNames"/> since the profile was last cleared.</summary>
    public double[] PassTotals => _passTotal;

    /// <summary>Milliseconds of processor time (every thread: a software renderer shades in threads of its own) spent in each of <see cref="PassNames"/>.</summary>
    public double[] PassCpuTotals => _passCpu;

    /// <summary>Milliseconds of the drawing thread's own processor time in each of <see cref="PassNames"/> (submission and the driver's work on it, not the shading).</summary>
    public double[] PassThreadCpuTotals => _passThreadCpu;

    public void ClearPassTotals()
    {
        System.Array.Clear(_passTotal);
        System.Array.Clear(_passCpu);
        System.Array.Clear(_passThreadCpu);
        _drawLog.Clear();
        _loggedViews = 0;
    }

    private static double ProcessCpuMs() => System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;

    /// <summary>Adds up what the main views drew, renderer by renderer, for <see cref="DescribeDraws"/> (a development readout).</summary>
    public bool LogDraws { get; set; }

    private readonly System.Collections.Generic.Dictionary<string, (long draws, long triangles, long shadowDraws, long shadowTriangles)> _drawLog = new();
    private int _loggedViews;

    private void LogDraw(Rideline.Engine.Rendering.MeshRenderer r, int triangles, bool shadow)
    {
        if (!LogDraws) return;
        string name = _drawingTransparent ? r.SceneObject.Name + " (blended)" : r.SceneObject.Name;
        _drawLog.TryGetValue(name, out var e);
        _drawLog[name] = shadow ? (e.draws, e.triangles, e.shadowDraws + 1, e.shadowTriangles + triangles) : (e.draws + 1, e.triangles + triangles, e.shadowDraws, e.shadowTriangles);
    }

    /// <summary>The renderers with the most triangles a main view (drawn and into the shadow maps), over the views since <see cref="ClearPassTotals"/>.</summary>
    public string DescribeDraws(int count = 40)
    {
        var sb = new System.Text.StringBuilder($" (a view's mean over {_loggedViews} views)");
        double n = System.Math.Max(1, _loggedViews);
        foreach (var (name, e) in System.Linq.Enumerable.Take(System.Linq.Enumerable.OrderByDescending(_drawLog, kv => kv.Value.triangles + kv.Value.shadowTriangles), count))
        {
            sb.Append($"\n  {name,-40} {e.draws / n,5:0.0} draws {e.triangles / n,7:0} tris, shadow {e.shadowDraws / n,5:0.0} draws {e.shadowTriangles / n,7:0} tris");
        }
        // The live shadow map's own draws: what it redraws every frame rather than copying from a static part.
        sb.Append("\n the most shadow map draws:");
        foreach (var (name, e) in System.Linq.Enumerable.Take(System.Linq.Enumerable.OrderByDescending(_drawLog, kv => kv.Value.shadowDraws), count / 2))
        {
            if (e.shadowDraws == 0) break;
            sb.Append($"\n  {name,-40} shadow {e.shadowDraws / n,5:0.0} draws {e.shadowTriangles / n,7:0} tris");
        }
        return sb.ToString();
    }

    private void BeginPasses()
    {
        if (!TimePasses) return;
        Rlgl.DrawRenderBatchActive();
        GlCalls.Finish();
        _passMark = Stopwatch.GetTimestamp();
        _passCpuMark = ProcessCpuMs();
        _passThreadMark = RaylibHost.ThreadCpuTime();
    }

    private void Pass(int index)
    {
        if (!TimePasses) return;
        Rlgl.DrawRenderBatchActive();
        GlCalls.Finish();
        long now = Stopwatch.GetTimestamp();
        double cpu = ProcessCpuMs(), thread = RaylibHost.ThreadCpuTime();
        _passTotal[index] += (now - _passMark) * 1000.0 / Stopwatch.Frequency;
        _passCpu[index] += cpu - _passCpuMark;
        _passThreadCpu[index] += thread - _passThreadMark;
        _passMark = now;
        _passCpuMark = cpu;
        _passThreadMark = thread;
    }
}
