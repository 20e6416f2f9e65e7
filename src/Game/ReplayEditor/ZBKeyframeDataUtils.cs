using Rideline.Game.Replay.Keyframes;

namespace Rideline.Game.ReplayEditor;

public static class ZBKeyframeDataUtils
{
    /// <summary>
    /// The value an effect curve takes at a keyframe: an unset keyframe uses the previous keyframe's
    /// value; an unset value gives <paramref name="defaultValue"/>.
    /// </summary>
    public static float ValueOrDefault(KeyframeOptionalFloat optionalFloat, bool keyframeIsSet, KeyframeOptionalFloat prevOptionalFloat, float defaultValue)
    {
        KeyframeOptionalFloat chosen = keyframeIsSet ? optionalFloat : prevOptionalFloat;
        return chosen.IsSet ? chosen.Value : defaultValue;
    }
}
