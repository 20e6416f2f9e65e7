using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Routines;
using Rideline.Game.Animation;
using Rideline.Game.Audio;
using Rideline.Game.Cameras;
using Rideline.Game.Challenges;
using Rideline.Game.Input;
using Rideline.Game.Rider;
using Rideline.Game.UI;

namespace Rideline.Game.GameFlow;

/// <summary>
/// Puts the rider back on its feet: keeps the respawn marker (the state store's stored pose), lets the
/// player place it where the rider stands, records the last valid positions while riding, and resets to
/// the marker, to the last valid position after a crash, or to a challenge's spawn point, behind the
/// in-game swipe or at once. Sits on the rider root; the rider hub calls <see cref="ManualUpdate"/> each
/// frame and <see cref="ManualFixedUpdate"/> each physics step.
/// </summary>
public partial class SpawnPointController : Component, ISpawnInputSlot, IChallengeRespawn, IRiderSpawnPoints
{
    /// <summary>Most recorded poses kept.</summary>
    public const int MaxPositions = 10;

#pragma warning disable CA2255 // The game is one assembly: the game flow tells the rider factory below it how to add the spawn points once, when the code loads.
    [ModuleInitializer]
    internal static void InstallForRiderFactory() => RiderFactory.InstallSpawnPoints(static root => root.AddComponent<SpawnPointController>());
#pragma warning restore CA2255

    /// <summary>Scaled seconds between two recordings.</summary>
    public const float RecordInterval = 0.5f;

    public StateController? stateController;
    public CrashController? crashController;
    public PlayerNormalController? normalController;
    public PlayerController? playerController;
    public CustomCollider? customCollider;
    public ChallengeController? challengeController;
    public FollowPlayerCameraController? freeLookController;
    public UIController? uiController;

    /// <summary>The level's edge; found in the scene when the rider starts unless set before. None: the rider is not held in.</summary>
    public WorldEdge? worldEdge;

    /// <summary>Last valid rider positions, oldest first.</summary>
    public readonly List<Vector3> positions = new();

    /// <summary>The matching rotations.</summary>
    public readonly List<Quaternion> rotations = new();

    /// <summary>Least upward component of a ground normal that counts as flat.</summary>
    public float minimumYVal = 0.95f;

    /// <summary>Radius of the ring of ground probes, metres.</summary>
    public float circleWidth = 1.75f;

    /// <summary>The rider stands where the last marker reset put it and has not moved off since.</summary>
    public bool isAtMarker = true;

    private bool _shouldResetToMarker;
    private bool _shouldResetToLastValidPosition;
    private bool _mostRecentToLastValidPosition;
    private RoutineHandle _recording;

    /// <summary>The rider's body; found on "Player RB" when created unless set before.</summary>
    public IRiderBody Body { get; set; } = null!;

    /// <summary>The physics queries of the point test.</summary>
    public ISpawnGroundQueries Queries { get; set; } = PhysicsSpawnQueries.Instance;

    /// <summary>The marker and restart requests.</summary>
    public ISpawnInput Input { get; set; } = new MarkerInput();

    /// <summary>A reset to the marker or to the last valid position waits for the next physics step.</summary>
    public bool HasPendingReset => _shouldResetToMarker || _shouldResetToLastValidPosition;

    private int GroundLayers => stateController?.groundLayers ?? 1;

    /// <summary>Resets may happen now: in game, not paused, no swipe or loading cover, and not after a challenge unless retrying a crash.</summary>
    public bool IsValidResetState()
    {
        if (!GameManager.InGame || GameManager.Paused) return false;
        if (uiController != null && uiController.SwipeActive()) return false;
        if (LoadingTransition.IsActiveNow) return false;
        if (challengeController != null && challengeController.inPostChallengePeriod)
        {
            bool crashed = stateController != null && stateController.hasCrashed;
            return crashed && uiController != null && uiController.RetryChallengeOfferActive;
        }
        return true;
    }

    /// <summary>A challenge is active that always respawns at its own spawn point (the marker cannot be set then).</summary>
    public bool SetChallengeMarkerDisabledByChallenge()
    {
        ChallengeBehaviour? active = challengeController?.activeChallenge;
        return active != null && active.alwaysRespawnToChallengeSpawnPoint;
    }

    /// <summary>Frame step: handles the marker and restart input when a reset is allowed, else drops the requests.</summary>
    public void ManualUpdate()
    {
        Input.Poll();
        if (IsValidResetState()) UpdateRestartMarker();
        else ClearInputs();
    }

    /// <summary>Physics step: performs a requested reset.</summary>
    public void ManualFixedUpdate()
    {
        if (!IsValidResetState())
        {
            ClearInputs();
            // Out of the level while no reset may happen (a lesson's text is up, a challenge is ending): the
            // rider waits where it left, and the first frame a reset may happen brings it back.
            if (worldEdge != null && !Body.IsKinematic && !worldEdge.Contains(Body.Position))
            {
                Body.ZeroVelocities();
                Body.IsKinematic = true;
            }
            return;
        }
        if (isAtMarker && !Body.IsKinematic) isAtMarker = false;
        if (!HasPendingReset && worldEdge != null && !worldEdge.Contains(Body.Position)) LeaveWorld();
        if (_shouldResetToMarker)
        {
            if (isAtMarker) ClearInputs();
            else ResetWithTransition(false);
        }
        else if (_shouldResetToLastValidPosition)
        {
            ResetWithTransition(true);
        }
    }

