namespace Rideline.Game.Replay.Keyframes;

/// <summary>The replay camera kinds; each value is the index of the camera mixer's child.</summary>
public enum KeyframeCameraType
{
    Follow = 0,
    Head = 1,
    Free = 2,
    Tripod = 3,
    Fixed = 4,
}
