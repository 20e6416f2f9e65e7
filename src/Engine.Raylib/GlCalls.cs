using System;
using System.Runtime.InteropServices;

namespace Rideline.Engine.Raylib;

/// <summary>
/// The few OpenGL calls Raylib does not wrap: the renderer's name, depth-compare sampling for the
/// shadow maps and copying depth between them. Taken from the loader inside Raylib's own library (its function pointers), else from the
/// system's GL library, where they are core 1.x exports. Needs a current context (the window's).
/// </summary>
internal static unsafe class GlCalls
{
    public const int Renderer = 0x1F01;
    public const int Vendor = 0x1F00;
    public const int Texture2D = 0x0DE1;
    public const int TextureCompareMode = 0x884C;
    public const int TextureCompareFunc = 0x884D;
    public const int CompareRefToTexture = 0x884E;
    public const int Lequal = 0x0203;
    public const int TextureMinFilter = 0x2801;
    public const int TextureMagFilter = 0x2800;
    public const int Linear = 0x2601;
    public const int Multisample = 0x809D;
    public const int ReadFramebuffer = 0x8CA8;
    public const int DrawFramebuffer = 0x8CA9;
    public const int DepthBufferBit = 0x100;
    public const int Nearest = 0x2600;

    private static bool _resolved;
    private static delegate* unmanaged<int, byte*> _getString;
    private static delegate* unmanaged<int, int, int, void> _texParameteri;
    private static delegate* unmanaged<int, uint, void> _bindTexture;
    private static delegate* unmanaged<int, void> _enable;
    private static delegate* unmanaged<int, void> _disable;
    private static delegate* unmanaged<void> _finish;
    private static delegate* unmanaged<int, uint, void> _bindFramebuffer;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> _blitFramebuffer;

    /// <summary>The GL renderer string ("llvmpipe (LLVM 15.0.6, 256 bits)", "NVIDIA GeForce ..."), or "" when unknown.</summary>
    public static string RendererName()
    {
        Resolve();
        if (_getString == null) return "";
        byte* s = _getString(Renderer);
        return s == null ? "" : Marshal.PtrToStringUTF8((IntPtr)s) ?? "";
    }

    /// <summary>Makes depth texture <paramref name="id"/> answer lookups with a filtered depth comparison (sampler2DShadow).</summary>
    public static bool SetDepthCompare(uint id)
    {
        Resolve();
        if (_texParameteri == null || _bindTexture == null) return false;
        _bindTexture(Texture2D, id);
        _texParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        _texParameteri(Texture2D, TextureCompareFunc, Lequal);
        _texParameteri(Texture2D, TextureMinFilter, Linear);
        _texParameteri(Texture2D, TextureMagFilter, Linear);
        _bindTexture(Texture2D, 0);
        return true;
    }

    /// <summary>Switches multisampled rasterising on or off (a window opened with samples keeps them, unused when off).</summary>
    public static void SetMultisample(bool on)
    {
        Resolve();
        if (on && _enable != null) _enable(Multisample);
        else if (!on && _disable != null) _disable(Multisample);
    }

    /// <summary>
    /// Copies a <paramref name="size"/>-texel square of depth at (<paramref name="x"/>, <paramref name="y"/>) of
    /// framebuffer <paramref name="from"/> to (<paramref name="toX"/>, 0) of framebuffer <paramref name="to"/>, texel
    /// for texel; false when the driver has no blit. Leaves no framebuffer bound.
    /// </summary>
    public static bool CopyDepth(uint from, uint to, int x, int y, int size, int toX = 0)
    {
        Resolve();
        if (_bindFramebuffer == null || _blitFramebuffer == null) return false;
        _bindFramebuffer(ReadFramebuffer, from);
        _bindFramebuffer(DrawFramebuffer, to);
        _blitFramebuffer(x, y, x + size, y + size, toX, 0, toX + size, size, DepthBufferBit, Nearest);
        _bindFramebuffer(ReadFramebuffer, 0);
        _bindFramebuffer(DrawFramebuffer, 0);
        return true;
    }

    /// <summary>Waits until the GL has drawn everything asked so far (frame-time profiling only).</summary>
    public static void Finish()
    {
        Resolve();
        if (_finish != null) _finish();
    }

    private static void Resolve()
    {
        if (_resolved) return;
        _resolved = true;
        IntPtr raylib = TryLoad("raylib");
        IntPtr system = IntPtr.Zero;
        _getString = (delegate* unmanaged<int, byte*>)Find("glGetString");
        _texParameteri = (delegate* unmanaged<int, int, int, void>)Find("glTexParameteri");
        _bindTexture = (delegate* unmanaged<int, uint, void>)Find("glBindTexture");
        _enable = (delegate* unmanaged<int, void>)Find("glEnable");
        _disable = (delegate* unmanaged<int, void>)Find("glDisable");
        _finish = (delegate* unmanaged<void>)Find("glFinish");
        _bindFramebuffer = (delegate* unmanaged<int, uint, void>)Find("glBindFramebuffer");
        _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Find("glBlitFramebuffer");

        IntPtr Find(string name)
        {
            // Raylib's loader keeps each entry point in an exported pointer named glad_<name>.
            if (raylib != IntPtr.Zero && NativeLibrary.TryGetExport(raylib, "glad_" + name, out IntPtr slot))
            {
                IntPtr fn = *(IntPtr*)slot;
                if (fn != IntPtr.Zero) return fn;
            }
            if (system == IntPtr.Zero) system = SystemGl();
            return system != IntPtr.Zero && NativeLibrary.TryGetExport(system, name, out IntPtr f) ? f : IntPtr.Zero;
        }
    }

    private static IntPtr SystemGl()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (string n in names)
        {
            IntPtr h = TryLoad(n);
            if (h != IntPtr.Zero) return h;
        }
        return IntPtr.Zero;
    }

    private static IntPtr TryLoad(string name)
    {
        if (NativeLibrary.TryLoad(name, typeof(GlCalls).Assembly, null, out IntPtr h)) return h;
        return NativeLibrary.TryLoad(name, out h) ? h : IntPtr.Zero;
    }
}
