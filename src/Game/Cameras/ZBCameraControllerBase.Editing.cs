using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Replay;

namespace Rideline.Game.Cameras;

public partial class ZBCameraControllerBase
{
    protected float _dampedZTranslate;
    protected float _dampedXTranslate;
    protected float _dampedYTranslate;
    protected float _dampedRotateHorizontal;
    protected float _dampedRotateVertical;

    /// <summary>The lens's field of view at the last editing step, degrees.</summary>
    protected float _fov;

    /// <summary>Degrees turned this step: x pitch, y yaw.</summary>
    protected Vector2 _rotationOffset;

    /// <summary>
    /// Turn (degrees: x pitch up, y yaw right) and forward move (units) asked for by a pointer since the
    /// last editing step, added to the sticks' and used up by the step. The editor's mouse look sets it.
    /// </summary>
    public Vector2 externalLookDegrees;

    public float externalForward;

    /// <summary>This step's share of the pointer's input (degrees, units).</summary>
    protected Vector2 _pointerLook;

    protected float _pointerPush;

    public float dampedTranslatePower;
    public float dampedTranslateUpDownInput;
    protected Vector3 _preEditedPos;
    protected bool _translateInputReceived;

    /// <summary>The editor's free flight with the camera sticks, on unscaled time.</summary>
    public virtual void ProcessEditingUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        float upDown = Axis(InputActionIds.Action.Camera_Up_Down);
        float leftRight = Axis(InputActionIds.Action.Camera_Left_Right);
        float forwardBack = Axis(InputActionIds.Action.Camera_Forward_Back);
        float rotateLeftRight = Axis(InputActionIds.Action.Camera_Rotate_Left_Right);
        float rotateUpDown = Axis(InputActionIds.Action.Camera_Rotate_Up_Down);
        bool fast = _player != null && _player.GetButton(InputActionIds.Action.Camera_Speed_Modifier);

        _translateInputReceived = upDown != 0f || leftRight != 0f || forwardBack != 0f;
        float speed = fast ? FpsSpeedFast : FpsSpeedSlow;
        float rampUpDown = LerpInput(ref dampedTranslateUpDownInput, upDown, dt);
        float rampMove = LerpInput(ref dampedTranslatePower, MathF.Abs(forwardBack) + MathF.Abs(leftRight), dt);

        float yawTarget = 0f, pitchTarget = 0f, xTarget = 0f, yTarget = 0f, zTarget = 0f;
        if (!ReplayEditorStatus.HoldUnderWay && !ReplayEditorStatus.Covered)
        {
            yawTarget = SquaredValueWithSign(rotateLeftRight) * RotateSpeed * dt;
            pitchTarget = rotateUpDown * RotateSpeed * dt;
            xTarget = speed * dt * rampMove * SquaredValueWithSign(leftRight);
            zTarget = speed * dt * rampMove * SquaredValueWithSign(forwardBack);
            yTarget = FpsSpeedSlow * dt * rampUpDown * SquaredValueWithSign(upDown);
        }
        // A pointer's turn is exact, not damped: the camera follows the drag.
        _pointerLook = externalLookDegrees;
        _pointerPush = externalForward;
        externalLookDegrees = Vector2.Zero;
        externalForward = 0f;
        _translateInputReceived |= _pointerPush != 0f;

        float pitchRate = 5f, yawRate = 5f;
        if (MathF.Abs(pitchTarget) < MathF.Abs(_dampedRotateVertical)) pitchRate = 10f;
        else if (MathF.Abs(yawTarget) < MathF.Abs(_dampedRotateHorizontal)) yawRate = 10f;
        _dampedRotateVertical += (pitchTarget - _dampedRotateVertical) * Mathx.Clamp01(pitchRate * dt);
        _dampedRotateHorizontal += (yawTarget - _dampedRotateHorizontal) * Mathx.Clamp01(yawRate * dt);

        _fov = rigCamera != null ? rigCamera.Lens.FieldOfView : _fov;
        IGameManager? gm = IGameManager.Current;
        float toolSpeed = gm != null ? gm.CameraToolSpeed : 1f;
        float toolDamping = gm != null ? gm.CameraToolDamping : 8f;
        float k = Mathx.Clamp01(dt * toolDamping);
        _dampedXTranslate += (xTarget * toolSpeed * 0.2f - _dampedXTranslate) * k;
        _dampedYTranslate += (yTarget * toolSpeed * 0.2f - _dampedYTranslate) * k;
        _dampedZTranslate += (zTarget * toolSpeed * 0.2f - _dampedZTranslate) * k;

        if (_isFollowCamera) return;

        float a = _fov / 35f * toolSpeed;
        _rotationOffset = new Vector2(-_dampedRotateVertical * a - _pointerLook.X, _dampedRotateHorizontal * a + _pointerLook.Y);
        Transform.Rotation = Quat.AngleAxis(_rotationOffset.Y, Vector3.UnitY) * Transform.Rotation;
        Transform.Rotation = Transform.Rotation * Quat.AngleAxis(_rotationOffset.X, Vector3.UnitX);
        Vector3 euler = Transform.LocalEulerAngles;
        euler.X = ClampPitch(euler.X);
        Transform.LocalEulerAngles = euler;

        if (_isTripodCamera && GetComponent<CameraLookAtWithOffset>() is { } lookAt)
        {
            Quaternion kept = Transform.Rotation;
            Transform.Rotation = Rideline.Engine.CameraRig.RigMaths.ApplyCameraRotation(lookAt.m_PreOffsetOrientation, new Vector2(0f, lookAt.m_OffsetXY.Y), Vector3.UnitY);
            Translate();
            Transform.Rotation = kept;
        }
        else
        {
            Translate();
        }
    }

    /// <summary>The base's pitch clamp (degrees): the result lies in [−85, 85].</summary>
    public static float ClampPitch(float x)
    {
        float d = ((x + 180f) % 360f + 360f) % 360f;
        return d < 95f ? -85f : Math.Min(d, 265f) - 180f;
    }

    /// <summary>
    /// Ramps free-flight speed with held input: falls at 2 per second, rises by clamp01(dt) of the gap;
    /// returns lerp(0.2, 1, damped).
    /// </summary>
    public static float LerpInput(ref float damped, float raw, float dt)
    {
        float r = MathF.Abs(raw);
        if (r < damped) damped = Mathx.MoveTowards(damped, r, 2f * dt);
        else damped += (r - damped) * Mathx.Clamp01(dt);
        return Mathx.Lerp(MinTranslateSpeed, MaxTranslateSpeed, Mathx.Clamp01(damped));
    }

    private void Translate()
    {
        Transform.Position += Vector3.UnitY * _dampedYTranslate;
        Transform.Position += Transform.TransformDirection(new Vector3(_dampedXTranslate, 0f, _dampedZTranslate + _pointerPush));
    }

    private float Axis(int action) => _player != null ? _player.GetAxis(action) : 0f;
}
