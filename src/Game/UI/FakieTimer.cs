using System;
using Rideline.Engine.Core;
using Rideline.Engine.Timing;
using Rideline.Engine.UI;
using Rideline.Game.Input;
using Rideline.Game.Rider;
using Rideline.Game.UI;

namespace Rideline.Game.UI;

/// <summary>A fill that empties as the bank-line time runs out.</summary>
public class FakieTimer : Component
{
    public UIGradient colorGradient = new();
    public Image? fillMeterImage;
    public float dampedFillAmount;
    public StateController? state;

    /// <summary>Where the fill settles for <paramref name="bankLineTimeElapsed"/> seconds.</summary>
    public static float TargetFill(float bankLineTimeElapsed) => 1f - (bankLineTimeElapsed + 0.1f) / VBLS.maxBankLineTime;

    protected override void OnEnable() => Find();

    // The rider may be spawned after the interface is built: it is looked for until found.
    private void Find() => state ??= SceneObject.Find("1. Player")?.GetComponentInChildren<StateController>(includeInactive: true);

    protected override void Update()
    {
        Find();
        if (state == null) return;
        dampedFillAmount += (TargetFill(state.bankLineTimeElapsed) - dampedFillAmount) * Math.Clamp(10f * Time.DeltaTime, 0f, 1f);
        if (fillMeterImage == null) return;
        fillMeterImage.FillAmount = dampedFillAmount;
        fillMeterImage.Color = colorGradient.Evaluate(dampedFillAmount);
    }
}
