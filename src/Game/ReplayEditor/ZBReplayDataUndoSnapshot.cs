using Rideline.Game.Replay.Keyframes;

namespace Rideline.Game.ReplayEditor;

/// <summary>One state of the undo history: the keyframes in list order, the in and out points and the editor's frame then.</summary>
public struct ZBReplayDataUndoSnapshot
{
    public int FrameIndex;
    public int In;
    public int Out;
    public ZBReplayKeyframeData[] Keyframes;
}
