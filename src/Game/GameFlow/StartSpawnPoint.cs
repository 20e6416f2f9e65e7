using Rideline.Engine.Core;

namespace Rideline.Game.GameFlow;

/// <summary>A level's start marker: when created it puts the rider root "1. Player" at its own position and rotation.</summary>
public class StartSpawnPoint : Component
{
    public void ResetToSpawn()
    {
        SceneObject? player = SceneObject.Find("1. Player");
        player?.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
    }

    protected override void Awake() => ResetToSpawn();
}
