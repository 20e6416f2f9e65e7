/*
 * Selects when updating happens; an unset value reads as Manual.
 */
namespace Rideline.Game.Replay;

public enum ReplayUpdateMode
{
    Manual = 0,
    EachFrame = 1,
    LateFrame = 2,
    PhysicsStep = 3,
}
