using System.Diagnostics;
using Raylib_cs;

namespace Rideline.Engine.Raylib;

internal sealed partial class SceneRenderer
{
    /// <summary>The passes of <see cref="Draw"/> in the order they run, for the pass profile.</summary>
    public static readonly string[] PassNames = ["shadows", "opaque", "sky", "transparent", "effects"];

    private readonly double[] _passTotal = new double[5];
    private long _passMark;

    /// <summary>
    /// Waits for the GL after each pass and adds up its time (a development profile: a software
    /// renderer draws in the driver's threads, so without the wait all the time shows as present).
    /// </summary>
    public bool TimePasses { get; set; }

    /// <summary>Milliseconds spent in each of <see cref="PassNames"/> since the profile was last cleared.</summary>
    public double[] PassTotals => _passTotal;

    public void ClearPassTotals() => System.Array.Clear(_passTotal);

    private void BeginPasses()
    {
        if (!TimePasses) return;
        Rlgl.DrawRenderBatchActive();
        GlCalls.Finish();
        _passMark = Stopwatch.GetTimestamp();
    }

    private void Pass(int index)
    {
        if (!TimePasses) return;
        Rlgl.DrawRenderBatchActive();
        GlCalls.Finish();
        long now = Stopwatch.GetTimestamp();
        _passTotal[index] += (now - _passMark) * 1000.0 / Stopwatch.Frequency;
        _passMark = now;
    }
}
