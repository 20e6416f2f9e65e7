/*
 * Copies the hub's fields, settings, cheats and rider state for one frame into plain input
 * structs, so the balance integrators and the manual gestures work from a snapshot. The two
 * balance methods share one frame builder and let BalanceInput change the hub's balance fields by
 * reference. UpdateManualInput passes its frame to _manual, while TrickFrame only returns one to
 * its caller. Axes, damped values and presses are copied as they stand, so they must be updated
 * earlier in the frame or these steps work on last frame's input.
 */
using Rideline.Engine.Input;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using A = Rideline.Game.Input.InputActionIds.Action;

namespace Rideline.Game.Rider;

// Input steps 8, 10, 11 and 14: the balance integrators, the manual gestures and the trick step,
// each fed one frame of the hub's values and the rider's state.
public sealed partial class InputController
{
    /// <summary>
    /// Integrates the sideways balance alone; the vertical pair is not passed and so keeps its
    /// value.
    /// </summary>
    private void UpdateHorizontalBalanceInput(float dt)
    {
        BalanceFrame f = BalanceFrame(dt);
        BalanceInput.UpdateHorizontal(ref horizontalBalance, ref horizontalBalanceAdd, in f);
    }

    /// <summary>
    /// Unlike the horizontal step, this one hands over both pairs by reference, so a vertical
    /// update can change the sideways balance too.
    /// </summary>
    private void UpdateBalanceInput(float dt)
    {
        BalanceFrame f = BalanceFrame(dt);
        BalanceInput.UpdateVertical(ref verticalBalance, ref verticalBalanceAdd, ref horizontalBalance, ref horizontalBalanceAdd, in f);
    }

    /// <summary>
    /// The modifiers are read with Held, not from the trickModifier fields, so the gestures do not
    /// depend on UpdateTrickModifiers having run this frame.
    /// </summary>
    private void UpdateManualInput(float dt)
    {
        // The null-forgiving operator checks nothing: without a state controller the first read
        // below throws.
        StateController s = stateController!;
        var f = new ManualFrame
        {
            deltaTime = dt,
            isInAir = s.isInAir,
            isGroundTricking = s.isGroundTricking,
            isLipTricking = s.isLipTricking,
            isGrinding = s.isGrinding,
            touchMode = !UsingGamepad,
            manualInputType = ManualInputType,
            touchTapManuals = ControlSettings.Get(ControlSetting.ManualTouch) == 1,
            vertical = vertical,
            rawHorizontal = rawHorizontal,
            trickVertical = trickVertical,
            trickHorizontal = trickHorizontal,
            trickModifierLeftHeld = Held(A.Trick_Modifier_Left),
            trickModifierRightHeld = Held(A.Trick_Modifier_Right),
            touchManualInput = _player!.GetAxis("TouchManualInput"),
            touchManualModifier = _player.GetAxis("TouchManualModifier"),
            joystickInputThreshold = joystickInputThreshold,
        };
        _manual.Step(in f);
    }

    private BalanceFrame BalanceFrame(float dt)
    {
        StateController s = stateController!;
        // The score controller may be missing; the four line totals then become 0, as if the line
        // had no grinds or ground tricks yet.
        TrickScoreController? score = trickScoreController;
        return new BalanceFrame
        {
            deltaTime = dt,
            rawHorizontal = rawHorizontal,
            vertical = vertical,
            mediumDampedHorizontal = mediumDampedHorizontal,
            dampedVertical = dampedVertical,
            jumpPressed = jumpPressed,
            isHorizontalBalancing = s.isHorizontalBalancing,
            isVerticalBalancing = s.isVerticalBalancing,
            isGroundTricking = s.isGroundTricking,
            isLipTricking = s.isLipTricking,
            isGrinding = s.isGrinding,
            isHopping = s.isHopping,
            timeBalancing = s.timeBalancing,
            timeGrinding = s.timeGrinding,
            timeGroundTricking = s.timeGroundTricking,
            timeManualling = s.timeManualling,
            timeLipTricking = s.timeLipTricking,
            grindIsRailRide = s.currentGrind == TrickID._unused_railride,
            switchMultiplierFloat = s.switchMultiplierFloat,
            numGrindsThisLine = score?.numGrindsThisLine ?? 0,
            timeGrindingThisLine = score?.timeGrindingThisLine ?? 0f,
            numGroundTricksThisLine = score?.numGroundTricksThisLine ?? 0,
            timeGroundTrickingThisLine = score?.TimeGroundTrickingThisLine ?? 0f,
            perfectBalance = Cheats.PerfectBalance,
            inputBalanceMultiplierHack = VBLS.inputBalanceMultiplierHack,
            manualBalanceMaxVal = VBLS.manualBalanceMaxVal,
        };
    }

    /// <summary>
    /// A missing state controller is allowed here, unlike in the frames above: flags become false
    /// and times 0, so the trick step sees a rider who is neither hopping nor in the air.
    /// </summary>
    private TrickStepInput TrickFrame(float dt)
    {
        StateController? s = stateController;
        return new TrickStepInput
        {
            deltaTime = dt,
            trickHorizontal = trickHorizontal,
            trickVertical = trickVertical,
            rawHorizontal = rawHorizontal,
            vertical = vertical,
            grindUsesTrickStick = GrindInputType == 1,
            grindPressed = grindPressed,
            lastControllerIsGamepad = _lastActiveControllerType == ControllerType.Gamepad,
            predictedLandingTime = s?.predictedLandingTime ?? 0f,
            isHopping = s != null && s.isHopping,
            isInAir = s != null && s.isInAir,
            isLipTricking = s != null && s.isLipTricking,
            animationIsMirrored = s != null && s.animationIsMirrored,
            inXupRide = s != null && s.isGroundTricking && s.currentGroundTrick == TrickID.xupRide,
            timeSinceLanding = s?.timeSinceLanding ?? 0f,
        };
    }
}
