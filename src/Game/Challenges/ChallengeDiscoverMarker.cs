using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Engine.Timing;
using Rideline.Game.Rider;

namespace Rideline.Game.Challenges;

/// <summary>
/// The marker of a challenge not yet discovered: it spins while its challenge can be discovered and
/// shows its locked look while it cannot; the rider passing through it discovers the challenge.
/// </summary>
public class ChallengeDiscoverMarker : Component
{
    public SceneObject? locked;
    public SceneObject? unlockable;
    public Transform? spinPivot;

    /// <summary>Degrees per second.</summary>
    public float spinSpeed = 2f;

    private ChallengeBehaviour? _challengeBehaviour;

    public ChallengeBehaviour? challengeBehaviour => _challengeBehaviour;

    public void Init(ChallengeBehaviour challenge) => _challengeBehaviour = challenge;

    protected override void Update()
    {
        ChallengeBehaviour? c = _challengeBehaviour;
        if (c == null || c.IsDiscoveredAndUnlocked()) return;
        bool can = c.CanBeDiscoveredAndUnlocked();
        locked?.SetActive(!can);
        unlockable?.SetActive(can);
        if (can && spinPivot != null) spinPivot.Rotate(new System.Numerics.Vector3(0f, spinSpeed * Time.DeltaTime, 0f));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        ChallengeBehaviour? c = _challengeBehaviour;
        if (c == null || c.IsDiscoveredAndUnlocked() || !c.CanBeDiscoveredAndUnlocked()) return;
        if (other.AttachedRigidBody == null || other.AttachedRigidBody.SceneObject.Name != RiderHierarchy.BodyName) return;
        Log.Warning($"Yay, discovered {SceneObject.Name}!");
        c.PlayerDiscovered();
    }
}
