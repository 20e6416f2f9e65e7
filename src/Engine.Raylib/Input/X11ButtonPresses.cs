using System;
using System.Runtime.InteropServices;
using Rideline.Engine.Core;

namespace Rideline.Engine.Raylib.Input;

/// <summary>
/// Counts the mouse-button presses the X server reports, on a connection of its own beside the window's:
/// Raylib keeps only each button's state at the end of a frame's events, so a click pressed and let go
/// within one frame of a slow window leaves no trace there, while the server's raw button events (sent to
/// every client that asks, whatever window the pointer is over) keep it. The reader counts a press only
/// while the window has the focus and the pointer is over it. Off where there is no X display (Windows,
/// macOS, a session without X) or no XInput 2.
/// </summary>
internal sealed unsafe class X11ButtonPresses : IDisposable
{
    /// <summary>Presses seen since the last <see cref="Take"/>, by Raylib (GLFW) button number.</summary>
    private readonly int[] _presses = new int[8];

    private IntPtr _display;
    private int _opcode;

    private X11ButtonPresses(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>A reader on the X display, or null where there is none (or it has no XInput 2).</summary>
    public static X11ButtonPresses? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            // XI_RawButtonPress is event 15: its bit in the mask.
            byte* bits = stackalloc byte[4];
            bits[0] = bits[2] = bits[3] = 0;
            bits[1] = 1 << (RawButtonPress - 8);
            var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return new X11ButtonPresses(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info("X11ButtonPresses: no X input libraries (" + e.Message + "); quick clicks rely on the window alone");
            return null;
        }
    }

    /// <summary>Reads the events the server has sent and counts the presses; call once a frame, before <see cref="Take"/>.</summary>
    public void Poll()
    {
        if (_display == IntPtr.Zero) return;
        XEvent e;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, &e);
            XGenericEventCookie* cookie = &e.cookie;
            if (cookie->type != GenericEvent || cookie->extension != _opcode || XGetEventData(_display, cookie) == 0) continue;
            if (cookie->evtype == RawButtonPress)
            {
                int glfw = GlfwButton(((XIRawEvent*)cookie->data)->detail);
                if (glfw >= 0 && glfw < _presses.Length) _presses[glfw]++;
            }
            XFreeEventData(_display, cookie);
        }
    }

    /// <summary>Whether Raylib button <paramref name="button"/> was pressed since the last call, and forgets it.</summary>
    public bool Take(int button)
    {
        if (button < 0 || button >= _presses.Length || _presses[button] == 0) return false;
        _presses[button] = 0;
        return true;
    }

    /// <summary>Forgets every press seen (ones made while the window had no focus, or the pointer was elsewhere).</summary>
    public void Clear() => Array.Clear(_presses);

    /// <summary>GLFW's number for X button <paramref name="x"/>: 1, 2, 3 are left, middle, right; 4 to 7 the wheel; 8 on count from 3.</summary>
    internal static int GlfwButton(int x) => x switch
    {
        1 => 0,
        2 => 2,
        3 => 1,
        > 7 => x - 5,
        _ => -1,
    };

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int XIAllMasterDevices = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public uint cookie;
        public void* data;
    }

    /// <summary>Xlib's event union: 24 longs.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 24 * 8)]
    private struct XEvent
    {
        [FieldOffset(0)] public XGenericEventCookie cookie;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public nuint time;
        public int deviceid;
        public int sourceid;
        public int detail;
        public int flags;
    }

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, XEvent* e);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
