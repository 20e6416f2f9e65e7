using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Engine.Rendering;

/// <summary>
/// A view into the world from the object's transform, looking along its forward (+z). The backend
/// draws <see cref="Main"/>. Screen points are in pixels from the lower-left corner of the screen,
/// with z the distance in metres in front of the camera; viewport points are 0..1 across the
/// camera's <see cref="Rect"/>.
/// </summary>
public sealed partial class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees (perspective cameras).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Metres in front of the camera where drawing starts.</summary>
    public float NearClipPlane { get; set; } = 0.1f;

    public float FarClipPlane { get; set; } = 1000f;

    public bool Orthographic { get; set; }

    /// <summary>Half the view height in metres, for orthographic cameras.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Bit i set draws objects on layer i.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Cameras draw in increasing depth.</summary>
    public float Depth { get; set; }

    /// <summary>Normalised viewport on the screen (0..1, from the lower left).</summary>
    public Rect Rect { get; set; } = Rect.Unit;

    /// <summary>
    /// Set: the camera draws into this picture (after the main view, without shadows) and never onto
    /// the screen; its aspect is the texture's.
    /// </summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Renderers on this layer are drawn only by cameras with a <see cref="TargetTexture"/> (preview stages).</summary>
    public const int PreviewLayer = 24;

    /// <summary>
    /// The first enabled camera tagged "MainCamera" in the current world, or null. Looked up on each
    /// call, so cache it in hot paths.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            foreach (Camera c in RenderRegistry.Of(World.Current).cameras)
            {
                if (c.SceneObject.Tag == MainCameraTag && c.TargetTexture == null) return c;
            }
            return null;
        }
    }

    /// <summary>Viewport in screen pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            Rect r = Rect;
            return new Rect(r.x * Screen.Width, r.y * Screen.Height, r.width * Screen.Width, r.height * Screen.Height);
        }
    }

    public float Aspect
    {
        get
        {
            if (TargetTexture is { } t) return (float)t.Width / t.Height;
            Rect p = PixelRect;
            return p.height > 0f ? p.width / p.height : 1f;
        }
    }

    protected internal override void OnEnable() => RenderRegistry.Of(SceneObject.World).cameras.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(SceneObject.World).cameras.Remove(this);
}
