/*
 * Samples the material's colour and double-sided flag into a serializer on each recorded snapshot,
 * and during playback turns the stored snapshots back into a colour on the live material. Each
 * deserialize moves the previous target into _lastColor and reads a new _targetColor;
 * OnReplayUpdate then writes to the material, blending only when Interpolate is set. The
 * serializer is shared through the game session, so its values are only meaningful within a single
 * call.
 */
using System;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Foundation;
using Rideline.Game.Replay.Serializers;

namespace Rideline.Game.Replay.Components;

[Flags]
public enum ReplayMaterialFlags
{
    SharedMaterial = 1,
    Color = 2,
    MainTextureOffset = 4,
    MainTextureScale = 8,
    DoubleSidedGlobalIllumination = 16,
    GlobalIlluminationFlags = 32,
    Interpolate = 64,
}

/// <summary>Records a renderer material's colour (and the other flagged properties) and blends it during playback.</summary>
public sealed class ReplayMaterial : ReplayRecordableBehaviour
{
    private sealed class SessionState
    {
        public readonly ReplayMaterialSerializer serializer = new();
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>
    /// One instance serves every ReplayMaterial in the session, so fill it right before writing and
    /// copy out right after reading.
    /// </summary>
    private static ReplayMaterialSerializer _serializer => S.serializer;

    public MeshRenderer? observedRenderer;

    /// <summary>Material slot; -1 is the renderer's main material.</summary>
    public int materialIndex = -1;

    public ReplayMaterialFlags recordFlags = ReplayMaterialFlags.SharedMaterial | ReplayMaterialFlags.Color;

    private Color _lastColor = Color.White;
    private Color _targetColor = Color.White;

    protected override void Awake()
    {
        base.Awake();
        observedRenderer ??= GetComponent<MeshRenderer>();
    }

    /// <summary>
    /// Null means nothing to record or colour: no renderer, or a slot past the end of Materials.
    /// </summary>
    private Material? Target()
    {
        if (observedRenderer == null) return null;
        if (materialIndex < 0) return observedRenderer.Material;
        return materialIndex < observedRenderer.Materials.Length ? observedRenderer.Materials[materialIndex] : null;
    }

    public override void OnReplaySerialize(ReplayState state)
    {
        Material? m = Target();
        if (m == null)
        {
            Log.Warning($"Replay material will not be recorded because the observed renderer does not have a material at slot '{materialIndex}'");
            return;
        }
        // The mask 63 drops Interpolate (64), which only affects playback: 66 becomes 2. The cast
        // keeps the bit values, so both enums must agree on them.
        _serializer.SerializeFlags = (ReplayMaterialSerializeFlags)((int)recordFlags & 63) & ~(ReplayMaterialSerializeFlags.MainTextureOffset | ReplayMaterialSerializeFlags.MainTextureScale | ReplayMaterialSerializeFlags.GlobalIlluminationFlags);
        _serializer.Color = m.Color;
        _serializer.DoubleSidedGlobalIllumination = m.DoubleSided;
        _serializer.OnReplaySerialize(state);
    }

    public override void OnReplayDeserialize(ReplayState state)
    {
        _lastColor = _targetColor;
        _serializer.OnReplayDeserialize(state);
        _targetColor = _serializer.Color;
    }

    public override void OnReplayUpdate(float t)
    {
        Material? m = Target();
        if (m == null || (recordFlags & ReplayMaterialFlags.Color) == 0) return;
        if ((recordFlags & ReplayMaterialFlags.Interpolate) == 0)
        {
            m.Color = _targetColor;
            return;
        }
        t = Math.Clamp(t, 0f, 1f);
        // With red going from 0.2 to 0.6, t = 0.25 gives 0.3.
        m.Color = new Color(_lastColor.r + t * (_targetColor.r - _lastColor.r), _lastColor.g + t * (_targetColor.g - _lastColor.g),
            _lastColor.b + t * (_targetColor.b - _lastColor.b), _lastColor.a + t * (_targetColor.a - _lastColor.a));
    }

    /// <summary>
    /// Equal ends make a blend hold the target colour until the next snapshot is read.
    /// </summary>
    public override void OnReplayReset() => _lastColor = _targetColor;
}
