using Rideline.Engine.Animation;
using static Rideline.Game.Animation.RiderPoses;

namespace Rideline.Game.Animation;

public sealed partial class PlayerAnimations
{
    /// <summary>Idle, the ground lean mixers, brakes, slides, skids, the foot switch, pedalling and reverts.</summary>
    private void BuildRiding(RiderClip c)
    {
        idle = Clip(c.Make("idle", 4f, true, true,
            (0f, Idle()), (2f, Idle().Spine(2f).Look(-4f, 10f)), (4f, Idle())), fade: 0.2f);

        // Ground: time runs from weight back (0) to weight forward (1); lean by parameter.
        allGroundMixer = Sided(c, "ground", s => Ride().Lean(s).Shift(0.55f), s => Ride().Lean(s).Shift(-0.5f));
        // Crouched, wound up for a hop: the parameter is the prewind.
        allGroundMixerCrouched = Sided(c, "ground crouched", s => Ride().Crouch(0.85f).Wind(s * 0.8f).Shift(0.4f),
            s => Ride().Crouch(0.85f).Wind(s * 0.8f).Shift(-0.35f));

        RiderPoseKey braking = Ride().Shift(0.75f).Crouch(0.3f).Look(6f);
        brakeSet = Set("brake",
            c.Make("brake start", 0.25f, false, true, (0f, Ride()), (0.25f, braking)),
            c.Hold("brake loop", braking),
            c.Make("brake end", 0.3f, false, true, (0f, braking), (0.3f, Ride())), loop: true);

        sliderLeft = Clip(c.Make("slider left", 0.5f, false, true, (0f, Ride()), (0.5f, Ride().Crouch(0.5f).Lean(-0.9f).Shift(0.4f).Bike(0f, -12f))), 0.15f);
        sliderRight = Clip(c.Make("slider right", 0.5f, false, true, (0f, Ride()), (0.5f, Ride().Crouch(0.5f).Lean(0.9f).Shift(0.4f).Bike(0f, 12f))), 0.15f);
        skidLeft = Clip(c.Make("skid left", 0.35f, false, true, (0f, Ride()), (0.35f, Ride().Shift(0.8f).Lean(-0.6f).Crouch(0.3f).Look(0f, -15f))), 0.15f);
        skidRight = Clip(c.Make("skid right", 0.35f, false, true, (0f, Ride()), (0.35f, Ride().Shift(0.8f).Lean(0.6f).Crouch(0.3f).Look(0f, 15f))), 0.15f);

        // The foot switch: a small lift off the pedals; the mirror flips at its half.
        switchFeetRFF = Clip(c.Make("switch feet RFF", 0.6f, false, true,
            (0f, Ride()), (0.15f, Ride().Crouch(0.4f)), (0.3f, Ride().Extend(0.9f).Legs(12f, 6f, 20f)), (0.6f, Ride())), 0.15f);
        switchFeetLFF = Clip(c.Make("switch feet LFF", 0.6f, false, true,
            (0f, Ride()), (0.15f, Ride().Crouch(0.4f)), (0.3f, Ride().Extend(0.9f).Legs(12f, 6f, 20f)), (0.6f, Ride())), 0f);

        // Pedalling: one turn of the cranks a cycle; the body rocks over the pushing leg.
        pedalMixerNormal = Remember(new MixerState("pedal normal"));
        pedalMixerCranked = Remember(new MixerState("pedal cranked"));
        for (int i = -1; i <= 1; i++)
        {
            float s = i;
            pedalMixerNormal.Add(new ClipState(Pedal(c, "pedal " + i, s, 1f)), i);
            pedalMixerCranked.Add(new ClipState(Pedal(c, "crank " + i, s, 2.2f)), i);
        }
        pedalMixer = Remember(new MixerState("pedalMixer").Add(pedalMixerNormal, 0f).Add(pedalMixerCranked, 1f));

        // Reverts: scrubbed from the ride (0) to looking back over the shoulder as the bike turns round (1).
        revertLeft = Clip(c.Span("revert left", Ride(), Ride().Wind(-0.9f).Look(0f, -35f).Crouch(0.3f)), 0.2f, 0f);
        revertRight = Clip(c.Span("revert right", Ride(), Ride().Wind(0.9f).Look(0f, 35f).Crouch(0.3f)), 0.2f, 0f);
    }

    private static AnimationClip Pedal(RiderClip c, string name, float lean, float effort)
    {
        RiderPoseKey Key(float crank, float push) =>
            Ride().Lean(lean * 0.8f + push * 0.06f * effort).Crank(crank)
                .MoveHips(0f, -0.015f * effort * System.MathF.Abs(push), 0.02f * (effort - 1f)).Spine(3f * effort);
        return c.Make(name, 1f, true, false,
            (0f, Key(0f, 0f)), (0.25f, Key(90f, 1f)), (0.5f, Key(180f, 0f)), (0.75f, Key(270f, -1f)), (1f, Key(360f, 0f)));
    }
}
