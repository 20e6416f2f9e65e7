using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Animation;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Rideline.Game.Rider;

namespace Rideline.Game.Animation;

/// <summary>
/// How strongly the full-body solver pulls each limb onto the bike, by animation state and trick
/// (a barspin frees the hands, a table frees everything), fading the weights at state-dependent
/// rates; and a spring on the hips, kicked by landings, drops, hops and pedalling, that moves the
/// hips target and wobbles the neck and head. The solver itself runs in the late step.
/// </summary>
/// <remarks>
/// Stepped by the rider hub: per frame after the animation, per physics step after the wallrides,
/// late after the animation's late step. With the time scale at 0 nothing moves. Allocates nothing
/// once the tables are built.
/// </remarks>
public sealed class IKController : Component, IRiderPart
{
    public static readonly IKTargetStrengths DefaultStrength = new(1f, 1f, 1f, 1f, 1f, 0.5f, 1f, 1f);
    public static readonly IKTargetStrengths BrakingStrength = new(1f, 1f, 1f, 0f, 0f, 0f, 1f, 1f);
    public static readonly IKTargetStrengths SwitchingPedalsStrength = new(1f, 1f, 1f, 1f, 1f, 0.2f, 0.5f, 1f);

    public readonly Dictionary<TrickID, IKTargetStrengths> trickIKTargetStrengths = new();
    private IKTargetStrengths _currentTargetIKStrength = DefaultStrength;
    private IKTargetStrengths _defaultIKTargetStrength = DefaultStrength;
    private IKTargetStrengths _brakingIKStrength = BrakingStrength;
    private IKTargetStrengths _switchingPedalsIKStrength = SwitchingPedalsStrength;
    /// <summary>The full-body solver; null while no drawn rig exists (the weights are still kept).</summary>
    public FullBodyIK? bipedIK;
    public IKTargetController? hipsIKTarget;

    /// <summary>The feet's targets, which move between pedal and ground while skidding; blended just before each solve.</summary>
    public readonly List<TransformBlend> footBlends = new(2);
    public Transform? neckTransform;
    public Transform? headTransform;

    private Vector3 _hipValue;
    private Vector3 _previousHipValue;
    private Vector3 _dampedHipValue;
    private Vector3 _springVelocity;
    private float _springStiffness = 10f;
    /// <summary>Spring push by how far the hips already are from rest (|y| / 0.6).</summary>
    private Curve _springCurve = new(new Keyframe(0f, 1f), new Keyframe(1f, 0.25f));
    private float _interpolationFactor;
    private float _dampedExtraHipMovement;
    private float _dampedFinalPower;
    /// <summary>False freezes every step; crash and restart still switch the solver.</summary>
    private bool _ikActive = true;
    /// <summary>The solver's weights as last set, for tools and tests (the solver reads its own).</summary>
    public IKTargetStrengths AppliedWeights { get; private set; } = DefaultStrength;

    private StateController? _state;
    private InputController? _input;
    private AnimationController? _animation;
    private RagdollController? _ragdoll;
    private float _appliedHipDrop;

    /// <summary>The rider crashed or lies in the ragdoll: the limbs are the ragdoll's.</summary>
    private bool BonesAreRagdoll => (_state != null && _state.hasCrashed) || _ragdoll is { isRagdoll: true };
    private bool _tablesBuilt;
    private bool _solverOn = true;

    // The solver's weights, whether or not a solver exists.
    private float _global = 1f, _leftArm = 1f, _rightArm = 1f, _leftLeg = 1f, _rightLeg = 1f;
    private float _leftHandPos = 1f, _leftHandRot = 1f, _rightHandPos = 1f, _rightHandRot = 1f, _body = 0.5f;

    private bool _joined;

    /// <summary>Takes the rider's parts from the rider's context.</summary>
    public void Join(RiderContext rider)
    {
        _state ??= rider.State;
        _input ??= rider.Input;
        _animation ??= rider.Animation;
        _ragdoll ??= rider.Ragdoll;
        _joined = true;
    }

    protected override void OnEnable()
    {
        if (!_joined) RiderContext.JoinAlone(this);
        BuildTables();
        _currentTargetIKStrength = RowOf(TrickID.idle);
        UpdateWeights(true);
    }

