/*
 * Builds the standing rider's clips from keyed variations of Idle(). Each starts and ends on the
 * plain Idle() pose, so it can follow any other without a jump. IdleAnimationController and
 * MainMenuPlayerAnimations copy these references in UseLibrary, so the clips must be built before
 * that call.
 */
using static Rideline.Game.Animation.RiderPoses;

namespace Rideline.Game.Animation;

public sealed partial class PlayerAnimations
{
    /// <summary>The menu and customisation rider's idles and reactions.</summary>
    private void BuildIdles(RiderClip c)
    {
        // Made without looping because both menu controllers act on its end: one rewinds it, the
        // other starts a random idle.
        menuIdle = Clip(c.Make("menu idle", 5f, false, true,
            (0f, Idle()), (1.6f, Idle().Spine(2f).Look(-3f, 8f)), (3.4f, Idle().Spine(-1f).Look(2f, -6f)), (5f, Idle())), 0.5f);
        randomIdles.Add(Clip(c.Make("look around", 3.2f, false, true,
            (0f, Idle()), (0.8f, Idle().Look(0f, 55f).Spine(0f, 12f)), (1.8f, Idle().Look(4f, -50f).Spine(0f, -10f)), (3.2f, Idle())), 0.25f));
        randomIdles.Add(Clip(c.Make("stretch", 3f, false, true,
            (0f, Idle()), (1f, Idle().Spine(-10f).Arms(120f, 30f, 0f, 40f).Look(-20f)), (1.8f, Idle().Spine(-12f).Arms(125f, 34f, 0f, 30f).Look(-22f)), (3f, Idle())), 0.25f));
        // Order matters: IdleAnimationController does not draw the last entry, so with these three
        // only the main menu picks the bounce.
        randomIdles.Add(Clip(c.Make("bounce", 2f, false, true,
            (0f, Idle()), (0.4f, Idle().Crouch(0.4f)), (0.7f, Idle().Extend(0.5f)), (1.1f, Idle().Crouch(0.3f)), (2f, Idle())), 0.25f));
        handCheck = Clip(c.Make("hand check", 2.6f, false, true,
            (0f, Idle()), (0.8f, Idle().Arm(1, 55f, 10f, -40f, 95f).Look(28f, 14f)), (1.8f, Idle().Arm(1, 58f, 8f, -60f, 100f).Look(30f, 16f)), (2.6f, Idle())), 0.25f);
        bodyExamine = Clip(c.Make("body examine", 2.6f, false, true,
            (0f, Idle()), (0.9f, Idle().Look(40f, -12f).Spine(-4f, -14f)), (1.8f, Idle().Look(38f, 14f).Spine(-4f, 14f)), (2.6f, Idle())), 0.25f);
        // Positive look tips the head down: 22, up to -6, then a shallower 18.
        nod = Clip(c.Make("nod", 1.6f, false, true,
            (0f, Idle()), (0.35f, Idle().Look(22f)), (0.7f, Idle().Look(-6f)), (1.05f, Idle().Look(18f)), (1.6f, Idle())), 0.25f);
        legsExamine = Clip(c.Make("legs examine", 2.8f, false, true,
            (0f, Idle()), (1f, Idle().Look(55f).Spine(18f)), (1.9f, Idle().Look(50f, -15f).Spine(20f, -8f)), (2.8f, Idle())), 0.25f);
    }
}
