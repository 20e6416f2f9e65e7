namespace Rideline.Game.ReplayEditor;

/// <summary>A keyframe value that may be left unset.</summary>
public struct KeyframeOptionalFloat
{
    public bool IsSet;
    public float Value;

    public KeyframeOptionalFloat(float value)
    {
        IsSet = true;
        Value = value;
    }
}
