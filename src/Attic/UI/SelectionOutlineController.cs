using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>
/// A colour swatch's selection outline: the shared object "Color Selected" under the parent of the
/// swatch's parent moves onto the selected swatch and pops from 0.5 to 0.74 scale; unscaled time.
/// </summary>
public class SelectionOutlineController : Component, ISelectHandler, IDeselectHandler, IUpdateSelectedHandler
{
    public const string OutlineName = "Color Selected";

    public RectTransform? outlineRect;
    public Image? highlightImage;

    public void OnSelect(BaseEventData eventData)
    {
        if (highlightImage != null) highlightImage.Enabled = true;
        if (outlineRect == null) return;
        Transform t = outlineRect.Transform;
        t.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        t.LocalScale = new Vector3(0.5f);
        SceneObject.World.Tweens.LocalScale(t, new Vector3(0.74f), 0.2f).SetEase(Ease.OutBack).SetUpdate(true).SetTarget(outlineRect);
    }

    public void OnDeselect(BaseEventData eventData)
    {
        if (highlightImage != null) highlightImage.Enabled = false;
    }

    public void OnUpdateSelected(BaseEventData eventData)
    {
        if (highlightImage != null && EventSystem.current?.CurrentSelectedGameObject != SceneObject) highlightImage.Enabled = false;
    }

    protected override void OnEnable()
    {
        Transform? outline = Transform.Parent?.Parent?.Find(OutlineName);
        outlineRect = outline?.SceneObject.GetComponent<RectTransform>();
        highlightImage = outline?.SceneObject.GetComponent<Image>();
    }
}