    /// <summary>
    /// The rider is outside the level or below its floor: what it did on the way scores nothing, it
    /// stops where it is, and it goes back to the last valid spot (a challenge's start when the
    /// challenge always respawns there).
    /// </summary>
    private void LeaveWorld()
    {
        EventLog.Emit("left_world", EventLog.Field("position", Body.Position));
        playerController?.trickScoreController?.DiscardLine();
        if (!Body.IsKinematic) Body.ZeroVelocities();
        Body.IsKinematic = true;
        RequestRespawn();
    }

    /// <summary>
    /// Asks for a respawn: at the spawn point of the last challenge when it is still running (or
    /// waiting after its end) and always respawns there, else at the last valid position.
    /// </summary>
    private void RequestRespawn()
    {
        ChallengeController? c = challengeController;
        ChallengeBehaviour? last = c?.lastActiveChallenge;
        if (c != null && c.ChallengeIsActiveOrWaitingPostChallenge && last != null && last.alwaysRespawnToChallengeSpawnPoint && last.spawnPoint != null)
        {
            SetMarker(last.spawnPoint.Position + last.spawnPoint.Up, last.spawnPoint.Rotation);
            isAtMarker = false;
            _shouldResetToMarker = true;
            _shouldResetToLastValidPosition = false;
            return;
        }
        _shouldResetToLastValidPosition = true;
    }

    public void ClearInputs()
    {
        _shouldResetToMarker = false;
        _shouldResetToLastValidPosition = false;
    }

    /// <summary>Sets the marker and asks for a reset to it. The rider is not at a marker just moved, so the request stands even before it has ridden.</summary>
    public void ForceUpdateMarker(Vector3 position, Quaternion rotation)
    {
        SetMarker(position, rotation);
        isAtMarker = false;
        _shouldResetToMarker = true;
    }

    /// <summary>Marker = the spawn transform raised 1 m along its up vector, with its rotation; then a reset there.</summary>
    public void ResetToChallengeSpawnPoint(Transform spawn, bool useSwipeTransition)
    {
        SetMarker(spawn.Position + spawn.Up, spawn.Rotation);
        if (useSwipeTransition) ResetWithTransition(false);
        else ResetToMarker(false);
    }

    /// <summary>The marker becomes the newest recorded pose that still passes the point test; unchanged when none does.</summary>
    public void SetRespawnToLastValidPosition()
    {
        PositionDirection data = GetRespawnData();
        if (!IsZero(data.position)) SetMarker(data.position, data.rotation);
    }

    /// <summary>The reset behind the in-game swipe: covered, reset, then uncovered (which writes the main save file).</summary>
    public void ResetWithTransition(bool toLastValidPosition)
    {
        AudioManager.Instance?.PlaySwipeIn();
        _mostRecentToLastValidPosition = toLastValidPosition;
        ClearInputs();
        if (uiController == null)
        {
            ResetToMarker(_mostRecentToLastValidPosition);
            return;
        }
        _swipeUi = uiController;
        uiController.InGameSwipeIn(_resetWhenCovered ??= ResetWhenCovered);
    }

    private UIController? _swipeUi;
    private System.Action? _resetWhenCovered;

    private void ResetWhenCovered()
    {
        ResetToMarker(_mostRecentToLastValidPosition);
        _swipeUi?.InGameSwipeOut(null);
    }

    /// <summary>The reset itself: velocities zeroed, the body kinematic at the target pose, the rider and camera restarted.</summary>
    public void ResetToMarker(bool toLastValidPosition)
    {
        ClearInputs();
        if (!Body.IsKinematic) Body.ZeroVelocities();
        isAtMarker = !toLastValidPosition;
        Body.IsKinematic = true;
        Body.Interpolate = false;
        Vector3 position = default;
        Quaternion rotation = Quaternion.Identity;
        bool found = toLastValidPosition && (AfterWaterCrash ? TryWaterSafePose(out position, out rotation) : TryLastValidPose(out position, out rotation));
        if (!found)
        {
            position = stateController?.storedPosition ?? Body.Position;
            rotation = stateController?.storedRotation ?? Body.Rotation;
        }
        Body.Teleport(position, rotation);
        playerController?.Restart();
        freeLookController?.Reset();
        Body.Interpolate = true;
        if (EventLog.Enabled) EventLog.Emit("respawn", EventLog.Field("position", position), EventLog.Field("toLastValidPosition", toLastValidPosition));
    }

