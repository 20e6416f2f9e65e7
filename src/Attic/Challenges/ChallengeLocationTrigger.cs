using Rideline.Engine.Core;
using Rideline.Engine.Physics;

namespace Rideline.Game.Challenges;

/// <summary>Reports the rider entering and leaving a named place to the controller (which does nothing with it).</summary>
public class ChallengeLocationTrigger : Component
{
    public string id = "";

    public ChallengeController? challengeController;

    protected override void Start() =>
        challengeController ??= SceneObject.Find(ChallengeController.ObjectName)?.GetComponent<ChallengeController>();

    protected override void OnTriggerEnter(Collider other) => challengeController?.LogChallengeLocation(id);

    protected override void OnTriggerExit(Collider other) => challengeController?.ExitChallengeLocation();
}
