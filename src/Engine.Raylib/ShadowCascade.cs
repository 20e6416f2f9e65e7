using System;
using System.Numerics;
using Raylib_cs;

namespace Rideline.Engine.Raylib;

/// <summary>One depth-only render target seen from the sun, and where it was last aimed (Raylib frame).</summary>
internal sealed class ShadowCascade : IDisposable
{
    private RenderTexture2D _target;

    private ShadowCascade(RenderTexture2D target, int size)
    {
        _target = target;
        Size = size;
    }

    public int Size { get; }

    public RenderTexture2D Target => _target;

    public uint DepthTextureId => _target.Depth.Id;

    /// <summary>World (Raylib frame) to the light's clip space, row-vector.</summary>
    public Matrix4x4 ViewProjection { get; set; } = Matrix4x4.Identity;

    /// <summary>Light view alone, row-vector.</summary>
    public Matrix4x4 View { get; set; } = Matrix4x4.Identity;

    public Matrix4x4 Projection { get; set; } = Matrix4x4.Identity;

    /// <summary>Metres covered by one texel.</summary>
    public float TexelWorld { get; set; }

    /// <summary>Metres between the near and far planes.</summary>
    public float DepthRange { get; set; }

    /// <summary>A depth-only framebuffer, or null when the driver will not complete one.</summary>
    public static ShadowCascade? Create(int size)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return null;
        Rlgl.EnableFramebuffer(target.Id);
        target.Depth = new Texture2D
        {
            Id = Rlgl.LoadTextureDepth(size, size, false),
            Width = size,
            Height = size,
            Mipmaps = 1,
            Format = (PixelFormat)19,
        };
        // BeginTextureMode sizes its viewport from the colour texture, which this target does not have.
        target.Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 };
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        // The lit shader reads the map through a comparing sampler.
        if (!complete || !GlCalls.SetDepthCompare(target.Depth.Id))
        {
            Rlgl.UnloadFramebuffer(target.Id);
            return null;
        }
        return new ShadowCascade(target, size);
    }

    public void Dispose()
    {
        if (_target.Id != 0) Rlgl.UnloadFramebuffer(_target.Id);
        _target = default;
    }
}
