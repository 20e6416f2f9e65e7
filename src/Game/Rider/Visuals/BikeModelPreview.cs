using Rideline.Engine.Core;
using Rideline.Engine.Timing;

namespace Rideline.Game.Rider.Visuals;

/// <summary>
/// Shows the drawn bike and rider on its object, for looking at the model outside a ride: builds a
/// <see cref="BikeModel"/> when it wakes and, with a <see cref="rollSpeed"/>, rolls the wheels and
/// cranks in place and sways the bars.
/// </summary>
public sealed class BikeModelPreview : Component
{
    /// <summary>Metres per second the wheels turn as if rolling; 0 holds the model still.</summary>
    public float rollSpeed;

    /// <summary>Degrees the bars sway either way while rolling.</summary>
    public float steerSway = 12f;

    public bool includeRider = true;

    private float _distance;

    public BikeModelParts? Parts { get; private set; }

    protected override void Awake() => Parts = new BikeModel { includeRider = includeRider }.Build(Transform);

    protected override void Update()
    {
        if (Parts == null || rollSpeed == 0f) return;
        _distance += rollSpeed * Time.DeltaTime;
        float spin = Parts.SpinFor(_distance);
        Parts.SetWheelSpin(spin, spin);
        Parts.SetCrank(spin * 0.45f);
        Parts.SetSteer(System.MathF.Sin(Time.ElapsedTime * 0.8f) * steerSway);
    }
}
