using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Engine.UI;

namespace Rideline.Game.Progression;

/// <summary>Data of an unlock notification's contents template: its texts, the 3D preview's camera and picture, bounds, spawn point and spin pivot, and its dismiss button.</summary>
public class UnlockNotificationContents : Component
{
    public Text? title;
    public Text? description;
    public Camera? previewCamera;

    /// <summary>Shows what <see cref="previewCamera"/> draws; the icon stands in its place when nothing is previewed.</summary>
    public Image? previewImage;

    /// <summary>The flat icon, hidden while the preview shows.</summary>
    public SceneObject? icon;
    public BoxCollider? meshRenderBounds;
    public Transform? spawnRoot;
    public Transform? spinPivot;
    public Button? dismissButton;
}
