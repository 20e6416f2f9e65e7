using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Game.Cameras;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Rider;

namespace Rideline.Game.Moves;

// The candidate search, the start test, the start sequence, the grind type and the side of the bike.
public sealed partial class GrindController
{
    /// <summary>No grind starts closer than this (m along the spline) to either end of it.</summary>
    private const float EndClearance = 1.2f;

    /// <summary>
    /// Turns <see cref="nearbyGrindsRaw"/> into at most one candidate: afterwards
    /// <see cref="currentGrindObject"/> holds it (or null) and <see cref="sData"/> its frame at the body.
    /// </summary>
    public void UpdateAvailableGrinds()
    {
        StateController s = _stateController;
        currentGrindObject = null;
        possibleGrinds.Clear();
        possibleGrinds.AddRange(nearbyGrindsRaw);
        Vector3 p = BodyPosition;
        Vector3 v = BodyVelocity;
        Vector3 flatVelocity = v.FlattenVector();
        Vector3 velocityDirection = Vec.Normalized(v);
        float maxHeight = p.Y + (s.isWallriding ? 1.5f : 0f);
        bool alignmentExempt = s.isAiringQuarterpipe || s.isWallriding;

        for (int i = possibleGrinds.Count - 1; i >= 0; i--)
        {
            GrindSpline spline = possibleGrinds[i];
            spline.UpdateData(p);
            Vector3 nearest = spline.currentPosition;
            bool fails = !spline.isValid || !ClearOfEnds(spline) || nearest.Y > maxHeight ||
                Vector3.Distance(p, nearest) > VBLS.maxDistanceForStartingGrind;
            if (!fails && !alignmentExempt)
            {
                DBug.Instance.LogRaycast();
                Vector3 forward = spline.currentForwardVector;
                bool aligned = MathF.Abs(Vector3.Dot(flatVelocity, forward)) >= 0.85f;
                bool intoPlane = RayHitsPlane(p, velocityDirection, nearest, Vec.Normalized(spline.currentRightVector));
                bool close = HorizontalDistance(p, nearest) <= 1f;
                fails = !aligned && !intoPlane && !close;
            }
            if (fails) possibleGrinds.RemoveAt(i);
        }

        Vector3 bodyForward = BodyForward;
        if (MathF.Abs(Vector3.Dot(bodyForward, Vector3.UnitY)) < 0.7f)
        {
            for (int i = possibleGrinds.Count - 1; i >= 0; i--)
            {
                Vector3 forward = possibleGrinds[i].currentForwardVector;
                if (Vector3.Dot(forward, v) < 0f) forward = -forward;
                if (MathF.Abs(Vector3.Dot(forward, bodyForward)) < 0.7f) possibleGrinds.RemoveAt(i);
            }
        }

        GrindSpline? chosen = possibleGrinds.Count switch
        {
            0 => null,
            1 => possibleGrinds[0],
            _ => NearestCandidate(p, p, restricted: true),
        };
        if (chosen == null) return;
        currentGrindObject = chosen;
        sData = chosen.GetData(p);
    }

    // Both points 1.2 m either way along the spline lie strictly inside it.
    private static bool ClearOfEnds(GrindSpline spline)
    {
        float behind = spline.GetTValueAtDistanceFromCurrent(-EndClearance);
        float ahead = spline.GetTValueAtDistanceFromCurrent(EndClearance);
        return behind > 0.0001f && behind < 0.999f && ahead > 0.0001f && ahead < 0.999f;
    }

