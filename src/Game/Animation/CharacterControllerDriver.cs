using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Routines;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Rider;

namespace Rideline.Game.Animation;

/// <summary>
/// Steers the companion dog: it keeps a slot on a circle of <see cref="radius"/> around the rider
/// (left, right or behind, away from walls ahead), runs at a speed taken from the rider's, sticks to
/// the ground, slides down steep ground, falls under its own <see cref="gravity"/>, hops a moment
/// after the player lets go of the jump button, and only coasts once it has lost sight of the rider
/// for five seconds. It keeps out of water (its Water part) and out of the camera's view of the rider (its View part). It moves through the <see cref="CharacterController"/> on its object.
/// </summary>
/// <remarks>
/// Runs on the engine's frame step on scaled time, outside the rider hub. Angles in degrees, the
/// slot angle 0 left of the rider, 90 behind, 180 right. Dependencies: the capsule mover on this
/// object; the rider's visual root "Player Visual Root" and the state store and input hub of
/// "1. Player", found when it starts. Allocation-free per frame; the hop routine is made per hop.
/// </remarks>
public sealed partial class CharacterControllerDriver : Component
{
    /// <summary>Seconds without a clear line to the rider before the dog is lost.</summary>
    public const float LostAfter = 5f;

    /// <summary>Frames between looks along the line to the rider.</summary>
    public const int SightEvery = 3;

    public CharacterController? characterController;

    public DogState dogState = DogState.follow;
    public float timeInState;
    public bool hasVisual = true;
    public float timeSinceLastVisual;

    /// <summary>The rider's visual root.</summary>
    public Transform? target;

    public int raycastLayermask = RiderLayers.GroundMask;
    public StateController? stateController;
    public InputController? inputController;

    public Vector3 targetPosition;
    public Vector3 targetOffset;

    /// <summary>Running speed (units per second), taken from the rider's each frame.</summary>
    public float speed;

    public float jumpPower = 9f;
    public float jumpPowerRandomVariation = 3f;

    /// <summary>Added to <see cref="yVel"/> each second; negative pulls down (units per second squared).</summary>
    public float gravity = -40f;

    /// <summary>Distance kept from the rider (units).</summary>
    public float radius = 3.2f;

    /// <summary>The slot on the circle (degrees).</summary>
    public float angle;

    /// <summary>
    /// Horizontal distance (units) the dog keeps from the rider on its way to a slot: closer than
    /// this it is steered out again, so a slot on the rider's other side is reached round the
    /// rider, not through the bike.
    /// </summary>
    public float clearance = 1.8f;

    public float yVel;
    public float timeSinceJump = 10f;
    /// <summary>The face of the ground under the dog, which it leans to.</summary>
    public Vector3 groundNormal = Vector3.UnitY;
    public Quaternion dampedRotation = Quaternion.Identity;
    public RaycastHit spherecastHit;
    public bool spherecastHasHit;
    public Vector3 dampedVector;
    public Vector3 velocity;

    /// <summary>Random source of the hop's delay and height; seeded so a headless run repeats.</summary>
    public Random random = new(6124);

    /// <summary>The rider's body, when there is one.</summary>
    private RigidBody? RiderBody => stateController != null ? stateController.rb : null;

    protected override void Start()
    {
        target = RiderHierarchy.FindVisual()?.Transform;
        characterController = GetComponent<CharacterController>();
        SceneObject? player = SceneObject.Find(RiderHierarchy.PlayerName);
        stateController = player?.GetComponent<StateController>();
        inputController = player?.GetComponent<InputController>();
        if (characterController != null)
        {
            // The rider's ragdoll hangs where the rider was until a crash, its bodies unseen, and a coping's grind edge sticks
            // out over a bowl: the dog would bump into them, held at the spawn or in the bowl. Its probes never see them either.
            int meets = characterController.CollisionMask ?? PhysicsWorld.Of(SceneObject.World).Settings.GetLayerCollisionMask(SceneObject.Layer);
            characterController.CollisionMask = meets & ~(1 << RagdollRig.Layer) & ~(1 << RiderLayers.Grind);
        }
        WatchRiderRestarts(player);
        dampedRotation = Transform.Rotation;
        dampedVector = Transform.Forward;
        Reset();
    }

    protected override void OnDestroy()
    {
        StopWatchingRiderRestarts();
    }

    /// <summary>Places the dog at its slot beside the rider.</summary>
    public void Reset()
    {
        if (target == null) return;
        UpdateTargetOffset();
        Transform.Position = target.Position + targetOffset;
    }

