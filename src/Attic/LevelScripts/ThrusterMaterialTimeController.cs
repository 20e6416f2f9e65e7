using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Engine.Timing;
using Rideline.Game.Replay;

namespace Rideline.Game.LevelScripts;

/// <summary>Feeds a time value to prop materials while a replay plays or scrubs, so their effects follow the playback speed.</summary>
public sealed class ThrusterMaterialTimeController : Component
{
    public List<Material> materials = new();
    public string timePropertyName = "_TimeOffset";
    public float timeOffset;

    protected override void Update()
    {
        if (!ReplayEditorStatus.IsPlaying && !ReplayEditorStatus.IsScrubbing) return;
        timeOffset = (timeOffset + Time.UnscaledDeltaTime * ReplayEditorStatus.PlaybackTimeScale) % 100f;
        foreach (Material m in materials) m.SetFloat(timePropertyName, timeOffset);
    }
}
