using Rideline.Engine.Core;

namespace Rideline.Game.Replay.Rig;

/// <summary>Marks the rider's eye-focus object; the cameras focus their depth of field on it.</summary>
public sealed class PlayerEyeTarget : Component
{
}
