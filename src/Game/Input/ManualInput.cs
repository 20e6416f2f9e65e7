using System;

namespace Rideline.Game.Input;

/// <summary>
/// The input side of manuals: in the air, a stick gesture (or, with a sim style, holding the stick
/// in a band) requests a manual or nose manual for the landing, and the trick modifiers pressed
/// meanwhile choose its variation. The hub owns one, runs <see cref="Step"/> as input step 10 and
/// publishes its flags; the rider hub calls <see cref="StartManualEvent"/> on landing and
/// <see cref="ResetManualInput"/> when a manual or trick ends.
/// </summary>
public sealed class ManualInput
{
    public const float MaxTimePlayerCanHoldStickUpOrDownAsPartOfManual = 0.3f;
    public const float MaxTimeBetweenUpAndDown = 0.3f;

    private bool _lStickHeldUpOrDown;
    private float _lStickTimeHeldUpOrDown;
    private float _lStickTimeSinceUpOrDown;
    private Direction _lStickManualDirection;
    private float _timeStickHeldInManualZone;

    /// <summary>A quick push the manual's own way during a requested manual picks the up variation.</summary>
    public bool repeatTapModifierStyle = true;

    public bool manualPressed;
    public bool noseManualPressed;
    public bool trickModifierLeftPressedRecently;
    public bool trickModifierRightPressedRecently;

    /// <summary>The variation fixed when the manual starts: none, left, right or up.</summary>
    public Direction manualTypeDirection;

    /// <summary>The last short push still waiting for its partner: none, up or down.</summary>
    public Direction LeftStickManualDirection => _lStickManualDirection;

    public void ResetManualInput()
    {
        manualPressed = false;
        noseManualPressed = false;
        manualTypeDirection = Direction.none;
        trickModifierLeftPressedRecently = false;
        trickModifierRightPressedRecently = false;
        _lStickManualDirection = Direction.none;
    }

    /// <summary>Fixes the variation from the modifiers pressed during the request.</summary>
    public void StartManualEvent()
    {
        manualTypeDirection = (trickModifierLeftPressedRecently, trickModifierRightPressedRecently) switch
        {
            (true, true) => Direction.up,
            (true, false) => Direction.left,
            (false, true) => Direction.right,
            _ => Direction.none,
        };
    }

    /// <summary>The manual step of the hub's frame. Does nothing unless the rider is in the air.</summary>
    public void Step(in ManualFrame f)
    {
        if (!f.isInAir) return;
        if (f.touchMode)
        {
            StepTouch(f);
        }
        else if (f.manualInputType == 0)
        {
            RecordModifiers(f);
            DetectPress(f, f.vertical, sameDirection: false, repeatTaps: false);
        }
        else
        {
            StepSim(f);
        }
    }

    private void StepSim(in ManualFrame f)
    {
        bool trickStick = f.manualInputType == 2;
        float v = trickStick ? f.trickVertical : f.vertical;
        float h = Math.Abs(trickStick ? f.trickHorizontal : f.rawHorizontal);
        float upper = trickStick ? f.joystickInputThreshold : 0.95f;
        float av = Math.Abs(v);
        if (h < 0.5f && av > 0.17f && av < upper)
        {
            _timeStickHeldInManualZone += f.deltaTime;
            if (_timeStickHeldInManualZone > 0.2f)
            {
                if (v > 0f) noseManualPressed = true;
                else manualPressed = true;
            }
        }
        else
        {
            // In the air a sim request lasts only while the stick stays in the band.
            _timeStickHeldInManualZone = 0f;
            manualPressed = false;
            noseManualPressed = false;
        }
        RecordModifiers(f);
    }

    private void StepTouch(in ManualFrame f)
    {
        bool tap = f.touchTapManuals;
        if (manualPressed || noseManualPressed)
        {
            RecordModifiers(f);
            float m = tap ? f.touchManualModifier : f.rawHorizontal;
            float threshold = tap ? 0.8f : 0.75f;
            if (m > threshold) trickModifierRightPressedRecently = true;
            if (m < -threshold) trickModifierLeftPressedRecently = true;
        }
        DetectPress(f, tap ? f.touchManualInput : f.vertical, sameDirection: tap, repeatTaps: repeatTapModifierStyle);
    }

    private void RecordModifiers(in ManualFrame f)
    {
        if (!manualPressed && !noseManualPressed) return;
        if (f.trickModifierRightHeld) trickModifierRightPressedRecently = true;
        if (f.trickModifierLeftHeld) trickModifierLeftPressedRecently = true;
    }

    // Two quick pushes request a manual: opposite ways on a pad (the second push picks the kind),
    // the same way twice with touch taps.
    private void DetectPress(in ManualFrame f, float x, bool sameDirection, bool repeatTaps)
    {
        float dt = f.deltaTime;
        if (f.isGroundTricking || f.isLipTricking || f.isGrinding)
        {
            _lStickTimeSinceUpOrDown += dt;
            return;
        }
        if (manualPressed || noseManualPressed)
        {
            if (repeatTaps) RepeatTap(f, x);
            return;
        }
        if (ReleasedOrStillHeld(x, f.joystickInputThreshold, dt)) return;
        Direction d = x > 0f ? Direction.up : Direction.down;
        if (_lStickManualDirection != Direction.none
            && _lStickTimeHeldUpOrDown < MaxTimePlayerCanHoldStickUpOrDownAsPartOfManual
            && _lStickTimeSinceUpOrDown < MaxTimeBetweenUpAndDown
            && (d == _lStickManualDirection) == sameDirection)
        {
            if (x > 0f) noseManualPressed = true;
            else manualPressed = true;
            d = Direction.none;
        }
        _lStickManualDirection = d;
        StartPush(dt);
    }

    private void RepeatTap(in ManualFrame f, float x)
    {
        if (trickModifierLeftPressedRecently && trickModifierRightPressedRecently) return;
        float dt = f.deltaTime;
        if (ReleasedOrStillHeld(x, f.joystickInputThreshold, dt)) return;
        bool ownWay = (manualPressed && x < 0f) || (noseManualPressed && x > 0f);
        if (ownWay && _lStickTimeSinceUpOrDown < MaxTimeBetweenUpAndDown)
        {
            trickModifierLeftPressedRecently = true;
            trickModifierRightPressedRecently = true;
        }
        StartPush(dt);
    }

    private void StartPush(float dt)
    {
        _lStickHeldUpOrDown = true;
        _lStickTimeHeldUpOrDown = dt;
        _lStickTimeSinceUpOrDown = 0f;
    }

    /// <summary>Tracks a stick inside the gesture threshold or a push still held; false when a new push begins.</summary>
    private bool ReleasedOrStillHeld(float x, float threshold, float dt)
    {
        if (Math.Abs(x) <= threshold)
        {
            _lStickHeldUpOrDown = false;
            _lStickTimeSinceUpOrDown += dt;
            return true;
        }
        if (_lStickHeldUpOrDown)
        {
            _lStickTimeHeldUpOrDown += dt;
            return true;
        }
        return false;
    }
}
