using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Game.Input;
using Rideline.Game.Moves;

namespace Rideline.Game.Rider;

/// <summary>
/// The trick-stick side of the input hub: stick angles to <see cref="Direction"/>s, which flicks
/// start a trick, the trick input event with its speed, and the trackers that make the stick return
/// to the centre between tricks and hops. The hub owns one, calls <see cref="StepTrick"/> as its
/// trick step and <see cref="StepTrackers"/> after all its input steps, once per frame.
/// </summary>
public sealed class TrickDirections
{
    /// <summary>Below this length the trick stick counts as centred.</summary>
    public const float JoystickMagnitudeForHop = 0.15f;

    /// <summary>Seconds after landing from an x-up ride before the stick counts as zeroed anyway.</summary>
    public const float TimeBeforeJumpButtonIsResetAfterLandingLong = 0.4f;

    private const float KeyboardAndTouchDelay = 0.03f;
    private const float CardinalChallengeWeighting = 5f;

    private float _dampedTrickMagnitudeVelocity;

    /// <summary>Sector edges; editor data.</summary>
    public JoystickAngles joystickAngles = JoystickAngles.Even;

    /// <summary>Degrees added to each cardinal sector on both sides (negative widens the diagonals).</summary>
    public float joystickCardinalWeighting;

    /// <summary>Degrees added to the trick stick's angle before it is converted.</summary>
    public float joystickInputAngleOffset;

    /// <summary>Stick length needed for a direction.</summary>
    public float joystickInputThreshold = 0.8f;

    public Vector2 trickVector;
    public Vector2 dampedTrickVector;
    public Vector2 dampedTrickVectorVelocity;
    public Vector2 leftStickVector;
    public float dampedTrickMagnitude;

    /// <summary>Seconds the trick stick has been out of the centre zone.</summary>
    public float timeTrickInputPressed;

    public bool trickStickHasZeroedSinceTrick;
    public bool trickStickHasZeroedForTimeSinceHop;
    public bool trickStickHasZeroedSinceLanding;

    /// <summary>The level's challenge controller (the hub takes the first one in the scene); none outside levels.</summary>
    public IRunningChallenge? challengeController;

    /// <summary>Whether a trick (by its TrickID number) needs a diagonal flick.</summary>
    public Func<int, bool> requiresDiagonalInput = static id => (((TrickID)id).Category() & TrickCategoryType.RequiresDiagonalInput) != 0;

    /// <summary>
    /// Raised with the trick speed (-1..1: 1 for a fast flick, -1 for a slow push) when a flick starts
    /// a trick. Raised inside <see cref="StepTrick"/>.
    /// </summary>
    public event Action<float>? TrickInput;

    public Direction TrickDirection { get; set; }

    public Direction InputDirection { get; set; }

    public float TimeSinceRightStickReleased { get; set; }

    public float TimeRightStickHeld { get; set; }

    /// <summary>The signed angle from up to <paramref name="v"/>, counter-clockwise, in 0..360 degrees; 0 for a (nearly) zero vector.</summary>
    public static float AngleFromUp(Vector2 v)
    {
        if (v.LengthSquared() < 1e-30f) return 0f;
        float a = MathF.Atan2(-v.X, v.Y) * (180f / MathF.PI);
        return a < 0f ? a + 360f : a;
    }

    /// <summary>Clamps a vector onto the unit circle, recomputing its larger component from the smaller.</summary>
    public static void ConstrainToCircle(ref Vector2 v)
    {
        if (v.X * v.X + v.Y * v.Y < 1f) return;
        if (Math.Abs(v.X) < Math.Abs(v.Y))
        {
            v.Y = SignOf(v.Y) * MathF.Sqrt(Math.Max(0f, 1f - v.X * v.X));
        }
        else
        {
            v.X = SignOf(v.X) * MathF.Sqrt(Math.Max(0f, 1f - v.Y * v.Y));
        }
    }

