using System;
using System.Numerics;
using Raylib_cs;

namespace Rideline.Engine.Raylib;

/// <summary>
/// One depth map seen from the sun, and where it was last aimed (Raylib frame); with a
/// <see cref="StaticPart"/>, a bigger map of what stands still, drawn now and then and copied in each frame.
/// Maps of one frame lie side by side in one depth texture (an atlas), so the lit shader reads
/// whichever a point falls in with one lookup.
/// </summary>
internal sealed class ShadowCascade : IDisposable
{
    private RenderTexture2D _target;
    private readonly bool _ownsTarget;

    private ShadowCascade(RenderTexture2D target, int size, int atlasX, bool ownsTarget)
    {
        _target = target;
        Size = size;
        AtlasX = atlasX;
        _ownsTarget = ownsTarget;
    }

    /// <summary>The map's side in texels.</summary>
    public int Size { get; }

    /// <summary>Texels from the atlas's left edge to the map's.</summary>
    public int AtlasX { get; }

    /// <summary>True when the atlas holds other maps beside this one.</summary>
    public bool SharesTarget => _target.Texture.Width > Size;

    /// <summary>The casters that stand still, drawn over a bigger square on the same texel grid (null: none kept).</summary>
    public ShadowCascade? StaticPart { get; set; }

    /// <summary>Where <see cref="StaticPart"/> was drawn: its corner in texels of light space, its depth range, the light and texel it was drawn for.</summary>
    public (int x, int y, float near, float far, Matrix4x4 lightView, float texel) StaticBox { get; set; }

    /// <summary>False until the static part is drawn, and again when a caster in it moved or went.</summary>
    public bool StaticValid { get; set; }

    /// <summary>The casters drawn into the static part.</summary>
    public System.Collections.Generic.HashSet<Rendering.MeshRenderer> StaticMembers { get; } = new();

    /// <summary>Frame of the static part's last drawing.</summary>
    public int StaticFrame { get; set; }

    /// <summary>The next static part, drawn a share a frame ahead of need and then swapped in (null until first needed).</summary>
    public ShadowCascade? NextPart { get; set; }

    /// <summary>Where <see cref="NextPart"/> is drawn, as <see cref="StaticBox"/>.</summary>
    public (int x, int y, float near, float far, Matrix4x4 lightView, float texel) NextBox { get; set; }

    /// <summary>The casters of <see cref="NextPart"/>, each with the share (0 to the last) it is drawn in.</summary>
    public System.Collections.Generic.Dictionary<Rendering.MeshRenderer, int> NextMembers { get; } = new();

    /// <summary>The share of <see cref="NextMembers"/> to draw next; -1 while no next part is under way.</summary>
    public int NextShare { get; set; } = -1;

    /// <summary>Takes the finished next part as the static part (the old one becomes the next one's target).</summary>
    public void SwapInNext(int frame)
    {
        (StaticPart, NextPart) = (NextPart, StaticPart);
        StaticBox = NextBox;
        StaticMembers.Clear();
        foreach (Rendering.MeshRenderer r in NextMembers.Keys) StaticMembers.Add(r);
        StaticValid = true;
        StaticFrame = frame;
        NextMembers.Clear();
        NextShare = -1;
    }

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

    /// <summary>A depth-only framebuffer of one map, or null when the driver will not complete one.</summary>
    public static ShadowCascade? Create(int size) => CreateAtlas(size, 1)?[0];

    /// <summary><paramref name="count"/> maps side by side in one depth-only framebuffer, or null when the driver will not complete one.</summary>
    public static ShadowCascade[]? CreateAtlas(int size, int count)
    {
        int width = size * count;
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return null;
        Rlgl.EnableFramebuffer(target.Id);
        target.Depth = new Texture2D
        {
            Id = Rlgl.LoadTextureDepth(width, size, false),
            Width = width,
            Height = size,
            Mipmaps = 1,
            Format = (PixelFormat)19,
        };
        // BeginTextureMode sizes its viewport from the colour texture, which this target does not have.
        target.Texture = new Texture2D { Id = 0, Width = width, Height = size, Mipmaps = 1 };
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        // The lit shader reads the map through a comparing sampler.
        if (!complete || !GlCalls.SetDepthCompare(target.Depth.Id))
        {
            Rlgl.UnloadFramebuffer(target.Id);
            return null;
        }
        var maps = new ShadowCascade[count];
        for (int i = 0; i < count; i++) maps[i] = new ShadowCascade(target, size, i * size, ownsTarget: i == 0);
        return maps;
    }

    public void Dispose()
    {
        StaticPart?.Dispose();
        StaticPart = null;
        NextPart?.Dispose();
        NextPart = null;
        if (_ownsTarget && _target.Id != 0) Rlgl.UnloadFramebuffer(_target.Id);
        _target = default;
    }
}
