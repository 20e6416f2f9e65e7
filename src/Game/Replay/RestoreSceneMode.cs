/*
 * Chooses between restoring and keeping state; an unset value reads as RestoreState.
 */
namespace Rideline.Game.Replay;

public enum RestoreSceneMode
{
    RestoreState = 0,
    KeepState = 1,
}
