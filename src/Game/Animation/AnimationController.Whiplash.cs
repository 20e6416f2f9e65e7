/*
 * Drives the whiplash, a ground trick in which rider input scrubs a mixer back and forth instead
 * of playing a clip through. Starting it seeds a damped speed, and each update turns bike roll,
 * stick, pivots and wall contact into a new mixer speed, held between the first and last frame.
 * Ending it picks a direction from speed and position and hands time and speed to a second mixer.
 * The late step then runs that exit mixer to its end mark and completes the trick. Both mixers
 * come from the animation library, so without a bound rig the swing updates do nothing.
 */
using Rideline.Engine.Animation;
using Rideline.Engine.Maths;
using Rideline.Game.Foundation;
using Rideline.Game.Moves;
using Rideline.Game.Rider;
using System.Numerics;

namespace Rideline.Game.Animation;

public sealed partial class AnimationController
{
    /// <summary>
    /// Carried between frames with its velocity below; the pinning step zeroes both so stored push
    /// does not drive the swing past its end again.
    /// </summary>
    private float _smoothDampedWhiplashSpeed;
    private float _smoothDampedWhiplashSpeedVelocity;
    private float _whiplashAirExitDirection = 1f;
    private float _whiplashAirExitTargetSpeed;
    /// <summary>
    /// Seconds the exit aims to take at most; the speed cap of 5 in EndWhiplash can make a long
    /// exit mixer take longer.
    /// </summary>
    private float _whiplashExitMaxDuration = 0.35f;
    public const float WhiplashFirstFrame = 0.15f;
    public const float WhiplashMiddleFrame = 0.47f;
    public const float WhiplashLastFrame = 0.72f;
    public const float WhiplashAirExitEnd = 0.9f;
    public const float WhiplashAirExitStart = 0.1f;

    public float GetWhiplastFirstFrameTime() => WhiplashFirstFrame;

    public float GetWhiplashMiddleFrameTime() => WhiplashMiddleFrame;

    public float GetWhiplashLastFrameTime() => WhiplashLastFrame;

    public float GetWhiplashAirExitEndTime() => WhiplashAirExitEnd;

    public float GetWhiplashAirExitStartTime() => WhiplashAirExitStart;

    /// <summary>-1 at the swing's first frame, 0 at its middle, 1 at its last, from the mixer's normalized time <paramref name="x"/>.</summary>
    public static float WhiplashSpread(float x) => x < WhiplashMiddleFrame
        ? -Mathx.Clamp01((x - WhiplashMiddleFrame) / (WhiplashFirstFrame - WhiplashMiddleFrame))
        : Mathx.Clamp01((x - WhiplashMiddleFrame) / (WhiplashLastFrame - WhiplashMiddleFrame));

    /// <summary>
    /// A missing mixer reads as the middle frame, which gives a spread of 0.
    /// </summary>
    public float GetWhiplashNegativeSpreadNormalizedTime() => WhiplashSpread(WhiplashMixer?.NormalizedTime ?? WhiplashMiddleFrame);

    private MixerState? WhiplashMixer => _playerAnimations?.whiplashAnimSet.mixer;

    /// <summary>The back wheel's axle, which does not turn with the wheel's spin.</summary>
    private Vector3 BackAxle => backWheel != null ? backWheel.Right : BodyRight;

    private MixerState? WhiplashAirMixer => _playerAnimations?.whiplashAirAnimSet.mixer;

    private void StartWhiplash()
    {
        // A seed of 1 makes the first smoothing time a full second wherever the mixer stands.
        _smoothDampedWhiplashSpeed = 1f;
        _smoothDampedWhiplashSpeedVelocity = 0.75f;
        if (WhiplashMixer != null) WhiplashMixer.Speed = 0.02f;
        UpdateWhiplashMixer(Engine.Timing.Time.DeltaTime);
    }

