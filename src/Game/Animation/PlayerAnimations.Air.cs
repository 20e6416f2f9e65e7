using Rideline.Engine.Animation;
using static Rideline.Game.Animation.RiderPoses;

namespace Rideline.Game.Animation;

public sealed partial class PlayerAnimations
{
    /// <summary>The in-air and tuck mixers, flips, hops and nollies.</summary>
    private void BuildAir(RiderClip c)
    {
        // In the air: time from compressed (0) to stretched (1), wound by the spin blend.
        inAirMixer = Sided(c, "in air", s => AirTuck().Wind(s), s => AirReach().Wind(s * 0.7f));
        // The tuck: time is where the bike is pulled, under the back (0), the middle, or over the front (1).
        tuckMixer = Scrubbed("tuck");
        for (int i = -1; i <= 1; i++)
        {
            float s = i;
            tuckMixer.Add(new ClipState(c.Make("tuck " + i, 1f, false, true,
                (0f, Ride().Crouch(0.8f).Wind(s).MoveBike(0f, 0.2f, -0.08f).Bike(-22f)),
                (0.5f, Ride().Crouch(0.95f).Wind(s).MoveBike(0f, 0.24f, 0f)),
                (1f, Ride().Crouch(0.8f).Wind(s).MoveBike(0f, 0.2f, 0.08f).Bike(22f)))), i);
        }
        Remember(tuckMixer);
        inAirAndTuckMixer = Remember(Scrubbed("inAirAndTuckMixer").Add(inAirMixer, 0f).Add(tuckMixer, 1f));

        // Flips: time 0 is the tucked flip, 1 the pose at the take-off.
        flipMixer = Sided(c, "backflip",
            s => Ride().Crouch(0.9f).Wind(s * 0.6f).Look(-30f).Spine(-10f).MoveBike(0f, 0.18f, 0f),
            s => Ride().Extend(0.3f).Wind(s * 0.3f).Look(-10f));
        frontflipMixer = Sided(c, "frontflip",
            s => Ride().Crouch(0.9f).Wind(s * 0.6f).Look(25f).Spine(22f).MoveBike(0f, 0.16f, 0.05f),
            s => Ride().Crouch(0.4f).Wind(s * 0.3f).Spine(10f));

        hopMixer = Remember(new MixerState("hopMixer"));
        nollieMixer = Remember(new MixerState("nollieMixer"));
        for (int i = -1; i <= 1; i++)
        {
            float s = i;
            hopMixer.Add(new ClipState(Hop(c, "hop " + i, s, nollie: false)), i);
            nollieMixer.Add(new ClipState(Hop(c, "nollie " + i, s, nollie: true)), i);
        }
        xupRideHop = Clip(c.Make("xup ride hop", 0.5f, false, true,
            (0f, Load().Steer(180f)), (0.12f, Ride().Extend(0.9f).Shift(0.4f).Bike(-16f).Steer(180f)),
            (0.3f, AirTuck().Steer(180f)), (0.5f, Ride().Crouch(0.2f).Steer(180f))), 0.15f);
    }

    /// <summary>A hop: load, spring up pulling the front (or, for a nollie, pushing the nose) up, suck the bike under, level out.</summary>
    private static AnimationClip Hop(RiderClip c, string name, float wind, bool nollie)
    {
        float pitch = nollie ? 18f : -20f;
        float shift = nollie ? -0.45f : 0.55f;
        return c.Make(name, 0.55f, false, true,
            (0f, Load().Wind(wind * 0.6f)),
            (0.12f, Ride().Extend(1f).Shift(shift).Bike(pitch).Wind(wind)),
            (0.3f, AirTuck().Bike(pitch * 0.3f).Wind(wind).MoveBike(0f, 0.05f, 0f)),
            (0.55f, Ride().Crouch(0.25f).Wind(wind * 0.5f)));
    }
}
