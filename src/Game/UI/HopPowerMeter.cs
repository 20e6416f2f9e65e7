using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.Input;
using Rideline.Game.Rider;
using Rideline.Game.UI;

namespace Rideline.Game.UI;

/// <summary>Fills with how long the hop button has been held on the ground, and turns its spin arrow by the charged spin.</summary>
public class HopPowerMeter : Component
{
    public UIGradient meterGradient = new();
    public float maxFillAmount = 0.935f;
    public Image? fillMeterImage;
    public RectTransform? spinParent;
    public InputController? input;

    /// <summary>The fill for a hold of <paramref name="seconds"/>: capped at one second (and for non-numbers), never below 0.</summary>
    public float FillFor(float seconds)
    {
        float t = float.IsNaN(seconds) || seconds > 1f ? 1f : seconds < 0f ? 0f : seconds;
        return maxFillAmount * t;
    }

    protected override void OnEnable() => Find();

    // The rider may be spawned after the interface is built: it is looked for until found.
    private void Find() => input ??= SceneObject.Find("1. Player")?.GetComponent<InputController>();

    protected override void Update()
    {
        Find();
        if (input == null) return;
        float fill = FillFor(input.jumpPressedTimeGrounded);
        if (fillMeterImage != null)
        {
            fillMeterImage.FillAmount = fill;
            fillMeterImage.Color = meterGradient.Evaluate(fill);
        }
        if (spinParent != null) spinParent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -90f * input.chargedSpin * (System.MathF.PI / 180f));
    }
}
