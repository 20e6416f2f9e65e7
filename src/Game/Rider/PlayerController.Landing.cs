using Rideline.Engine.Core;
using Rideline.Game.Input;

namespace Rideline.Game.Rider;

public sealed partial class PlayerController
{
    /// <summary>
    /// An accepted landing: refused while grinding, lip tricking or leaving either, within 0.15 s of
    /// a grind or lip trick, or with a kinematic body. A grind started on landing, or a crash on
    /// landing, cuts it short. Emits "landing" with the body's speed (m/s).
    /// </summary>
    public void LandingEvent()
    {
        StateController s = stateController;
        if (s.isGrinding || s.isLipTricking || s.isExitingGrind || s.isExitingLipTrick ||
            s.timeSinceGrind < 0.15f || s.timeSinceLipTrick < 0.15f || rb.IsKinematic)
        {
            return;
        }

        _grindController?.FinalGrindCheckOnLanding();
        if (s.isGrinding) return;

        s.LandingEvent();
        _normalController.LandingEvent();
        crashController?.LandingEvent();
        if (s.hasCrashed) return;

        _wallrideController?.LandingEvent();
        UpdateSwitch(true, true);
        _audioController?.PlayLandingSound();

        if (s.isHopping) hopController?.CancelHop();
        if (s.hasHopped) hopEvent?.Invoke(s.isNollie);

        s.WriteAir().spinRotationThisAir = 0f;
        _animationController?.SetInAir(false);
        _inputController.ResetChargedSpinAndFlip();

        if (_inputController.xupRidePressed)
        {
            trickScoreController?.RemoveXup();
            _animationController?.StartXupBasedTrick();
            if (_inputController.manualPressed && CanGroundTrick())
            {
                StartGroundTrick(TrickID.xupManual, false, true);
            }
            else if (_inputController.noseManualPressed && CanGroundTrick())
            {
                StartGroundTrick(TrickID.xupNoseManual, true, true);
            }
            else
            {
                StartGroundTrick(TrickID.xupRide, false, false);
            }
        }

        UpdateManuals();
        UpdateSlider(true);
        trickScoreController?.LandingEvent();
        hopController?.Landed();
        s.WriteAir().isFlipping = false;
        landingEvent?.Invoke();
        if (EventLog.Enabled) EventLog.Emit("landing", "speed", rb.Velocity.Length());
    }
}