    /// <summary>
    /// Degrees to widen the cardinal sectors by for the running challenge: +5 when its next trick is
    /// straight, -5 when it needs a diagonal, 0 with no started challenge or no next trick.
    /// </summary>
    public float GetCardinalWeighting()
    {
        int next = (int)(challengeController?.NextTrick ?? TrickID.none);
        if (next == 0) return 0f;
        return requiresDiagonalInput(next) ? -CardinalChallengeWeighting : CardinalChallengeWeighting;
    }

    /// <summary>The direction of an angle (degrees from up, counter-clockwise) under the current weighting.</summary>
    public Direction ConvertAngleToDirection(float angle) => ConvertAngleToDirection(angle, joystickAngles, GetCardinalWeighting() + joystickCardinalWeighting);

    /// <summary>
    /// The direction of an angle for the given edges and cardinal weighting <paramref name="w"/>
    /// (degrees). An angle no sector holds logs an error and gives <see cref="Direction.none"/>.
    /// </summary>
    public static Direction ConvertAngleToDirection(float angle, in JoystickAngles e, float w)
    {
        if (angle < e.upLeft + w || angle >= e.upRight - w) return Direction.up;
        if (angle >= e.upLeft + w && angle < e.leftUp - w) return Direction.upLeft;
        if (angle >= e.leftUp - w && angle < e.leftDown + w) return Direction.left;
        if (angle >= e.leftDown + w && angle < e.downLeft - w) return Direction.downLeft;
        if (angle >= e.downLeft - w && angle < e.downRight + w) return Direction.down;
        if (angle >= e.downRight + w && angle < e.rightDown - w) return Direction.downRight;
        if (angle >= e.rightDown - w && angle < e.rightUp + w) return Direction.right;
        if (angle >= e.rightUp + w && angle < e.upRight - w) return Direction.upRight;
        Log.Error("Could not convert angle to direction");
        return Direction.none;
    }

    /// <summary>
    /// The trick step of the hub's frame: the trick vector and its damping, the trick and steer
    /// directions, and the trick event for a flick that starts a trick.
    /// </summary>
    public void StepTrick(in TrickStepInput f)
    {
        float dt = f.deltaTime;
        trickVector = f.grindUsesTrickStick && f.grindPressed ? Vector2.Zero : new Vector2(f.trickHorizontal, f.trickVertical);
        ConstrainToCircle(ref trickVector);

        if (trickVector.LengthSquared() < 0.1f)
        {
            dampedTrickMagnitude = 0f;
            _dampedTrickMagnitudeVelocity = 0f;
            if (timeTrickInputPressed > 0f) timeTrickInputPressed = 0f;
        }
        else
        {
            timeTrickInputPressed += dt;
        }
        // Keyboard and touch sticks jump to full length at once; hold them back for a moment so the
        // damped magnitude (and so the trick speed) sees a flick rather than a step.
        if (!f.lastControllerIsGamepad && timeTrickInputPressed < KeyboardAndTouchDelay)
        {
            trickVector = Vector2.Zero;
        }

        float length = trickVector.Length();
        dampedTrickMagnitude = InputDamping.SafeSmoothDamp(dampedTrickMagnitude, length, ref _dampedTrickMagnitudeVelocity, 0.1f, dt);
        dampedTrickVector = InputDamping.SmoothDamp(dampedTrickVector, trickVector, ref dampedTrickVectorVelocity, 0.1f, dt);

        Direction d = Direction.none;
        if (length >= joystickInputThreshold)
        {
            float angle = AngleFromUp(trickVector) + joystickInputAngleOffset;
            if (angle < 0f) angle += 360f;
            d = ConvertAngleToDirection(angle);
        }

        Direction previous = TrickDirection;
        bool flick = previous == Direction.none && d != Direction.none
            && trickStickHasZeroedSinceTrick && trickStickHasZeroedForTimeSinceHop
            && f.predictedLandingTime > 0.25f && (f.isHopping || f.isInAir);
        bool lipFlick = previous == Direction.none && f.isLipTricking && (d == Direction.left || d == Direction.right);
        TrickDirection = d;

        if (flick || lipFlick)
        {
            float t = 1f - dampedTrickMagnitude / 0.3f;
            float speed = t < 0f ? -1f : (Math.Min(t, 1f) - 0.5f) * 2f;
            trickStickHasZeroedSinceTrick = false;
            TrickInput?.Invoke(speed);
        }

        leftStickVector = new Vector2(f.rawHorizontal, f.vertical);
        InputDirection = leftStickVector.Length() >= 0.2f ? ConvertAngleToDirection(AngleFromUp(leftStickVector)) : Direction.none;
        if (f.animationIsMirrored) InputDirection = Mirror(InputDirection);
    }