    /// <summary>The newest recorded pose that passes the point test, turned away from a wall or the world's edge close ahead; false when none passes.</summary>
    private bool TryLastValidPose(out Vector3 position, out Quaternion rotation)
    {
        PositionDirection data = GetRespawnData();
        position = data.position;
        rotation = IsZero(data.position) ? data.rotation : AwayFromEdge(data.position, AwayFromWall(data.position, data.rotation));
        return !IsZero(data.position);
    }

    /// <summary>Metres ahead of a respawn pose within which a wall turns the rider away from it.</summary>
    public const float WallCheckDistance = 12f;

    /// <summary>
    /// A pose facing a wall close ahead (the rider last stood validly just before riding into it) has its
    /// heading mirrored off the wall, so the respawned rider rides away from it; any other pose is kept.
    /// </summary>
    public Quaternion AwayFromWall(Vector3 position, Quaternion rotation)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-4f) return rotation;
        forward = Vector3.Normalize(forward);
        if (!Queries.Raycast(position + Vector3.UnitY * 0.8f, forward, WallCheckDistance, GroundLayers, out Vector3 normal)) return rotation;
        var across = new Vector3(normal.X, 0f, normal.Z);
        // Only a near-upright face taller than the rider is a wall; a ramp, a quarterpipe's curve or a
        // ledge is ridden, not turned from.
        if (across.Length() < 0.9f) return rotation;
        if (!Queries.Raycast(position + Vector3.UnitY * 2.6f, forward, WallCheckDistance + 1f, GroundLayers, out Vector3 high) || new Vector3(high.X, 0f, high.Z).Length() < 0.9f) return rotation;
        across = Vector3.Normalize(across);
        Vector3 away = forward - 2f * Vector3.Dot(forward, across) * across;
        return Quat.LookRotation(away, Vector3.UnitY);
    }

    /// <summary>Records the body's pose when the rider stands validly; at most <see cref="MaxPositions"/>, oldest dropped.</summary>
    public void UpdateLastValidPosition()
    {
        if (stateController != null && stateController.hasCrashed) return;
        if (SetChallengeMarkerDisabledByChallenge() || !IsValidResetState()) return;
        bool bothGrounded = customCollider == null || (customCollider.frontIsGrounded && customCollider.backIsGrounded);
        float groundUp = normalController?.groundNormal.Y ?? 1f;
        if (!bothGrounded || groundUp <= minimumYVal) return;
        if (worldEdge != null && !worldEdge.Contains(Body.Position, WorldEdge.SafeInset)) return;
        if (positions.Count >= MaxPositions)
        {
            positions.RemoveAt(0);
            rotations.RemoveAt(0);
        }
        positions.Add(Body.Position);
        rotations.Add(playerController?.rootRotationTarget?.Rotation ?? Body.Rotation);
    }

    /// <summary>The newest recorded pose that still passes the point test; all zero when none does.</summary>
    public PositionDirection GetRespawnData()
    {
        for (int i = positions.Count - 1; i >= 0; i--)
        {
            Vector3 p = positions[i];
            Quaternion r = rotations[i];
            if (IsValidPoint(p + Vector3.Transform(Vector3.UnitY, r) * 0.5f, p + Vector3.UnitZ * circleWidth, r))
            {
                return new PositionDirection { position = p, rotation = r };
            }
        }
        return new PositionDirection { rotation = new Quaternion(0f, 0f, 0f, 0f) };
    }

    protected override void Awake()
    {
        stateController ??= GetComponent<StateController>();
        crashController ??= GetComponent<CrashController>();
        normalController ??= GetComponent<PlayerNormalController>();
        playerController ??= GetComponent<PlayerController>();
        SceneObject? body = SceneObject.Find("Player RB");
        customCollider ??= body?.GetComponent<CustomCollider>();
        challengeController ??= SceneObject.Find("4. Challenge Controller")?.GetComponent<ChallengeController>();
        freeLookController ??= SceneObject.Find("2. Camera")?.GetComponentInChildren<FollowPlayerCameraController>(includeInactive: true);
        uiController ??= SceneObject.Find("3. UI")?.GetComponent<UIController>();
        if (Body == null)
        {
            RigidBody? rb = body?.GetComponent<RigidBody>();
            Body = rb != null ? new RigidBodyRiderBody(rb) : new TransformRiderBody(body?.Transform ?? Transform);
        }
        SetMarker(Body.Position, Body.Rotation);
    }

    protected override void Start() => worldEdge ??= SceneObject.FindObjectOfType<WorldEdge>();

    protected override void OnEnable() => _recording = World.Current.Routines.Run(Recording(), RoutineSegment.Update, this);

    protected override void OnDisable() => _recording.Stop();

    private IEnumerator<float> Recording()
    {
        while (true)
        {
            UpdateLastValidPosition();
            yield return RecordInterval;
        }
    }

    private void SetMarker(Vector3 position, Quaternion rotation)
    {
        if (stateController == null) return;
        stateController.WriteRespawn().storedPosition = position;
        stateController.WriteRespawn().storedRotation = rotation;
    }

    private static bool IsZero(Vector3 v) => v.Length() < 1e-5f;
}
