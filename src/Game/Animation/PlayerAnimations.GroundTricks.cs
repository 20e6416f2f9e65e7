using System;
using Rideline.Engine.Animation;
using static Rideline.Game.Animation.RiderPoses;

namespace Rideline.Game.Animation;

public sealed partial class PlayerAnimations
{
    /// <summary>Manuals and the other ground tricks: poses scrubbed from weight back (0) to forward (1).</summary>
    private void BuildGroundTricks(RiderClip c)
    {
        manualAnimSet = GroundSet(c, "manual", (t, s) => Manual(1f - t));
        noseManualAnimSet = GroundSet(c, "nose manual", (t, s) => NoseManual(t));
        hangFiveAnimSet = GroundSet(c, "hang five", (t, s) => NoseManual(t).Leg(-1, 58f, 10f, -42f, 10f).Leg(1, -24f, 18f, 44f, 20f));
        hangFivePedalAnimSet = GroundSet(c, "hang five pedal", (t, s) => NoseManual(t).Leg(-1, 58f, 10f, -42f, 10f));
        hangNothingAnimSet = GroundSet(c, "hang nothing", (t, s) => NoseManual(t).Legs(-30f, 22f, 34f, 20f));
        rocketManualAnimSet = GroundSet(c, "rocket manual", (t, s) => Manual(1f - t).Legs(72f, 10f, -48f, -10f).MoveHips(0f, 0.05f, -0.05f));
        xupRideAnimSet = GroundSet(c, "xup ride", (t, s) => Ride().Shift(0.4f - 0.8f * t).Steer(180f).Arm(-1, 6f, -24f, 0f, 22f).Arm(1, 6f, -24f, 0f, 22f));

        // Whiplash: the frame swings round the bars while the rider rides the front wheel; the
        // time maps to the frame's turn, 0 at the middle (0.47), a whole turn at the exit's end (0.9).
        whiplashAnimSet = WhipSet(c, "whiplash");
        whiplashAirAnimSet = WhipSet(c, "whiplash air");
        whiplashAirAnimSet.mixer!.DefaultFade = 0.1f;
    }

    /// <summary>The frame's turn at a whiplash clip's normalized time.</summary>
    internal static float WhipAngle(float t) => (t - 0.47f) / 0.43f * 360f;

    private GroundAnimationSet WhipSet(RiderClip c, string name)
    {
        AnimationClip Whip(string clipName, float crouch)
        {
            var keys = new (float, RiderPoseKey)[11];
            for (int i = 0; i <= 10; i++)
            {
                float t = i / 10f;
                keys[i] = (t, NoseManual(0.4f).Crouch(crouch).Legs(26f, 22f, 40f).Whip(WhipAngle(t)));
            }
            return c.Make(clipName, 0.8f, false, false, keys);
        }
        MixerState normal = Remember(Scrubbed(name + " normal").Add(new ClipState(Whip(name + " normal", 0f)), 0f));
        MixerState crouched = Remember(Scrubbed(name + " crouched").Add(new ClipState(Whip(name + " crouched", 0.45f)), 0f));
        MixerState mixer = Remember(Scrubbed(name).Add(crouched, -1f).Add(normal, 1f));
        mixer.DefaultFade = 0.3f;
        return new GroundAnimationSet { normalSet = normal, crouchedSet = crouched, mixer = mixer };
    }
}
