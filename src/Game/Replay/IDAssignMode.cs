/*
 * Names two identity choices; a default-initialised value is KeepIdentity.
 */
namespace Rideline.Game.Replay;

public enum IDAssignMode
{
    KeepIdentity = 0,
    NewIdentity = 1,
}