    private void UpdateTargetOffset()
    {
        float s = RiderBody != null ? RiderBody.Velocity.NoY().Length() : 0f;
        targetOffset = Vec.Slerp(GetOffsetVector(angle), GetClosestVectorToRadius(), 1f - MathF.Min(s / 10f, 1f));
    }

    /// <summary>Frames between looks at the ground straight under the dog, which it leans to.</summary>
    public const int LeanEvery = 4;

    // The face straight under the dog's middle: the capsule's own contacts at a kerb's or a bank's edge, or with a wall,
    // have normals that would tip it over.
    private void LookForGroundUnder()
    {
        CharacterController c = characterController!;
        Vector3 middle = c.Middle;
        bool hit = Physics.Raycast(middle, -Vector3.UnitY, out RaycastHit ground, c.Height * 0.5f + 0.3f, raycastLayermask, QueryTriggerInteraction.Ignore);
        groundNormal = hit && ground.Normal.Y >= 0.5f ? ground.Normal : Vector3.UnitY;
    }

    protected override void Update()
    {
        if (target == null || characterController == null) return;
        float dt = Engine.Timing.Time.DeltaTime;
        if (!(dt > 0f)) return;
        _framesStepped++;
        Vector3 riderVelocity = RiderBody?.Velocity ?? Vector3.Zero;
        speed += (riderVelocity.Length() * 1.3f - speed) * Math.Clamp(25f * dt, 0f, 1f);
        if (BringBack(dt)) return;
        ProbeGround();
        UpdateTargetOffset();
        UpdateState(dt);
        yVel += gravity * dt;
        switch (dogState)
        {
            case DogState.follow: Follow(dt); break;
            case DogState.sliding: Slide(dt); break;
            default: Coast(dt); break;
        }
    }

    private void UpdateState(float dt)
    {
        timeInState += dt;
        // The line to the rider counts only over the seconds before the dog is lost: every third frame is enough.
        if (_framesStepped % SightEvery == 0)
        {
            hasVisual = !Physics.Linecast(Transform.Position + Vector3.UnitY * (characterController!.Height * 0.5f), target!.Position,
                out _, raycastLayermask, QueryTriggerInteraction.Ignore);
        }
        if (hasVisual) timeSinceLastVisual = 0f;
        else timeSinceLastVisual += dt;
        DogState next = timeSinceLastVisual >= LostAfter ? DogState.lost
            : !spherecastHasHit ? DogState.inAir
            : spherecastHit.Normal.Y < 0.5f ? DogState.sliding
            : DogState.follow;
        if (next == dogState) return;
        dogState = next;
        timeInState = 0f;
    }

    private void Follow(float dt)
    {
        CheckForUpcomingObstacle();
        KeepSlotDry(dt);
        Vector3 n = spherecastHasHit ? spherecastHit.Normal : Vector3.Zero;
        Vector3 p = n.LengthSquared() > 0f ? velocity - n * Vector3.Dot(velocity, n) : velocity;
        targetPosition = KeepOffViewLine(target!.Position + targetOffset);
        Vector3 toTarget = (targetPosition - Transform.Position).NoY();
        float e = toTarget.Length();
        Vector3 heading = e > 0.00001f ? toTarget / e : Vector3.Zero;
        float g = Math.Clamp(e * 0.5f, 0f, 1f);
        if (DroppingBack(out Vector3 ahead))
        {
            heading = ahead;
            g = DropBackSpeed;
        }
        heading = AroundWhatBlocks(OutOfTheView(heading));
        float k = 0.2f + 0.8f * Math.Clamp((Vector3.Dot(heading, dampedVector) + 1f) / 2f, 0f, 1f);
        // A dog in the camera's way turns out of it twice as quickly.
        dampedVector = Vec.Slerp(dampedVector, heading, (dogInTheWay ? 10f : 5f) * dt);
        float run = dogInTheWay ? MathF.Max(speed * 1.5f, ClearOutSpeed) : speed;
        if (!waitingBehindCamera) run = MathF.Max(run, CatchUpSpeed * Math.Clamp((e - 1f) / 2f, 0f, 1f));
        Vector3 move = dampedVector * (g * k * run);
        Vector3 fromRider = (Transform.Position - target.Position).NoY();
        float near = fromRider.Length();
        if (near < clearance && near > 0.00001f) move += fromRider / near * ((1f - near / clearance) * MathF.Max(speed, 2f));
        if (spherecastHasHit && timeSinceJump > 0.1f && Vector3.Dot(n, new Vector3(0f, yVel, 0f)) <= 0f)
        {
            yVel = 0f;
            move = RealignWithGround(move, n);
            // Snap onto the ground the probe found.
            float gap = spherecastHit.Distance - ProbeLift;
            if (gap > 0f) characterController!.Move(-n * gap);
        }
        float u = Math.Clamp(timeInState * 0.5f, 0f, 1f);
        velocity = KeepOutOfWater(p + (move + new Vector3(0f, yVel, 0f) - p) * u, dt);
        Vector3 before = Transform.Position;
        characterController!.Move(velocity * dt);
        NoteHeadway(before, velocity, dt);
        KeepOutOfTheBike();
        if (inputController != null && inputController.jumpReleased && spherecastHasHit) StartJump();
        timeSinceJump += dt;
        Rotate(dt);
    }