    private void BuildTables()
    {
        if (_tablesBuilt) return;
        _tablesBuilt = true;
        var t = trickIKTargetStrengths;
        t[TrickID.barspin] = new(1, 0, 0, 1, 1, 0, 0, 0);
        t[TrickID.barspinSwitch] = new(1, 0, 0, 1, 1, 0.25f, 0, 0);
        t[TrickID.tailwhip] = t[TrickID.tailwhipSwitch] = new(1, 1, 1, 0, 0, 0.1f, 0, 1);
        t[TrickID.turndown] = t[TrickID.nohander] = t[TrickID.nothing] = t[TrickID.cannonball] = new(0, 0, 0, 0, 0, 0, 0, 0);
        t[TrickID.table] = new(1, 0, 0, 0, 0, 0, 0, 0);
        t[TrickID.toboggan] = new(1, 0, 0, 1, 1, 0.5f, 0, 0);
        t[TrickID.euro] = t[TrickID.crankflip] = new(1, 1, 1, 0, 0, 0.25f, 0, 1);
        t[TrickID.noFootCan] = new(1, 0.5f, 0.5f, 0, 0, 0, 0, 0.5f);
        t[TrickID.decade] = t[TrickID.idle] = new(1, 1, 1, 0, 0, 0, 0, 1);
        t[TrickID.superman] = new(0, 1, 1, 0, 0, 0, 0, 1);
        t[TrickID.icepickRocket] = new(1, 1, 1, 0, 0, 0.1f, 0.5f, 1);
        t[TrickID.manual] = new(1, 1, 1, 1, 1, 0.8f, 0.5f, 1);
        t[TrickID.noseManual] = new(1, 1, 1, 1, 1, 0.8f, 0.2f, 1);
        t[TrickID.hangFive] = t[TrickID.hangFivePedal] = t[TrickID.hangNothing] = t[TrickID.rocketManual] = t[TrickID.skid] =
            new(1, 1, 1, 0, 0, 0.1f, 0.2f, 1);
        t[TrickID.footjam] = t[TrickID.footjamWhip] = t[TrickID.whiplash] = new(1, 1, 1, 0, 0, 0, 0.2f, 1);
        t[TrickID.xup] = new(0, 0, 0, 1, 1, 0, 0, 0);
        t[TrickID.xupRide] = t[TrickID.xupManual] = t[TrickID.xupNoseManual] = t[TrickID.xupGrind] = new(1, 1, 1, 1, 1, 0, 0, 0);
    }

    /// <summary>The row of a trick; the default row for a trick without one.</summary>
    public IKTargetStrengths RowOf(TrickID trick)
    {
        BuildTables();
        return trickIKTargetStrengths.TryGetValue(trick, out IKTargetStrengths row) ? row : _defaultIKTargetStrength;
    }

    // ---- Steps -----------------------------------------------------------------------------------

    public void ManualUpdate()
    {
        if (Time.TimeScale != 0f && _ikActive) UpdateRigPower();
    }

    public void ManualFixedUpdate()
    {
        if (Time.TimeScale != 0f && _ikActive) UpdateHipPosition();
    }

    public void ManualLateUpdate()
    {
        StateController? s = _state;
        if (s == null || BonesAreRagdoll || Time.TimeScale == 0f || !_ikActive) return;
        ApplySpringValues();
        hipsIKTarget?.Place();
        foreach (TransformBlend foot in footBlends) foot.Apply();
        if (_solverOn) bipedIK?.Solve();
    }

    /// <summary>The crash sequence: the solver stops and the hip powers drop to 0.</summary>
    public void Crash()
    {
        SetSolver(false);
        _dampedFinalPower = 0f;
        _dampedExtraHipMovement = 0f;
    }

    /// <summary>Every respawn: the spring resets and the idle row applies at once.</summary>
    public void Restart()
    {
        ResetHipPosition();
        _currentTargetIKStrength = RowOf(TrickID.idle);
        UpdateWeights(true);
        SetSolver(true);
        _dampedExtraHipMovement = 0f;
    }

    public void ResetHipPosition()
    {
        _hipValue = Vector3.Zero;
        _springVelocity = Vector3.Zero;
        _appliedHipDrop = 0f;
    }

