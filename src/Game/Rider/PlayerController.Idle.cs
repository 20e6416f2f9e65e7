using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;
using Rideline.Game.Input;

namespace Rideline.Game.Rider;

public sealed partial class PlayerController
{
    // The idle rider stands with a kinematic body until pedal, jump or micro-jump is held, except
    // while a transition covers the screen.
    private void UpdateIsIdle()
    {
        StateController s = stateController;
        if (s.isGrinding || s.isLipTricking || !rb.IsKinematic) return;
        if ((_uiController != null && _uiController.SwipeActive()) || LevelLoader.IsActiveNow) return;
        InputController input = _inputController;
        if (input.pedalPressed || input.jumpPressed || input.microJumpPressed)
        {
            s.WriteRiding().isIdle = false;
            rb.IsKinematic = false;
        }
    }

    // Standing idle the rider aims with the steer stick: the target and the kinematic body turn together.
    private void IdleTurn()
    {
        float degrees = _inputController.fastDampedHorizontal * 200f * Time.FixedDeltaTime;
        if (degrees == 0f) return;
        rootRotationTarget.Rotation = Quat.AngleAxis(degrees, _normalController.groundNormal) * rootRotationTarget.Rotation;
        rb.MoveRotation(rootRotationTarget.Rotation);
    }

    /// <summary>Holds the body still, keeping its velocities for <see cref="UnpauseBody"/>.</summary>
    public void PauseBody()
    {
        _pausedVelocity = rb.Velocity;
        _pausedAngularVelocity = rb.AngularVelocity;
        rb.IsKinematic = true;
        Log.Info("SET KINEMATIC");
    }

    /// <summary>Lets the body move again with the velocities kept by <see cref="PauseBody"/>.</summary>
    public void UnpauseBody()
    {
        rb.IsKinematic = false;
        Log.Info("SET NON KINEMATIC");
        rb.Velocity = _pausedVelocity;
        rb.AngularVelocity = _pausedAngularVelocity;
    }

    /// <summary>Leaves the idle stand: the body becomes dynamic. A scripted start sets the body's velocity after this.</summary>
    public void ExitIdle()
    {
        rb.IsKinematic = false;
        stateController.WriteRiding().isIdle = false;
    }

    public void SetDragAmounts()
    {
        _dampedDragPowerVel = 0f;
        dampedDragPower = 0.2f;
        dampedSkidDrag = 0.2f;
    }

    /// <summary>Scales the horizontal velocity by the landing curve at |flat velocity · flat forward|, keeping the vertical.</summary>
    public void AdjustLandingSpeed()
    {
        Vector3 v = rb.Velocity;
        float dot = System.MathF.Abs(Vector3.Dot(v.FlattenVector(), BodyForward.FlattenVector()));
        float k = landingVelocityCurve.Evaluate(dot);
        rb.Velocity = new Vector3(v.X * k, v.Y, v.Z * k);
    }
}
