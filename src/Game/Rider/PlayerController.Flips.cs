using System;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;
using Rideline.Game.Input;

namespace Rideline.Game.Rider;

public sealed partial class PlayerController
{
    /// <summary>Degrees per second of flip for one unit of flip speed.</summary>
    public const float FlipDegreesPerUnit = 500f;

    /// <summary>The flip button still counts this long (s) after it is let go, for starting a flip.</summary>
    public const float FlipButtonGrace = 0.1f;

    // Front and back flips: started in the air with the lean stick and the flip button, kept going
    // while the stick is held its way, then let go so that the rotation settles on a whole turn.
    partial void Flips()
    {
        StateController s = stateController;
        InputController input = _inputController;
        bool airborne = s.isInAir || s.isHopping;
        if ((s.isGrounded && !s.isHopping) || s.isLipTricking || s.isGrinding)
        {
            s.WriteAir().isFlipping = false;
            s.WriteAir().flipStopping = false;
        }

        if ((input.flipPressed || input.timeSinceFlipReleased < FlipButtonGrace) && input.FlipDirectionHeld && airborne &&
            !s.isFlipping && !s.flipStopping)
        {
            float start = VBLS.minFlipStartSpeed + (VBLS.maxFlipStartSpeed - VBLS.minFlipStartSpeed) * MathF.Min(MathF.Abs(input.chargedFlip), 1f);
            s.WriteAir().flipSpeed += input.vertical >= 0f ? start : -start;
            _physicsFollow?.ResetFlipAxis();
            s.WriteAir().isFlipping = true;
        }

        if (s.isFlipping)
        {
            if (!airborne)
            {
                EndFlip();
            }
            else if (!(MathF.Abs(input.vertical) >= VBLS.flipInputThreshold && !s.flipInputHasBeenDifferentSignSinceFlip))
            {
                float b = MathUtils.WrapAngle180(s.flipRotationThisAir);
                float upY = _normalController.dampedUpVector.Y;
                float c = upY < 0f ? 120f : 120f - 75f * Mathx.Clamp01(upY);
                float e = Mathx.Clamp01(2f * input.timeSinceFlipInputReleased);
                float g = 1f - 0.8f * Mathx.Clamp01(0.5f * MathF.Abs(s.flipSpeed));
                if (GetFlipAlignment() > VBLS.flipStopAlignmentThreshold &&
                    (s.predictedLandingTime < g || MathF.Abs(b) > c + e * (15f - c)))
                {
                    EndFlip();
                }
            }
        }
        UpdateFlipRotation();
    }

    /// <summary>The flip is let go: from now on it settles on a whole turn; trick scoring ends the flip.</summary>
    public void EndFlip()
    {
        StateController s = stateController;
        s.WriteAir().isFlipping = false;
        s.WriteAir().flipStopping = true;
        s.WriteAir().numFlipsThisAir = (int)(MathF.Abs(s.flipRotationThisAir) / 360f);
        trickScoreController?.EndFlip();
    }

    private void UpdateFlipRotation()
    {
        StateController s = stateController;
        InputController input = _inputController;
        float dt = Time.DeltaTime;
        if (s.isFlipping)
        {
            float v = input.vertical;
            if (MathUtils.SameSign(s.flipSpeed, v)) s.WriteAir().flipSpeed += v * VBLS.flipSpeedAddSpeed * dt;
            float rampIn = 0.5f + 0.5f * Mathx.Clamp01(MathUtils.SmoothStep01(8f * s.timeFlipping));
            float step = dt * rampIn * s.flipSpeed * FlipDegreesPerUnit * Cheats.GetFastFlipSpinScale();
            s.WriteAir().flipSpeed *= 1f - 0.05f * dt;
            AddFlipRotation(step);
        }
        else if (s.flipStopping)
        {
            EndOfFlipRotation(dt);
        }
        else
        {
            s.WriteAir().flipSpeed = MathUtils.Damp(s.flipSpeed, 0f, 2f, dt);
            float rate = s.isGrounded || s.isGrinding || s.isLipTricking
                ? 20f
                : 5f - 4f * Mathx.Clamp01(MathUtils.SmoothStep01(s.predictedLandingTime));
            s.WriteAir().flipRotationThisAir = Mathx.LerpAngle(s.flipRotationThisAir, 0f, rate * dt);
        }
        s.WriteAir().fastDampedFlipRotationThisAir = Mathx.LerpAngle(s.fastDampedFlipRotationThisAir, s.flipRotationThisAir, 30f * dt);
    }

