namespace Rideline.Game.ReplayEditor;

/// <summary>Stand-in: how a keyframe joins the clip around it.</summary>
public enum ReplayEditorKeyframeClipState
{
    None = 0,
    Cut = 1,
    Blend = 2,
}
