using System.Text.Json;
using Rideline.Game.Replay.Keyframes;
using Rideline.Game.ReplayEditor;

namespace Rideline.App;

/// <summary>
/// The replay editor's part of the final state line: "replayEditor": {"keyframes": N, "inFrame": I,
/// "outFrame": O, "cameraKinds": [the camera kind of each keyframe in frame order], "effects": {each
/// effect set on some keyframe: the value of the first keyframe that sets it}}; null when no
/// recording was opened.
/// </summary>
public static class ReplayEditorState
{
    public static void Write(Utf8JsonWriter w, ZBReplayEditor? editor)
    {
        w.WritePropertyName("replayEditor");
        ZBReplayEditorData? data = editor?.ReplayData ?? editor?.LastEditedData;
        if (data == null)
        {
            w.WriteNullValue();
            return;
        }
        var sorted = System.Array.Empty<ZBReplayKeyframeData>();
        data.SortedKeyframes(ref sorted, -1);
        w.WriteStartObject();
        w.WriteNumber("keyframes", sorted.Length);
        w.WriteNumber("inFrame", data.InPoint);
        w.WriteNumber("outFrame", data.OutPoint);
        w.WriteStartArray("cameraKinds");
        foreach (ZBReplayKeyframeData k in sorted) w.WriteStringValue(k.cameraData.type.ToString());
        w.WriteEndArray();
        w.WriteStartObject("effects");
        foreach (ZBReplayEditor.ReplayCameraEffects effect in System.Enum.GetValues<ZBReplayEditor.ReplayCameraEffects>())
        {
            foreach (ZBReplayKeyframeData k in sorted)
            {
                if (!k.IsSet || !ZBReplayEditor.TryGetEffectValue(k, effect, out float value)) continue;
                w.WriteNumber(effect.ToString(), System.Math.Round(value, 3));
                break;
            }
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }
}