    private void SetSolver(bool on)
    {
        _solverOn = on;
        if (bipedIK != null) bipedIK.Enabled = on;
    }

    private void UpdateRigPower()
    {
        StateController? s = _state;
        if (s == null) return;
        if (BonesAreRagdoll && _solverOn) SetSolver(false);
        else if (!BonesAreRagdoll && !_solverOn) SetSolver(true);
        _currentTargetIKStrength = s.animationState switch
        {
            AnimationState.idle => RowOf(TrickID.idle),
            AnimationState.braking => _brakingIKStrength,
            AnimationState.tricking => RowOf(s.currentTrick),
            AnimationState.grinding => RowOf(s.currentGrind),
            AnimationState.groundTricking => RowOf(s.currentGroundTrick),
            AnimationState.switchingFeet => _switchingPedalsIKStrength,
            AnimationState.lipTricking => RowOf(s.currentLipTrick),
            _ => _defaultIKTargetStrength,
        };
        UpdateWeights(false);
    }

    /// <summary>Moves every solver weight towards the current row (at once when <paramref name="forceImmediate"/>).</summary>
    public void UpdateWeights(bool forceImmediate)
    {
        IKTargetStrengths r = _currentTargetIKStrength;
        _global = LerpIK(_global, r.globalWeight, forceImmediate);
        _rightArm = LerpIK(_rightArm, r.rightHand, forceImmediate);
        _leftHandPos = LerpIK(_leftHandPos, r.leftHand, forceImmediate);
        _leftHandRot = LerpIK(_leftHandRot, r.armRotationWeight, forceImmediate);
        _rightHandPos = LerpIK(_rightHandPos, r.rightHand, forceImmediate);
        _rightHandRot = LerpIK(_rightHandRot, r.armRotationWeight, forceImmediate);
        _leftArm = LerpIK(_leftArm, r.leftHand, forceImmediate);
        _leftLeg = LerpIK(_leftLeg, r.leftFoot, forceImmediate);
        _rightLeg = LerpIK(_rightLeg, r.rightFoot, forceImmediate);
        _body = LerpIK(_body, r.body, forceImmediate);
        AppliedWeights = new IKTargetStrengths(_global, _leftArm, _rightArm, _leftLeg, _rightLeg, _body, r.headAim, (_leftHandRot + _rightHandRot) / 2f);
        FullBodyIK? ik = bipedIK;
        if (ik == null) return;
        ik.weight = _global;
        Limb(ik.rightHand, _rightArm, _rightHandPos, _rightHandRot);
        Limb(ik.leftHand, _leftArm, _leftHandPos, _leftHandRot);
        Limb(ik.leftFoot, _leftLeg, 1f, 1f);
        Limb(ik.rightFoot, _rightLeg, 1f, 1f);
        ik.bodyPositionWeight = _body;
    }

    private static void Limb(IKLimb limb, float weight, float position, float rotation)
    {
        limb.limbWeight = weight;
        limb.positionWeight = position;
        limb.rotationWeight = rotation;
        limb.rootPositionWeight = weight;
        limb.rootRotationWeight = weight;
    }

    /// <summary>Moves a weight towards its target at the rate the rider's state gives.</summary>
    public float LerpIK(float current, float target, bool forceImmediate)
    {
        if (forceImmediate) return target;
        StateController? s = _state;
        float r;
        if (s == null) r = 20f;
        else if (s.isTricking || s.shouldCrashTrick) r = 40f;
        else if (s.isIdle) r = 20f;
        else if (s.isGrinding || s.isLipTricking) r = 40f;
        else if (s.isInAir) r = 10f;
        else if (s.isHopping) r = 10f;
        else if (s.isGroundTricking) r = 20f;
        else if (s.animationState == AnimationState.groundTricking) r = 0f;
        else r = 20f;
        return current + (target - current) * Mathx.Clamp(r * Time.DeltaTime, 0f, 1f);
    }

    /// <summary>Seconds of the present contact: lip trick, grind, or since the landing.</summary>
    public float GetTimeSinceLanding()
    {
        StateController s = _state!;
        return s.isLipTricking ? s.timeLipTricking : s.isGrinding ? s.timeGrinding : s.timeSinceLanding;
    }