    /// <summary>The swing scrubbed by pitch, trick stick, pivots and walls, pinned at its ends.</summary>
    private void UpdateWhiplashMixer(float dt)
    {
        MixerState? mixer = WhiplashMixer;
        if (mixer == null) return;
        StateController s = S;
        float v = mixer.Speed;
        float x = mixer.NormalizedTime;
        float n = WhiplashSpread(x);
        float m = s.animationMirroringMultiplier;
        float p = Mathx.Clamp01(s.timeManualling);
        // The back wheel's axle (our wheels spin about their local x): it tips with the bike's roll.
        float fy = BackAxle.Y;
        // With a level axle and a centred stick this gives 0.2, a slow forward drift; an axle Y of
        // 0.5 unmirrored gives -0.8.
        float g0 = Mathx.Clamp((fy * m - 0.1f) * -2f - 0.5f * _input!.trickHorizontal * m, -2f, 2f);
        // Smoothing time is 1 at the middle or at a damped speed of 1 or more, and falls to 0.5 at
        // either end when still, so the swing answers sooner there.
        float smooth = 1f - System.MathF.Abs(n) * (1f - System.MathF.Min(System.MathF.Abs(_smoothDampedWhiplashSpeed), 1f)) * 0.5f;
        if (s.isManualPivoting) _smoothDampedWhiplashSpeed += p * dt * (-2.5f * s.revertDirectionMult);
        _smoothDampedWhiplashSpeed = DampingUtils.SafeSmoothDamp(_smoothDampedWhiplashSpeed, g0, ref _smoothDampedWhiplashSpeedVelocity, smooth);
        float c = GetWhiplashCollisionSpeedOffset();
        if (System.MathF.Abs(c) > 0.0001f)
        {
            // This second damping, with a very short time, lets a wall override the input target
            // computed above.
            _smoothDampedWhiplashSpeed = DampingUtils.SafeSmoothDamp(_smoothDampedWhiplashSpeed, 2f * c, ref _smoothDampedWhiplashSpeedVelocity, 0.01f);
        }
        float g = Mathx.Clamp(p * 0.8f * _input.GetBlendedHorizontalInput() * m + _smoothDampedWhiplashSpeed, -2f, 2f);
        // Forward drive fades towards the last frame: a spread of 0.5 keeps about 0.94 of it, a
        // spread of 1 none. The backward half has no such fade.
        float k = g > 0.1f && n >= 0f ? 1f - n * n * n * n : 1f;
        // Pins just when the swing is past an end and still moving outwards, so input towards the
        // middle can pull it off the end.
        if ((x > WhiplashLastFrame && v > 0.1f) || (x < WhiplashFirstFrame && v < -0.1f))
        {
            float pin = x > WhiplashLastFrame ? WhiplashLastFrame : WhiplashFirstFrame;
            mixer.NormalizedTime = x + (pin - x) * Mathx.Clamp01(10f * dt);
            v = 0f;
            _smoothDampedWhiplashSpeed = 0f;
            _smoothDampedWhiplashSpeedVelocity = 0f;
        }
        else
        {
            // Exponential easing keeps the response the same at different frame rates; 0.02 s
            // closes about 18% of the gap.
            v += (g * k - v) * Mathx.Clamp01(1f - System.MathF.Exp(-10f * dt));
        }
        _playerAnimations!.whiplashAnimSet.SetForwardBackSpeed(v);
    }

    /// <summary>How a wall at the back wheel pushes the swing; 0 without contact.</summary>
    public float GetWhiplashCollisionSpeedOffset()
    {
        StateController s = S;
        if (!s.isColliding || collisionRedirection == null || !collisionRedirection.ContactPoint(out Vector3 point)) return 0f;
        Vector3 d = s.collisionRedirectDirection;
        Vector3 wheel = backWheel != null ? backWheel.Position : BodyPosition;
        // Full push within 1 unit of the back wheel, half at 1.5, none from 2.
        float e = Mathx.Clamp01(2f - Vector3.Distance(wheel, point));
        // Vertical redirections count for nothing, and the sign tells which way along the axle the
        // wall pushes.
        return e * s.collisionRedirectStrength * (1f - System.MathF.Abs(d.Y)) * Vector3.Dot(BackAxle, d);
    }

    /// <summary>Which way a whiplash left now carries on: -1 back, +1 forward.</summary>
    public static float WhiplashExitDirection(bool inClipPlaying, float v, float n)
    {
        if (inClipPlaying) return -1f;
        float q = v / 5f + n;
        // Momentum wins unless the swing is far to one side: v = 2 at spread -0.5 gives q = -0.1
        // and goes forward, while v = 1 at -0.9 gives -0.7 and falls back.
        if (System.MathF.Abs(v) > 0.3f && System.MathF.Abs(q) < 0.65f) return v >= 0f ? 1f : -1f;
        return q < 0f ? -1f : 1f;
    }

