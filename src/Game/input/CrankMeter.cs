using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Engine.UI;
using Rideline.Game.Rider;
using Rideline.Game.UI;

namespace Rideline.Game.Input;

/// <summary>
/// The crank charge and its meter: the charge drains while the rider cranks and slowly refills
/// otherwise (this is the only place it changes over time); the meter follows it and glows while cranking.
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

    /// <summary>The charge after <paramref name="dt"/> seconds from <paramref name="charge"/>.</summary>
    public static float StepCharge(float charge, bool cranking, float dt)
    {
        if (VBLS.crankInfiniteEnabled) return 1f;
        charge += (cranking ? -VBLS.crankDischargeSpeed : VBLS.crankChargeUpSpeed) * dt;
        return Math.Clamp(charge, 0f, 1f);
    }

    protected override void OnEnable() => state ??= SceneObject.Find("1. Player")?.GetComponentInChildren<StateController>(includeInactive: true);

    protected override void Update()
    {
        if (state == null) return;
        float dt = Time.DeltaTime;
        lerpAmount = Math.Clamp(lerpAmount + (isCranking ? 4f : -4f) * dt, 0f, 1f);
        state.crankCharge = StepCharge(state.crankCharge, state.isCranking, dt);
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
