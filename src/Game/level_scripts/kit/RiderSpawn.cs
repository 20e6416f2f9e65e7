using Rideline.Engine.Core;

namespace Rideline.Game.LevelScripts.Kit;

/// <summary>
/// Marks a level's start point: its object's pose is the rider's start pose (the ground point between
/// the wheels, facing the object's forward). It places the rider
/// through the rider factory once that exists; until then it only logs that no rider is placed.
/// </summary>
public sealed class RiderSpawn : Component
{
    protected override void Awake() =>
        Log.Warning($"RiderSpawn: there is no rider factory yet, so no rider is placed at '{Name}' {Transform.Position}.");
}