    /// <summary>
    /// The least speed (m/s) of a dog three metres or more from its spot: it runs that from a rider who slows down or
    /// stands, instead of coming back at the rider's own walking pace or not at all.
    /// </summary>
    public const float CatchUpSpeed = 4f;

    /// <summary>Half the bike's length and width with the dog's own radius (metres): the dog stays outside this box.</summary>
    public const float BikeHalfLength = 1.2f + 0.55f, BikeHalfWidth = 0.35f + 0.55f;

    /// <summary>
    /// The soft push of <see cref="clearance"/> lets a running dog brush through the wheels; once inside the
    /// bike's footprint (an upright box along the rider's heading) it is moved out sideways to its edge.
    /// </summary>
    private void KeepOutOfTheBike()
    {
        if (target == null || characterController == null) return;
        Vector3 forward = target.Forward.NoY();
        if (forward.LengthSquared() < 1e-6f) return;
        forward = Vector3.Normalize(forward);
        Vector3 right = Vector3.Cross(Vector3.UnitY, forward);
        Vector3 d = (Transform.Position - target.Position).NoY();
        float along = Vector3.Dot(d, forward), across = Vector3.Dot(d, right);
        if (MathF.Abs(along) >= BikeHalfLength || MathF.Abs(across) >= BikeHalfWidth) return;
        float side = across < 0f ? -1f : 1f;
        characterController.Move(right * (side * BikeHalfWidth - across));
    }

    private void Slide(float dt)
    {
        Vector3 n = spherecastHit.Normal;
        var fall = new Vector3(0f, yVel, 0f);
        Vector3 s = fall - n * Vector3.Dot(fall, n);
        characterController!.Move(KeepOutOfWater(velocity + s, dt) * dt);
    }

    private void Coast(float dt)
    {
        velocity.Y = yVel;
        velocity = KeepOutOfWater(velocity, dt);
        characterController!.Move(velocity * dt);
        // On the ground the fall stops; kept, it would grow each frame a lost dog stands.
        if (characterController.IsGrounded && yVel < 0f) yVel = 0f;
        Rotate(dt);
    }

    /// <summary>The horizontal part of <paramref name="v"/> turned along the surface of normal <paramref name="n"/>, its length kept.</summary>
    public static Vector3 RealignWithGround(Vector3 v, Vector3 n)
    {
        Vector3 w = v.NoY();
        Vector3 along = w - n * Vector3.Dot(w, n);
        float l = along.Length();
        return l < 0.00001f ? Vector3.Zero : along / l * w.Length();
    }

    private void Rotate(float dt)
    {
        // The heading is flat: a dog does not dive nose first when it drops, and leans only with the ground.
        Vector3 v = characterController!.Velocity.NoY();
        Vector3 d = v.Length() > 0.1f ? Vector3.Normalize(v) : Transform.Forward;
        Quaternion look = Quat.LookRotation(d, Vector3.UnitY);
        if (characterController.IsGrounded)
        {
            if (_framesStepped % LeanEvery == 0) LookForGroundUnder();
            look = Quat.FromToRotation(Vector3.Transform(Vector3.UnitY, look), groundNormal) * look;
        }
        dampedRotation = Quat.Slerp(dampedRotation, look, 5f * dt);
        // The capsule stays upright where it is whatever the dog's turn: only the drawn dog leans.
        Transform.Rotation = dampedRotation;
    }

    private void StartJump()
    {
        if (!IsActiveAndEnabled) return;
        SceneObject.World.Routines.Run(JumpAfterDelay(), RoutineSegment.Update, this);
    }

    /// <summary>Waits up to a tenth of a second (scaled), then the end of the frame, then hops.</summary>
    public IEnumerator<float> JumpAfterDelay()
    {
        yield return (float)random.NextDouble() * 0.1f;
        yield return 0f;
        timeSinceJump = 0f;
        yVel = jumpPower + (float)random.NextDouble() * jumpPowerRandomVariation;
    }
}
