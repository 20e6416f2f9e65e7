/*
 * Reveals an image on selection and hides it on deselection, with a short scale tween each way.
 * OnEnable sets the resting state, hidden and at the deselected scale, without a tween. Both
 * select handlers go through Toggle, which stops acting once isQuitting is set.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>Shows an image and pops it up to <see cref="scaleSelected"/> while the widget is selected; unscaled time.</summary>
public class ImageToggleOnSelect : Component, ISelectHandler, IDeselectHandler
{
    public Image? targetImage;
    public float scaleDeselected = 0.9f;
    public float scaleSelected = 1f;
    public bool isQuitting;

    public void OnSelect(BaseEventData eventData) => Toggle(true, scaleSelected);

    public void OnDeselect(BaseEventData eventData) => Toggle(false, scaleDeselected);

    protected override void OnEnable()
    {
        if (targetImage == null) return;
        targetImage.Enabled = false;
        targetImage.Transform.LocalScale = new Vector3(scaleDeselected);
    }

    protected override void OnDisable()
    {
        // Matches the SetTarget key in Toggle; a different key there would leave the tween running
        // after the disable.
        if (targetImage != null) SceneObject.World.Tweens.Kill(targetImage.RectTransform);
    }

    protected override void OnApplicationQuit() => isQuitting = true;

    protected override void OnDestroy() => isQuitting = true;

    private void Toggle(bool on, float scale)
    {
        if (isQuitting || targetImage == null) return;
        // Switched at once, so on deselect the shrink runs unseen.
        targetImage.Enabled = on;
        RectTransform rt = targetImage.RectTransform;
        SceneObject.World.Tweens.LocalScale(rt.Transform, new Vector3(scale), 0.2f).SetEase(Ease.OutBack).SetUpdate(true).SetTarget(rt);
    }
}
