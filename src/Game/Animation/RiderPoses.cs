namespace Rideline.Game.Animation;

/// <summary>The key poses the rider's clips are built from; each call makes a fresh pose to add to.</summary>
internal static class RiderPoses
{
    /// <summary>The riding stance the model is built in: standing on level pedals, hands on the grips.</summary>
    public static RiderPoseKey Ride() => new();

    /// <summary>Stopped: the left foot down on the ground, the bike leaning onto it, sitting back.</summary>
    public static RiderPoseKey Idle() =>
        Ride().MoveHips(-0.05f, -0.04f, -0.08f).Hips(-4f, 0f, 4f).Spine(-18f, 0f, 3f).Look(8f)
            .Leg(-1, -22f, 16f, -28f, 10f).Bike(0f, 0f, 7f);

    /// <summary>A full hop's load: deep in the knees, arms bent, eyes ahead.</summary>
    public static RiderPoseKey Load() => Ride().Crouch(0.9f);

    /// <summary>In the air, knees up and the bike pulled under the body.</summary>
    public static RiderPoseKey AirTuck() => Ride().Crouch(0.55f).MoveBike(0f, 0.09f, 0f);

    /// <summary>In the air stretched out, reaching for a landing.</summary>
    public static RiderPoseKey AirReach() => Ride().Extend(0.7f).MoveBike(0f, -0.05f, 0.02f).Bike(4f);

    /// <summary>Hands off the bars, arms out for balance (barspins).</summary>
    public static RiderPoseKey HandsOff(RiderPoseKey p) => p.Arms(28f, 34f, 0f, 30f).Look(22f);

    /// <summary>Feet off the pedals, knees up and apart (tailwhips, crankflips).</summary>
    public static RiderPoseKey FeetOff(RiderPoseKey p) => p.Legs(38f, 24f, 52f, -10f).MoveHips(0f, 0.04f, 0.04f);

    /// <summary>Weight back over the back wheel with straight arms: the manual.</summary>
    public static RiderPoseKey Manual(float back) => Ride().Shift(0.55f + 0.5f * back).Extend(0.35f).Look(10f);

    /// <summary>Weight over the bars with the hips high: the nose manual.</summary>
    public static RiderPoseKey NoseManual(float forward) => Ride().Shift(-0.45f - 0.5f * forward).Extend(0.4f).Look(-12f);

    /// <summary>The bail: the rider pushes the bike away and jumps clear of it.</summary>
    public static RiderPoseKey Bail() =>
        Ride().MoveHips(0f, 0.25f, -0.35f).Hips(-25f).Spine(-20f).Look(25f).Arms(55f, 30f, 0f, 20f).Legs(45f, 18f, 20f)
            .MoveBike(0f, -0.1f, 0.25f).Bike(12f);
}
