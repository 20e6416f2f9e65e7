using Rideline.Engine.Maths;

namespace Rideline.Game.Rider.Tuning;

/// <summary>The ground-normal component's editor data.</summary>
public sealed class GroundNormalTuning
{
    /// <summary>Rate (per second) of turning the up vector to a rail-ride normal, over the predicted landing time less 0.2 s.</summary>
    public Curve airDampTimeCurve = TuningCurves.Smooth(0f, 12f, 0.5f, 6f, 1.5f, 2f);
}
