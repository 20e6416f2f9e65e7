using Rideline.Engine.Core;
using Rideline.Game.Rider;

namespace Rideline.Game.Animation;

/// <summary>Data only: the hand weight a rig setup may read.</summary>
public sealed class RigController : Component
{
    public StateController? stateController;
    public float handIKWeight;
    public float handIKWeightVel;
}
