using System.Collections.Generic;
using System.Numerics;
using Raylib_cs;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;

namespace Rideline.Engine.Raylib;

internal sealed unsafe partial class SceneRenderer
{
    private readonly Dictionary<int, PostShader> _postVariants = new();
    private RenderTexture2D _postTarget;
    private bool _postFailed;
    private ScreenEffectValues _post;
    private bool _postOn;

    /// <summary>True while the last frame went through the post pass (for readouts and tests of the window).</summary>
    public bool PostPassDrawn { get; private set; }

    /// <summary>
    /// When a screen effect is on, readies an off-screen picture of the window's size (colour and depth)
    /// for the main view and returns true; <see cref="EndPost"/> then draws it through the post shader.
    /// With no effect on nothing changes and nothing is spent.
    /// </summary>
    private bool BeginPost(int width, int height)
    {
        PostPassDrawn = false;
        if (_postFailed) return false;
        _post = ScreenEffects.Evaluate(light: QualitySettings.CurrentLevel == 0);
        // A blur under half a pixel at the widest is no blur.
        if (_post.DofScale * height < 0.5f) _post.DofScale = 0f;
        return _postOn = _post.Any && EnsurePostTarget(width, height);
    }

    /// <summary>Sends the main view's drawing into the off-screen picture (after the shadow maps, which have targets of their own).</summary>
    private void ResumePost()
    {
        if (_postOn) Raylib_cs.Raylib.BeginTextureMode(_postTarget);
    }

    private void EndPost(Camera camera, int width, int height)
    {
        _postOn = false;
        Raylib_cs.Raylib.EndTextureMode();
        PostShader shader = PostFor(QualitySettings.CurrentLevel == 0 ? 6 : 16);
        Raylib_cs.Raylib.BeginShaderMode(shader.Shader);
        shader.Set(shader.Resolution, new Vector2(width, height));
        shader.Set(shader.Distortion, _post.Distortion);
        shader.Set(shader.OldTape, _post.OldTape);
        shader.Set(shader.Vignette, _post.Vignette);
        shader.Set(shader.Chroma, _post.ChromaticAberration);
        shader.Set(shader.Dof, new Vector4(_post.DofScale, _post.FocusDistance, camera.NearClipPlane, camera.FarClipPlane));
        shader.Set(shader.Time, _post.Time);
        Raylib_cs.Raylib.SetShaderValueTexture(shader.Shader, shader.DepthMap, _postTarget.Depth);
        // Render targets are stored bottom row first.
        Raylib_cs.Raylib.DrawTexturePro(_postTarget.Texture, new Rectangle(0f, 0f, width, -height), new Rectangle(0f, 0f, width, height),
            Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib_cs.Raylib.EndShaderMode();
        PostPassDrawn = true;
    }

    private PostShader PostFor(int taps)
    {
        if (!_postVariants.TryGetValue(taps, out PostShader? shader))
        {
            shader = new PostShader(taps);
            _postVariants.Add(taps, shader);
        }
        return shader;
    }

    /// <summary>Has the off-screen picture at the window's size; false (once, with a warning) when the driver cannot make it.</summary>
    private bool EnsurePostTarget(int width, int height)
    {
        if (_postTarget.Id != 0 && _postTarget.Texture.Width == width && _postTarget.Texture.Height == height) return true;
        DisposePost(shadersToo: false);
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id != 0)
        {
            Rlgl.EnableFramebuffer(target.Id);
            target.Texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            target.Depth = new Texture2D { Id = Rlgl.LoadTextureDepth(width, height, false), Width = width, Height = height, Mipmaps = 1, Format = (PixelFormat)19 };
            Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            bool complete = Rlgl.FramebufferComplete(target.Id);
            Rlgl.DisableFramebuffer();
            if (complete)
            {
                Raylib_cs.Raylib.SetTextureFilter(target.Texture, Raylib_cs.TextureFilter.Bilinear);
                _postTarget = target;
                return true;
            }
            // Unloading the framebuffer deletes its depth texture too.
            Rlgl.UnloadFramebuffer(target.Id);
            Rlgl.UnloadTexture(target.Texture.Id);
        }
        Log.Warning("SceneRenderer: the driver cannot render the view off-screen; camera effects are not drawn");
        _postFailed = true;
        return false;
    }

    private void DisposePost(bool shadersToo = true)
    {
        if (_postTarget.Id != 0)
        {
            Rlgl.UnloadFramebuffer(_postTarget.Id);
            Rlgl.UnloadTexture(_postTarget.Texture.Id);
        }
        _postTarget = default;
        if (!shadersToo) return;
        foreach (PostShader s in _postVariants.Values) s.Dispose();
        _postVariants.Clear();
    }
}
