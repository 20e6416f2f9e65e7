using Rideline.Game.Input;

namespace Rideline.Game.Rider;

public sealed partial class PlayerController
{
    /// <summary>Squared speed (m²/s²) a skid needs to start and to keep going: about 4.47 m/s.</summary>
    public const float SkidMinimumSpeedSquared = 20f;

    /// <summary>Seconds a skid survives after its button is let go.</summary>
    public const float SkidReleaseGrace = 0.2f;

    // Braking starts only from a plain roll on both wheels (not right after a landing or a pedal
    // stroke, and not before the brake was let go after a slider); once braking, the brake holds
    // while it stays pressed on both wheels.
    partial void CheckForBraking()
    {
        StateController s = stateController;
        InputController input = _inputController;
        // Rolling backwards the brake holds too, below the speed where the button makes a slider.
        bool direction = !s.isSwitch || (!s.isSliding && s.velocityMagnitude < VBLS.minimumVelMagnitudeForSlider);
        bool held = input.brakePressed && s.BothWheelsOnGround() && !s.isGrinding && !s.isLipTricking && !s.isSwitchingFeet &&
            !s.isHopping && !input.jumpPressed && direction;
        if (held && !s.isIdle && !input.pedalPressed && !s.isGroundTricking && !s.isWallriding && !s.isSkidding &&
            !s.isPedalling && !s.isCranking && s.timeSinceLanding > 0.2f && s.timeSincePedal > 0.2f &&
            s.brakeHasBeenReleasedSinceSliderEnded)
        {
            s.WriteRiding().isBraking = true;
        }
        else if (!held)
        {
            s.WriteRiding().isBraking = false;
        }
    }

    // A skid starts from a fast plain roll with a skid button; it ends when too slow, switch, in the
    // air, hopping or on a wall, or when its button has been up a moment or the stick steers the
    // other way.
    partial void UpdateSkidNew()
    {
        StateController s = stateController;
        InputController input = _inputController;
        float speedSquared = rb.Velocity.LengthSquared();
        bool skidButton = input.skidLeftPressed || input.skidRightPressed;
        if (!s.isSkidding && skidButton && s.BothWheelsOnGround() && !s.isBraking && !input.pedalPressed &&
            input.sliderReleasedSinceSlider && input.revertReleasedSinceRevertOrSlider && !s.isGroundTricking &&
            !s.isSliding && !s.isReverting && !s.isWallriding && !s.isHopping && !s.isSwitch &&
            speedSquared >= SkidMinimumSpeedSquared)
        {
            s.WriteRiding().isSkidding = true;
            input.skidReleasedSinceSkidOrRevertOrSlider = false;
            s.WriteRiding().skidDirection = input.skidLeftPressed ? Direction.left : Direction.right;
        }
        if (!s.isSkidding) return;

        bool left = s.skidDirection == Direction.left;
        float sinceRelease = left ? input.skidLeftTimeSinceRelease : input.skidRightTimeSinceRelease;
        bool steersAway = left ? input.horizontal > 0f : input.horizontal < 0f;
        if (speedSquared < SkidMinimumSpeedSquared || s.isSwitch || (sinceRelease > SkidReleaseGrace && !input.jumpPressed) ||
            steersAway || s.isHopping || s.isWallriding || s.isInAir)
        {
            EndSkid();
        }
    }

    /// <summary>Ends the skid; a revert button still held counts as not let go, so the skid does not turn into a revert.</summary>
    public void EndSkid()
    {
        stateController.WriteRiding().isSkidding = false;
        if (_inputController.revertPressed) _inputController.revertReleasedSinceRevertOrSlider = false;
    }
}
