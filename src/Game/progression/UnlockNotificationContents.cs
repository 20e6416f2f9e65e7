using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Engine.UI;

namespace Rideline.Game.Progression;

/// <summary>Data of an unlock notification's contents template: its texts, the 3D preview's camera, bounds, spawn point and spin pivot, and its dismiss button.</summary>
public class UnlockNotificationContents : Component
{
    public Text? title;
    public Text? description;
    public Camera? previewCamera;
    public BoxCollider? meshRenderBounds;
    public Transform? spawnRoot;
    public Transform? spinPivot;
    public Button? dismissButton;
}