    // The entry of possibleGrinds whose nearest point to queryAt lies closest to measureFrom; the
    // earlier one wins a tie.
    private GrindSpline? NearestCandidate(Vector3 queryAt, Vector3 measureFrom, bool restricted)
    {
        GrindSpline? best = null;
        float bestDistance = 100000f;
        foreach (GrindSpline spline in possibleGrinds)
        {
            if (restricted) spline.UpdateData(queryAt);
            else spline.UpdateDataUnrestricted(queryAt);
            float d = Vector3.Distance(measureFrom, spline.currentPosition);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = spline;
            }
        }
        return best;
    }

    /// <summary>A ray from <paramref name="origin"/> along <paramref name="direction"/> meets the plane at a positive distance; parallel counts as a miss.</summary>
    public static bool RayHitsPlane(Vector3 origin, Vector3 direction, Vector3 planePoint, Vector3 planeNormal)
    {
        float along = Vector3.Dot(direction, planeNormal);
        if (Mathx.Approximately(along, 0f)) return false;
        return Vector3.Dot(planePoint - origin, planeNormal) / along > 0f;
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float x = a.X - b.X, z = a.Z - b.Z;
        return MathF.Sqrt(x * x + z * z);
    }

    /// <summary>Whether a grind may start now; runs the candidate search when nothing forbids one.</summary>
    public bool CanGrind()
    {
        StateController s = _stateController;
        if (!grindInputReleasedSinceGrind) return false;
        if (s.shouldCrashTrick && s.currentTrick != TrickID.xup) return false;
        if (s.isReverting || s.isManualPivoting || s.isLipTricking) return false;
        if (grindCooldownActive) return false;
        if (s.isFlipping && !s.flipStopping) return false;
        if (s.isTricking && s.currentTrick != TrickID.xup) return false;
        if (s.isGrounded && !s.isWallriding) return false;
        if (s.currentGroundTrick == TrickID.whiplash) return false;
        UpdateAvailableGrinds();
        return currentGrindObject != null;
    }

    /// <summary>From the hub's landing: starts a grind and runs its first step when the grind button is held and a rail is in reach.</summary>
    public void FinalGrindCheckOnLanding()
    {
        if (!Ready) return;
        StateController s = _stateController;
        if (s.hasCrashed || !PlayState.InGame || s.isLipTricking || s.isIdle || s.isGrinding) return;
        if (!_inputController.grindPressed || !CanGrind()) return;
        StartGrind();
        if (s.isGrinding) UpdateGrind();
    }

    /// <summary>Starts a coping grind on <paramref name="spline"/> at once, without the start test.</summary>
    public void ForceStartCopingGrind(GrindSpline spline)
    {
        Log.Info("FORCE START COPING GRIND");
        currentGrindObject = spline;
        sData = spline.GetData(BodyPosition);
        StartGrind();
        if (_stateController.isGrinding) UpdateGrind();
    }

    /// <summary>
    /// The start sequence on <see cref="currentGrindObject"/> with <see cref="sData"/> from the candidate
    /// search. A snapping point off the spline stops it after the sparks: no grind then.
    /// </summary>
    public void StartGrind()
    {
        GrindSpline? spline = currentGrindObject;
        if (spline == null) return;
        StateController s = _stateController;
        InputController input = _inputController;

        _wallrideController?.EndWallride(false, 0f);
        _playerController.EndGroundTrick(false);
        if (s.isTricking) _animationController?.StartXupBasedTrick();

        input.GrindStarted();
        grindInputReleasedSinceGrind = false;

        s.WriteGrind().grindSideOfBike = GetSideOfBike(spline, sData.position, sData.forwardVector, sData.rightVector);
        ClearRailSideLatch();

        s.WriteGrind().grindIsCoping = spline.isCoping;
        TrickID type = GetGrindType();
        s.WriteGrind().currentGrind = type;
        s.WriteGrind().timeGrinding = 0f;

        currentGrindCenter = CenterOf(type);
        StartSparks(type, s.grindSideOfBike == Direction.left);

        Vector3 velocity = BodyVelocity;
        Vector3 snap = currentGrindCenter switch
        {
            GrindCenter.front => _middleOfFrontWheel.Position,
            GrindCenter.middle => BodyPosition,
            _ => _middleOfBackWheel.Position,
        } + velocity * Time.DeltaTime;
        sData = spline.GetData(snap);
        if (!sData.isValid) return;

        grindStarted?.Invoke();
        if (EventLog.Enabled)
        {
            EventLog.Emit("grind_started", EventLog.Field("grind", TrickNames.Key(type)), EventLog.Field("side", s.grindSideOfBike.ToString()),
                EventLog.Field("rail", spline.LogName()));
        }
        _trickScoreController?.StartHorizontalBalance();

        _previousPoint = sData.position;
        grindDirectionMultiplier = MultiplierFrom(velocity, sData.forwardVector);
        grindForwardMultiplier = MultiplierFrom(BodyForward, sData.forwardVector);
        _previousRightVector = sData.rightVector;
        _previousForwardVector = sData.forwardVector;
        previousUpVector = sData.upVector;
        _dampedForwardVector = currentVector = _previousVector = sData.forwardVector * grindDirectionMultiplier;

        _positionAtStartOfGrind = BodyPosition;
        _velocityAtStartOfGrind = velocity.Y > 0f ? new Vector3(velocity.X, velocity.Y * 0.4f, velocity.Z) : velocity;

        bool isStalled = IsStall(velocity, _dampedForwardVector, out float alongSpeed);
        if (isStalled)
        {
            grindSpeed = 0f;
            _cameraTargetController ??= SceneObject.FindObjectOfType<CameraTargetController>();
            Vector3 cameraForward = _cameraTargetController != null ? _cameraTargetController.Transform.Forward : BodyForward;
            _playerController.ForceUpdateSwitch(Vector3.Dot(cameraForward, BodyForward) <= 0f);
        }
        else
        {
            grindSpeed = alongSpeed;
        }

        _currentGrindOffset = GrindOffset(spline, type, s.grindSideOfBike);
        s.StartGrind(isStalled, spline.canGrindBothSides);

        _hopController?.GrindStarted(input.jumpPressed && input.jumpPressedTimeGrounded > 0.25f);
        grindOrStallEnding = false;

        _audioController?.StartGrind(isStalled, spline.isMetal);
        if (!isStalled) _audioController?.UpdateGrindVolume(grindSpeed, true);

        _trickScoreController?.LogTrick(GetGrindToLog(type), false);
        _animationController?.StartGrind(type);
        _playerController.ResetWhenStartingGrindOrLipTrick();
    }

    // Kit pieces name their edge objects by kind ("Rail"); the piece's name tells them apart.
    /// <summary>
    /// A grind moves when the rail slopes (|forward · up| over 0.05), the body runs along it faster
    /// than 5 m/s, or its direction agrees with the rail by more than 0.15; otherwise it stalls.
    /// <paramref name="alongSpeed"/> is the speed along the rail.
    /// </summary>
    public static bool IsStall(Vector3 velocity, Vector3 railDirection, out float alongSpeed)
    {
        Vector3 unit = Vec.Normalized(railDirection);
        alongSpeed = unit == Vector3.Zero ? 0f : MathF.Abs(Vector3.Dot(velocity, unit));
        float agreement = Vector3.Dot(railDirection, Vec.Normalized(velocity));
        bool moves = MathF.Abs(Vector3.Dot(railDirection, Vector3.UnitY)) > 0.05f || alongSpeed > 5f || agreement > 0.15f;
        return !moves;
    }

    /// <summary>The bike point that carries a grind type.</summary>
    public static GrindCenter CenterOf(TrickID type) => type switch
    {
        TrickID.icepickLeft or TrickID.icepickRocket or TrickID.icepickRight => GrindCenter.back,
        TrickID.toothpickLeft or TrickID.toothpickRight => GrindCenter.front,
        _ => GrindCenter.middle,
    };

    // Crooked grinds sit centred; the rest take the rider's offset, pushed off the rail on the bike's side.
    private Vector3 GrindOffset(GrindSpline spline, TrickID type, Direction side)
    {
        if (type is TrickID.crookedLeft or TrickID.crookedRight) return Vector3.Zero;
        Vector3 offset = spline.useCustomOffset ? spline.customOffset : _defaultGrindOffset;
        float sign = side switch { Direction.left => 1f, Direction.right => -1f, _ => 0f };
        offset.X = (offset.X + spline.bothSidesOffset) * sign;
        return offset;
    }

    private void StartSparks(TrickID type, bool leftSide)
    {
        if (leftSide)
        {
            if (type is TrickID.toothpickLeft or TrickID.peggerLeft or TrickID.crookedLeft or TrickID.smithLeft) grindSparkFrontLeft?.Play();
            if (type is TrickID.crankLeft) _grindSparkMidLeft?.Play();
            if (type is TrickID.icepickLeft or TrickID.icepickRocket or TrickID.peggerLeft or TrickID.feebleLeft or TrickID.luceGrindLeft) _grindSparkBackLeft?.Play();
            return;
        }
        if (type is TrickID.toothpickRight or TrickID.peggerRight or TrickID.crookedRight or TrickID.smithRight) _grindSparkFrontRight?.Play();
        if (type is TrickID.crankRight) _grindSparkMidRight?.Play();
        if (type is TrickID.icepickRocket or TrickID.icepickRight or TrickID.peggerRight or TrickID.feebleRight or TrickID.luceGrindRight) grindSparkBackRight?.Play();
    }

    /// <summary>
    /// The grind type from the side of the bike, the grind direction, the secondary modifier, the
    /// x-up ride button and the mirrored stance. Also sets <see cref="StateController.grindIsRail"/> and
    /// <see cref="StateController.isSwitch"/> and clears the hub's alternate-trick toggle.
    /// </summary>
    public TrickID GetGrindType()
    {
        StateController s = _stateController;
        InputController input = _inputController;
        GrindSpline? spline = currentGrindObject;
        bool isRail = spline != null && spline.canGrindBothSides;
        s.WriteGrind().grindIsRail = isRail;
        _playerController.SetStanceAtGrindStart(Vector3.Dot(BodyVelocity, BodyForward) < 0f);
        input.altTrickToggled = false;

        float crookedSide = Vector3.Dot(BodyRight, sData.forwardVector * GetApproachDirection());
        if (s.animationIsMirrored) crookedSide = -crookedSide;
        if (s.isSwitch) crookedSide = -crookedSide;
        TrickID crooked = crookedSide < 0f ? TrickID.crookedRight : TrickID.crookedLeft;

        if (input.xupRidePressed)
        {
            _trickScoreController?.RemoveXup();
            return TrickID.xupGrind;
        }
        return GrindTypeFor(input.grindDirection, input.altGrindPressed, s.grindSideOfBike == Direction.right, s.animationIsMirrored,
            isRail, crooked);
    }

    /// <summary>
    /// The grind-type table. <paramref name="rightSide"/>: the bike's right side is on the rail;
    /// <paramref name="crooked"/> is the crooked grind the modifier gives on a rail.
    /// </summary>
    public static TrickID GrindTypeFor(Direction direction, bool modifier, bool rightSide, bool mirrored, bool isRail, TrickID crooked)
    {
        // The left/right pairs swap with the mirrored stance; toothpicks and icepicks follow the side only.
        bool rightNamed = rightSide != mirrored;
        switch (direction)
        {
            case Direction.none:
                if (modifier && isRail) return crooked;
                return rightNamed ? TrickID.peggerRight : TrickID.peggerLeft;
            case Direction.right:
                if (modifier) return rightNamed ? TrickID.luceGrindRight : TrickID.luceGrindLeft;
                return rightNamed ? TrickID.smithRight : TrickID.smithLeft;
            case Direction.left:
                if (modifier) return rightNamed ? TrickID.crankRight : TrickID.crankLeft;
                return rightNamed ? TrickID.feebleRight : TrickID.feebleLeft;
            case Direction.up:
                return rightSide ? TrickID.toothpickRight : TrickID.toothpickLeft;
            case Direction.down:
                if (modifier) return TrickID.icepickRocket;
                return rightSide ? TrickID.icepickRight : TrickID.icepickLeft;
            default:
                Log.Warning("WARNING: Grind not configured");
                return TrickID.none;
        }
    }

    /// <summary>
    /// The side of the bike on the rail. A one-sided edge: right when the bike faces along the rail.
    /// A rail: from which side of the rail the body is (or the latched side), against the bike's right.
    /// </summary>
    public Direction GetSideOfBike(GrindSpline spline, Vector3 point, Vector3 railForward, Vector3 railRight)
    {
        Vector3 forward = BodyForward;
        if (!spline.canGrindBothSides) return Vector3.Dot(railForward, forward) > 0f ? Direction.right : Direction.left;
        Vector3 r = Vec.Normalized(railRight);
        float sign = GetRailSideSign(spline, point, r, forceDecision: true);
        Vector3 bikeRight = forward.X * forward.X + forward.Z * forward.Z > 0.04f
            ? Vec.Normalized(Vector3.Cross(Vector3.UnitY, new Vector3(forward.X, 0f, forward.Z)))
            : BodyRight.FlattenVector();
        return Vector3.Dot(r * sign, bikeRight) < 0f ? Direction.right : Direction.left;
    }

    /// <summary>(body position − <paramref name="point"/>) · unit <paramref name="railRight"/>; 0 for a zero vector.</summary>
    public float GetLateralOffsetFromRail(Vector3 point, Vector3 railRight) =>
        Vector3.Dot(BodyPosition - point, Vec.Normalized(railRight));

    /// <summary>
    /// ±1 for the side of the rail the body is on: its own when the body is clearly off the rail's line,
    /// else the latched side, else 0 (or the offset's sign with <paramref name="forceDecision"/>).
    /// </summary>
    public float GetRailSideSign(GrindSpline spline, Vector3 point, Vector3 railRight, bool forceDecision)
    {
        float offset = GetLateralOffsetFromRail(point, railRight);
        if (MathF.Abs(offset) >= kConfidentRailSideOffset) return SignOf(offset);
        if (RailSideLatchIsValid(spline)) return latchedSideSign;
        return forceDecision ? SignOf(offset) : 0f;
    }

    /// <summary>Records the side of <paramref name="spline"/> the body is on, when it is clearly off the rail's line.</summary>
    public void UpdateRailSideLatch(GrindSpline spline, Vector3 point, Vector3 railRight)
    {
        float offset = GetLateralOffsetFromRail(point, railRight);
        if (MathF.Abs(offset) < kConfidentRailSideOffset) return;
        latchedSideGrind = spline;
        latchedSideSign = SignOf(offset);
        _latchedSideTime = Time.ElapsedTime;
    }

    public void ClearRailSideLatch()
    {
        latchedSideGrind = null;
        latchedSideSign = 0f;
        _latchedSideTime = 0f;
    }

    private bool RailSideLatchIsValid(GrindSpline spline) =>
        latchedSideGrind != null && ReferenceEquals(latchedSideGrind, spline) && Time.ElapsedTime - _latchedSideTime <= kRailSideLatchLifetime;

    /// <summary>The trick a grind type is logged as: sided types under their unsided identity.</summary>
    public static TrickID GetGrindToLog(TrickID type) => type switch
    {
        TrickID.icepickLeft or TrickID.icepickRight => TrickID.icepick,
        TrickID.toothpickLeft or TrickID.toothpickRight => TrickID.toothpick,
        TrickID.peggerLeft or TrickID.peggerRight => TrickID.pegger,
        TrickID.crookedLeft or TrickID.crookedRight => TrickID.crooked,
        TrickID.smithLeft or TrickID.smithRight => TrickID.smith,
        TrickID.feebleLeft or TrickID.feebleRight => TrickID.feeble,
        TrickID.crankLeft or TrickID.crankRight => TrickID.crank,
        TrickID._unused_pedalSmithRight or TrickID._unused_pedalSmithLeft => TrickID._unused_pedalSmith,
        TrickID.luceGrindLeft or TrickID.luceGrindRight => TrickID.luceGrind,
        _ => type,
    };
}