    /// <summary>The whiplash ends: the exit mixer carries the swing on and the landing is judged while it runs.</summary>
    private void EndWhiplash()
    {
        StateController s = S;
        MixerState? mixer = WhiplashMixer;
        MixerState? exit = WhiplashAirMixer;
        float x = mixer?.NormalizedTime ?? WhiplashMiddleFrame;
        float v = _groundTrickInAnimationPlaying || mixer == null ? 0f : mixer.Speed;
        float dir = WhiplashExitDirection(_groundTrickInAnimationPlaying, v, WhiplashSpread(x));
        _whiplashAirExitDirection = dir;
        s.WriteTrick().shouldCrashTrick = true;
        if (exit == null)
        {
            // With no exit mixer the late step could not complete the trick, so it completes here;
            // the flag is written again afterwards so that it ends up true.
            EndGroundTrickCompleted();
            s.WriteTrick().shouldCrashTrick = true;
            return;
        }
        Play(exit);
        float end = dir > 0f ? WhiplashAirExitEnd : WhiplashAirExitStart;
        float length = exit.Length;
        // Takes the faster of the boosted swing speed and the speed that covers the remaining time
        // in the allowed duration. A v of 1 is boosted to 2, a v of 2 stays 2.
        float speed = System.MathF.Max(System.MathF.Abs(v * (3f - 2f * System.MathF.Min(System.MathF.Abs(v) / 2f, 1f))),
            System.MathF.Abs(end - x) * length / System.MathF.Max(_whiplashExitMaxDuration, 0.05f));
        _whiplashAirExitTargetSpeed = dir * Mathx.Clamp(speed, 1.5f, 5f);
        exit.NormalizedTime = x;
        // A swing against the exit direction keeps its own speed and is eased round by the late
        // step, avoiding a sudden reversal.
        exit.Speed = (v >= 0f ? 1f : -1f) == dir ? _whiplashAirExitTargetSpeed : v;
    }

    /// <summary>Target speed of the whiplash exit (normalized time units of the exit mixer per second times its length).</summary>
    public float WhiplashAirExitTargetSpeed => _whiplashAirExitTargetSpeed;

    private void UpdateWhiplashExitSpeed(float dt)
    {
        MixerState? exit = WhiplashAirMixer;
        // If something else has taken over playback, the exit stops updating and does not complete
        // the trick from here.
        if (exit == null || Playing != exit) return;
        _whiplashAirExitTargetSpeed *= 1f + 0.2f * dt;
        exit.Speed += (_whiplashAirExitTargetSpeed - exit.Speed) * Mathx.Clamp01(1f - System.MathF.Exp(-20f * dt));
        float x = exit.NormalizedTime;
        if ((_whiplashAirExitDirection > 0f && x > WhiplashAirExitEnd) || (_whiplashAirExitDirection < 0f && x < WhiplashAirExitStart))
        {
            EndGroundTrickCompleted();
        }
    }

    /// <summary>The front pivot keeps the tyre on the ground while the frame swings.</summary>
    private void UpdateWhiplashFrontPivot(float dt)
    {
        if (frontWheelPivot == null || frontWheel == null || backWheel == null) return;
        float n = GetWhiplashNegativeSpreadNormalizedTime();
        float w = 1f - System.MathF.Abs(n);
        float k = System.MathF.Abs(_input!.verticalBalance) * w + 0.75f;
        Vector3 a = backWheel.Position - frontWheel.Position - Vector3.UnitY * k;
        Vector3 b = BodyForward - 0.3f * BodyUp;
        // The tiny upward term keeps Normalize from dividing by zero when the blended directions
        // cancel. The squared weight favours the body direction near the middle of the swing.
        Vector3 r = Vector3.Normalize(Vector3.Lerp(Unit(a), Unit(b), w * w) + new Vector3(0f, 1e-6f, 0f));
        Quaternion goal = Quaternion.Identity;
        // A direction that does not point down leaves the goal at identity, so the pivot eases
        // back to rest.
        if (r.Y < 0f)
        {
            Vector3 flat = Vec.ProjectOnPlane(r, BodyUp);
            if (flat.LengthSquared() > 1e-8f)
            {
                // Both directions are brought into the pivot's own frame, because the goal is
                // applied as a local rotation.
                Quaternion inv = Quaternion.Inverse(frontWheelPivot.Rotation);
                goal = Quat.FromToRotation(Vector3.Transform(r, inv), Vector3.Transform(Vector3.Normalize(flat), inv));
            }
        }
        frontWheelPivot.LocalRotation = Quat.Slerp(frontWheelPivot.LocalRotation, goal, 5f * dt);
    }
}