    public float GetHipSpringPower() => 1f + 3f * Mathx.Clamp(2f * GetTimeSinceLanding(), 0f, 1f);

    private void UpdateHipPosition()
    {
        StateController? s = _state;
        if (s == null || s.hasCrashed) return;
        float step = Time.FixedDeltaTime;
        _previousHipValue = _hipValue;
        _interpolationFactor = 0f;
        // The coasting drop is an offset on the spring's value, not a push into it: added every
        // step, it would wind the spring down without end and sink the hips through the bike.
        _hipValue.Y -= _appliedHipDrop;
        float d = s.dampedRbVelocity.Y - s.quickDampedRbVelocity.Y;
        if (d > 5f) d = 5f;
        if (s.isHopping) d *= Mathx.Clamp(2f * s.timeSinceHop, 0f, 1f);
        float c = _springCurve.Evaluate(System.MathF.Abs(_hipValue.Y) / 0.6f);
        _hipValue.Y += GetHipSpringPower() * c * d * step * 0.5f;
        float t = GetTimeSinceLanding();
        float damping = 2f + 8f * Mathx.Clamp(t, 0f, 1f);
        _springVelocity += (-damping * _springVelocity - _springStiffness * _hipValue) * step;
        _hipValue += _springVelocity * step;
        float noise = Noise.Perlin(2f * Time.ElapsedTime, 0f);
        if (s.isPedalling && !s.isCranking) _hipValue.Y += noise * -0.02f - 0.01f;
        if (s.isCranking)
        {
            _hipValue.Y += noise * -0.01f - 0.005f;
            _hipValue.Z += -0.01f;
        }
        float o = 0f;
        if (s.isOnGroundDoingNothingSpecial && (s.isSwitch || !s.isPedalling) && _input != null)
        {
            o = s.timeSinceLandingMultiplierQuarterSecond * (1f - System.MathF.Abs((_input.slowDampedHorizontal + _input.mediumDampedHorizontal) / 2f)) * -0.25f;
        }
        _dampedExtraHipMovement += (o - _dampedExtraHipMovement) * Mathx.Clamp(10f * step, 0f, 1f);
        _hipValue.Y += _dampedExtraHipMovement;
        _appliedHipDrop = _dampedExtraHipMovement;
    }

    private void ApplySpringValues()
    {
        StateController s = _state!;
        float frame = Time.DeltaTime;
        float step = Time.FixedDeltaTime;
        _interpolationFactor += step > 0f ? frame / step : 1f;
        float f = Mathx.Clamp(_interpolationFactor, 0f, 1f);
        _dampedHipValue = Vector3.Lerp(_previousHipValue, _hipValue, f);
        bool jump = _input != null && _input.jumpPressed;
        float p = s.isHopping ? 0.5f : s.isInAir ? 0f : jump || s.isGrinding || s.isLipTricking || s.isGroundTricking ? 0.5f : s.isBraking ? 0f : 1f;
        _dampedFinalPower += (p - _dampedFinalPower) * Mathx.Clamp(10f * frame, 0f, 1f);
        float fade = Mathx.Clamp(1f - System.MathF.Max(s.timeSinceLandingMultiplierHalfSecond, System.MathF.Max(2f * s.timeGrinding, 2f * s.timeLipTricking)), 0f, 1f);
        float y = _dampedHipValue.Y + 0.05f * System.MathF.Sin(7f * Time.ElapsedTime);
        float wobble = y * 20f * fade * _dampedFinalPower;
        if (neckTransform != null) neckTransform.Rotation = Quat.AngleAxis(wobble, neckTransform.Forward) * neckTransform.Rotation;
        if (headTransform != null) headTransform.Rotation = Quat.AngleAxis(-wobble, headTransform.Forward) * headTransform.Rotation;
        if (hipsIKTarget != null)
        {
            Vector3 goal = new Vector3(_dampedHipValue.X, y, _dampedHipValue.Z) * p;
            hipsIKTarget.offset += (goal - hipsIKTarget.offset) * Mathx.Clamp(10f * frame, 0f, 1f);
        }
    }
}
