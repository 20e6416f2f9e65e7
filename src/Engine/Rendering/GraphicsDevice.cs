using System;
using Rideline.Engine.Core;

namespace Rideline.Engine.Rendering;

/// <summary>What draws the frames: the GL renderer's name once a window has opened (null headless).</summary>
public static class GraphicsDevice
{
    private static readonly string[] _softwareMarks =
        ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "lavapipe", "microsoft basic render", "gdi generic", "apple software renderer"];

    private sealed class State
    {
        public string? rendererName;
    }

    private static State S => World.Current.Get<State>();

    /// <summary>The renderer string the driver reports ("llvmpipe (LLVM 15.0.6, 256 bits)", "NVIDIA GeForce ..."); null before a window opens.</summary>
    public static string? RendererName { get => S.rendererName; set => S.rendererName = value; }

    /// <summary>A window draws (headless runs have no renderer).</summary>
    public static bool IsPresent => RendererName != null;

    /// <summary>True when the renderer shades every pixel on the CPU (Mesa's llvmpipe, SwiftShader, Windows' fallback...).</summary>
    public static bool IsSoftware => RendererName != null && IsSoftwareRenderer(RendererName);

    public static bool IsSoftwareRenderer(string name)
    {
        foreach (string mark in _softwareMarks)
        {
            if (name.Contains(mark, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }
}