    /// <summary>The trick-stick trackers, run after all the hub's input steps.</summary>
    public void StepTrackers(in TrickStepInput f)
    {
        if (f.lastControllerIsGamepad)
        {
            float m = trickVector.Length();
            if (m < 0.05f)
            {
                TimeRightStickHeld = 0f;
                TimeSinceRightStickReleased += f.deltaTime;
            }
            else
            {
                TimeSinceRightStickReleased = 0f;
                TimeRightStickHeld += f.deltaTime;
            }
            if (!trickStickHasZeroedForTimeSinceHop && m <= JoystickMagnitudeForHop && TimeSinceRightStickReleased > 0.05f)
            {
                trickStickHasZeroedForTimeSinceHop = true;
            }
            StepTrickTracker(f);
            if (!f.inXupRide)
            {
                trickStickHasZeroedSinceLanding = true;
            }
            else if (m < JoystickMagnitudeForHop && !f.isInAir)
            {
                trickStickHasZeroedSinceLanding = true;
            }
            else if (f.timeSinceLanding > TimeBeforeJumpButtonIsResetAfterLandingLong)
            {
                trickStickHasZeroedSinceLanding = true;
            }
            else if (f.isInAir)
            {
                trickStickHasZeroedSinceLanding = false;
            }
        }
        else
        {
            trickStickHasZeroedForTimeSinceHop = true;
            trickStickHasZeroedSinceLanding = true;
            StepTrickTracker(f);
        }
    }

    /// <summary>A grind started; with the trick-stick grind style the stick must centre before the next trick.</summary>
    public void GrindStarted(int grindInputType)
    {
        if (grindInputType == 1) trickStickHasZeroedSinceTrick = false;
    }

    /// <summary>The respawn reset: no directions, no damping, trackers cleared.</summary>
    public void Restart()
    {
        TrickDirection = Direction.none;
        InputDirection = Direction.none;
        dampedTrickVector = Vector2.Zero;
        dampedTrickVectorVelocity = Vector2.Zero;
        dampedTrickMagnitude = 0f;
        _dampedTrickMagnitudeVelocity = 0f;
        trickStickHasZeroedSinceTrick = false;
        trickStickHasZeroedForTimeSinceHop = false;
        trickStickHasZeroedSinceLanding = false;
        TimeSinceRightStickReleased = 0f;
    }

    /// <summary>Left and right swapped; up, down and none unchanged.</summary>
    public static Direction Mirror(Direction d) => d switch
    {
        Direction.left => Direction.right,
        Direction.right => Direction.left,
        Direction.upLeft => Direction.upRight,
        Direction.upRight => Direction.upLeft,
        Direction.downLeft => Direction.downRight,
        Direction.downRight => Direction.downLeft,
        _ => d,
    };

    private void StepTrickTracker(in TrickStepInput f)
    {
        if (!trickStickHasZeroedSinceTrick && new Vector2(f.trickHorizontal, f.trickVertical).Length() < JoystickMagnitudeForHop)
        {
            trickStickHasZeroedSinceTrick = true;
        }
    }

    private static float SignOf(float v) => v >= 0f ? 1f : -1f;
}
