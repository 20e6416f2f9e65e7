using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.Input;

/// <summary>
/// Lets a prompt's tap area catch touches only while the prompt shows: its graphic is a raycast target
/// exactly while the nearest canvas group above it is more than half visible, so a faded-out prompt
/// never swallows a touch meant for the controls behind it.
/// </summary>
public class TouchWhileShown : Component
{
    public Graphic? target;
    public CanvasGroup? group;

    protected override void Awake()
    {
        target ??= GetComponent<Graphic>();
        group ??= SceneObject.GetComponentInParent<CanvasGroup>();
        Apply();
    }

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (target != null) target.RaycastTarget = group == null || group.Alpha > 0.5f;
    }
}
