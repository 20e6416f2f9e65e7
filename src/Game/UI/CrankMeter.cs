using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Engine.UI;
using Rideline.Game.Input;
using Rideline.Game.Rider;
using Rideline.Game.UI;

namespace Rideline.Game.UI;

/// <summary>
/// Shows the crank charge (which the rider's state store keeps, <see cref="StateController.StepCrankCharge"/>):
/// a bar that follows the charge, with an end cap at its tip, glowing while the rider cranks.
/// </summary>
public class CrankMeter : Component
{
    public UIGradient meterGradient = new();
    public Color activeColor = Color.White;
    public bool isCranking;
    public Image? fillMeterImage;
    public RectTransform? endCap;
    public float lerpAmount;
    public float fillAmount;
    public StateController? state;

    protected override void OnEnable() => Find();

    // The rider may be spawned after the interface is built: it is looked for until found.
    private void Find() => state ??= SceneObject.Find("1. Player")?.GetComponentInChildren<StateController>(includeInactive: true);

    protected override void Update()
    {
        Find();
        if (state == null) return;
        float dt = Time.DeltaTime;
        lerpAmount = Math.Clamp(lerpAmount + (isCranking ? 4f : -4f) * dt, 0f, 1f);
        fillAmount += (state.crankCharge - fillAmount) * Math.Clamp(8f * dt, 0f, 1f);
        if (endCap != null)
        {
            endCap.AnchorMin = new Vector2(fillAmount, endCap.AnchorMin.Y);
            endCap.AnchorMax = new Vector2(fillAmount, endCap.AnchorMax.Y);
            endCap.AnchoredPosition = new Vector2(0f, endCap.AnchoredPosition.Y);
        }
        if (fillMeterImage != null)
        {
            fillMeterImage.Color = Color.Lerp(meterGradient.Evaluate(fillAmount), activeColor, lerpAmount);
            fillMeterImage.FillAmount = fillAmount;
        }
        isCranking = state.isCranking;
    }
}
