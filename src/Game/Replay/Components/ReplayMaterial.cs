/*
 * Records chosen properties of one material and writes them back during playback. Target picks the
 * material for both directions, and a serializer shared by the session's material recorders
 * carries the values to or from the state. Reading shifts _target into _last, copies the new
 * values out of the serializer and sets the two illumination settings at once. OnReplayUpdate
 * later applies colour and texture transform, which can be blended.
 */
using System;
using System.Numerics;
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

/// <summary>
/// Records a material: its colour, main texture offset and scale, double-sided flag and illumination
/// flags, as <see cref="recordFlags"/> asks. Playback blends the colour, offset and scale when
/// <see cref="ReplayMaterialFlags.Interpolate"/> is set (a flip-book sheet's frame snaps without it)
/// and sets the flags at once.
/// </summary>
public sealed class ReplayMaterial : ReplayRecordableBehaviour
{
    /// <summary>Where the illumination flags live on our materials.</summary>
    public const string GlobalIlluminationFlagsProperty = "_GlobalIlluminationFlags";

    private sealed class SessionState
    {
        public readonly ReplayMaterialSerializer serializer = new();
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    // The session's shared serializer, looked up once: it is written for every capture.
    private ReplayMaterialSerializer? _sessionSerializer;

    private ReplayMaterialSerializer _serializer => _sessionSerializer ??= S.serializer;

    public MeshRenderer? observedRenderer;

    /// <summary>A material to record directly (a particle system's); the renderer's is used when unset.</summary>
    public Material? observedMaterial;

    /// <summary>Material slot; -1 is the renderer's main material.</summary>
    public int materialIndex = -1;

    public ReplayMaterialFlags recordFlags = ReplayMaterialFlags.SharedMaterial | ReplayMaterialFlags.Color;

    /// <summary>
    /// Both ends start as white with a scale of one, so the first blend does not come from
    /// transparent black or a zero scale, as a default struct would.
    /// </summary>
    private Data _last = Data.Initial;
    private Data _target = Data.Initial;

    private struct Data
    {
        public Color color;
        public Vector2 offset, scale;
        public bool doubleSided;
        public int illumination;

        public static Data Initial => new() { color = Color.White, scale = Vector2.One };
    }

    protected override void Awake()
    {
        base.Awake();
        observedRenderer ??= GetComponent<MeshRenderer>();
    }

    private Material? Target()
    {
        if (observedMaterial != null) return observedMaterial;
        if (observedRenderer == null) return null;
        if (materialIndex < 0) return observedRenderer.Material;
        // A slot beyond the renderer's materials gives null, which callers treat as nothing to
        // record or apply.
        return materialIndex < observedRenderer.Materials.Length ? observedRenderer.Materials[materialIndex] : null;
    }

    private static (Vector2 scale, Vector2 offset) TextureTransform(Material m)
    {
        Vector4 st = m.GetVector(Material.MainTextureTransformProperty);
        // The vector holds the scale in X and Y and the offset in Z and W. A scale of zero on both
        // axes is read as one: (0, 0, 0.5, 0) gives scale (1, 1) and offset (0.5, 0).
        return (st.X == 0f && st.Y == 0f ? Vector2.One : new Vector2(st.X, st.Y), new Vector2(st.Z, st.W));
    }

    public override void OnReplaySerialize(ReplayState state)
    {
        Material? m = Target();
        if (m == null)
        {
            Log.Warning($"Replay material will not be recorded because the observed renderer does not have a material at slot '{materialIndex}'");
            return;
        }
        // The texture transform and the illumination flags are material properties (a look-up each):
        // read only when recorded.
        ReplayMaterialSerializer serializer = _serializer;
        // 63 keeps the six lowest bits, SharedMaterial to GlobalIlluminationFlags, and drops
        // Interpolate (64), which only matters to playback: 66 becomes 2. The cast relies on both
        // enums giving those bits the same meaning, so change them together.
        serializer.SerializeFlags = (ReplayMaterialSerializeFlags)((int)recordFlags & 63);
        serializer.Color = m.Color;
        if ((recordFlags & (ReplayMaterialFlags.MainTextureOffset | ReplayMaterialFlags.MainTextureScale)) != 0)
        {
            (serializer.MainTextureScale, serializer.MainTextureOffset) = TextureTransform(m);
        }
        serializer.DoubleSidedGlobalIllumination = m.DoubleSided;
        if ((recordFlags & ReplayMaterialFlags.GlobalIlluminationFlags) != 0) serializer.GlobalIlluminationFlags = (int)m.GetFloat(GlobalIlluminationFlagsProperty);
        serializer.OnReplaySerialize(state);
    }

    public override void OnReplayDeserialize(ReplayState state)
    {
        // The shift and the read come before the material is looked up, so the blend pair stays in
        // step with the recording even while there is no material to set.
        _last = _target;
        _serializer.OnReplayDeserialize(state);
        _target = new Data
        {
            color = _serializer.Color,
            offset = _serializer.MainTextureOffset,
            scale = _serializer.MainTextureScale,
            doubleSided = _serializer.DoubleSidedGlobalIllumination,
            illumination = _serializer.GlobalIlluminationFlags,
        };
        Material? m = Target();
        if (m == null) return;
        // These flags come from the state just read, not from recordFlags, so a setting that the
        // recording lacks leaves the material's own value alone.
        ReplayMaterialSerializeFlags f = _serializer.SerializeFlags;
        if ((f & ReplayMaterialSerializeFlags.DoubleSidedGlobalIllumination) != 0) m.DoubleSided = _target.doubleSided;
        if ((f & ReplayMaterialSerializeFlags.GlobalIlluminationFlags) != 0) m.SetFloat(GlobalIlluminationFlagsProperty, _target.illumination);
    }

    public override void OnReplayUpdate(float t)
    {
        Material? m = Target();
        if (m == null) return;
        // Without Interpolate the weight is 1, which lands on the target at the first update after
        // a read.
        float a = (recordFlags & ReplayMaterialFlags.Interpolate) != 0 ? Math.Clamp(t, 0f, 1f) : 1f;
        if ((recordFlags & ReplayMaterialFlags.Color) != 0)
        {
            Color l = _last.color, g = _target.color;
            m.Color = new Color(l.r + a * (g.r - l.r), l.g + a * (g.g - l.g), l.b + a * (g.b - l.b), l.a + a * (g.a - l.a));
        }
        bool offset = (recordFlags & ReplayMaterialFlags.MainTextureOffset) != 0, scale = (recordFlags & ReplayMaterialFlags.MainTextureScale) != 0;
        if (!offset && !scale) return;
        (Vector2 liveScale, Vector2 liveOffset) = TextureTransform(m);
        // The call sets scale and offset together, so the one that is not replayed is given back
        // its live value instead of being overwritten.
        m.SetTextureTransform(scale ? Vector2.Lerp(_last.scale, _target.scale, a) : liveScale, offset ? Vector2.Lerp(_last.offset, _target.offset, a) : liveOffset);
    }

    /// <summary>
    /// With both ends equal, updates hold the target whatever t is, until the next state is read.
    /// </summary>
    public override void OnReplayReset() => _last = _target;
}
