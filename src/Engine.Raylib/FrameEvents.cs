using System;
using System.Text;

namespace Rideline.Engine.Raylib;

/// <summary>
/// Counts what happens in a window frame that can make that frame slow (uploads, a static shadow part
/// drawn, a program compiled, an atlas built, a garbage collection), so the frame log can say what each
/// slow frame did. Plain counters, bumped where the work is done; the host reads them once a frame.
/// </summary>
internal static class FrameEvents
{
    public enum Kind
    {
        /// <summary>A mesh sent to the GPU whole (its first draw, or its layout changed).</summary>
        MeshUpload,

        /// <summary>A mesh's moved channels rewritten in place (a skinned rider every frame).</summary>
        MeshRewrite,

        /// <summary>A main-view level of detail of a piece made on its first use at that distance.</summary>
        ViewDetail,

        /// <summary>A texture sent to the GPU (first use or changed).</summary>
        TextureUpload,

        /// <summary>A whole static shadow part drawn in one frame.</summary>
        StaticPart,

        /// <summary>A share of the next static shadow part drawn.</summary>
        StaticShare,

        /// <summary>A shader program compiled.</summary>
        Program,

        /// <summary>A UI font atlas built (a face met new characters or a new size).</summary>
        FontAtlas,

        /// <summary>A render target made.</summary>
        Target,
    }

    private static readonly string[] _names = ["mesh", "rewrite", "detail", "texture", "static", "share", "program", "atlas", "target"];

    /// <summary>What follows the kinds in a frame's numbers (static fields start in this order).</summary>
    private static readonly string[] _extraNames = ["gc0", "gc1", "gc2", "jit", "cpu_us", "main_us", "tris", "draws"];

    private static readonly int[] _counts = new int[_names.Length];
    private static readonly int[] _seen = new int[_names.Length];
    private static readonly int[] _gcSeen = new int[3];
    private static long _allocSeen;

    public static void Note(Kind kind) => _counts[(int)kind]++;

    /// <summary>The frame's triangles and mesh draws (the main view and its shadow maps), set by the renderer.</summary>
    public static int Triangles, Draws;

    /// <summary>
    /// Numbers <see cref="TakeFrame"/> gives a frame: one per <see cref="Kind"/>, then collections of
    /// generations 0, 1 and 2, methods compiled (the JIT, any thread), microseconds of processor time
    /// of the whole process and of the calling thread, and the triangles and draws of the frame.
    /// </summary>
    public static readonly int Columns = _names.Length + _extraNames.Length;

    private static long _jitSeen;
    private static double _cpuSeen, _mainSeen;

    /// <summary>
    /// What happened since the last call into <paramref name="into"/> (<see cref="Columns"/> long); returns
    /// the bytes the calling thread allocated since.
    /// </summary>
    public static long TakeFrame(Span<int> into)
    {
        for (int i = 0; i < _counts.Length; i++)
        {
            into[i] = _counts[i] - _seen[i];
            _seen[i] = _counts[i];
        }
        for (int g = 0; g < _gcSeen.Length; g++)
        {
            // A collection of generation 2 counts in 1 and 0 too.
            int n = GC.CollectionCount(g);
            into[_names.Length + g] = n - _gcSeen[g];
            _gcSeen[g] = n;
        }
        int at = _names.Length + 3;
        long jit = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false);
        into[at++] = (int)(jit - _jitSeen);
        _jitSeen = jit;
        // A frame slow with little processor time waited (for the driver's threads, or for the machine).
        double cpu = CpuMs(ProcessClock), main = CpuMs(ThreadClock);
        into[at++] = (int)((cpu - _cpuSeen) * 1000.0);
        into[at++] = (int)((main - _mainSeen) * 1000.0);
        into[at++] = Triangles;
        into[at] = Draws;
        _cpuSeen = cpu;
        _mainSeen = main;
        long alloc = GC.GetAllocatedBytesForCurrentThread();
        long bytes = alloc - _allocSeen;
        _allocSeen = alloc;
        return bytes;
    }

    /// <summary>A frame's numbers as space-separated name:count words, only those that are not 0.</summary>
    public static void Describe(ReadOnlySpan<int> counts, long allocated, StringBuilder into)
    {
        for (int i = 0; i < counts.Length; i++)
        {
            if (counts[i] == 0) continue;
            into.Append(' ').Append(i < _names.Length ? _names[i] : _extraNames[i - _names.Length]).Append(':').Append(counts[i]);
        }
        if (allocated != 0) into.Append(" alloc:").Append(allocated);
    }

    internal const int ProcessClock = 2;
    internal const int ThreadClock = 3;

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Milliseconds of processor time of the process or the calling thread (Linux; 0 elsewhere).</summary>
    internal static double CpuMs(int clock) =>
        OperatingSystem.IsLinux() && ClockGetTime(clock, out TimeSpec t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
}