    // A let-go flip slows when the landing is further off than the rest of the turn needs and hurries
    // when it is nearer, then brakes to a crawl in the last 5 degrees; it stops settling on the turn,
    // past it, or when spent.
    private void EndOfFlipRotation(float dt)
    {
        StateController s = stateController;
        float off = FlipOffWholeTurn();
        float ratio = GetFlipOvershootRatio();
        s.WriteAir().flipSpeed = MathUtils.Damp(s.flipSpeed, s.flipSpeed / ratio, 10f, dt);
        float brake = 10f - 10f * Mathx.Clamp01(MathUtils.SmoothStep01(off / 5f));
        s.WriteAir().flipSpeed = MathUtils.Damp(s.flipSpeed, s.flipSpeed < 0f ? -0.01f : 0.01f, brake, dt);
        AddFlipRotation(s.flipSpeed * FlipDegreesPerUnit * dt);
        if (FlipOffWholeTurn() < 0.5f || (int)(MathF.Abs(s.flipRotationThisAir) / 360f) != s.numFlipsThisAir || MathF.Abs(s.flipSpeed) < 0.01f)
        {
            s.WriteAir().flipStopping = false;
        }
    }

    private void AddFlipRotation(float degrees)
    {
        stateController.WriteAir().flipRotationThisAir += degrees;
        trickScoreController?.LogIncrementalAirFlip(degrees);
    }

    // Each physics step in the air: a flip whose stick is pushed the other way (a centred stick is
    // no way) may stop at its next chance even while the stick is held.
    partial void UpdateFlipInputHasBeenZeroSinceTakeoff()
    {
        StateController s = stateController;
        float v = _inputController.vertical;
        if (!s.isInAir)
        {
            s.WriteAir().flipInputHasBeenDifferentSignSinceFlip = false;
        }
        else if (s.isFlipping && MathF.Abs(v) >= VBLS.flipInputThreshold && !MathUtils.SameSign(s.flipSpeed, v))
        {
            s.WriteAir().flipInputHasBeenDifferentSignSinceFlip = true;
        }
    }

    /// <summary>How well the flip lines up for stopping, 0..1: 1 when not flipping; 0 before 120 degrees into the current turn.</summary>
    public float GetFlipAlignment()
    {
        StateController s = stateController;
        if (!s.isFlipping && !s.flipStopping) return 1f;
        float x = MathF.Abs(s.flipRotationThisAir % 360f);
        return x < 120f ? 0f : (x - 120f) / 270f;
    }

    /// <summary>1 upright, 0 upside down (and 1 when not flipping): how much the landing look-at may pull.</summary>
    public float GetFlipUpPower()
    {
        StateController s = stateController;
        if (!s.isFlipping && !s.flipStopping) return 1f;
        return MathF.Abs(2f * (MathF.Abs(s.flipRotationThisAir % 360f) / 360f - 0.5f));
    }

    /// <summary>Time to landing over the time the rest of the turn needs at the current speed, within 0.8..1.5.</summary>
    public float GetFlipOvershootRatio()
    {
        StateController s = stateController;
        float needed = FlipOffWholeTurn() / (MathF.Max(MathF.Abs(s.flipSpeed), 0.01f) * FlipDegreesPerUnit);
        return Mathx.Clamp(s.predictedLandingTime / MathF.Max(needed, 0.01f), 0.8f, 1.5f);
    }

    /// <summary>Degrees (0..180) between the flip rotation and its nearest whole turn.</summary>
    public float FlipOffWholeTurn() => MathF.Abs(MathUtils.WrapAngle180(stateController.flipRotationThisAir));
}
