using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Game.Rider;

/// <summary>Stand-in for the ground normal until the rider is built: the up normal of the ground under the wheels.</summary>
public class PlayerNormalController : Component
{
    /// <summary>World space; world up in the air.</summary>
    public Vector3 groundNormal = Vector3.UnitY;
}
