using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Audio;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;
using Rideline.Engine.Scenes;

namespace Rideline.Game.Audio;

/// <summary>
/// Sets the mixer's reverb from the space around the listener: a few rays every tenth of a second
/// estimate how much sky a ceiling covers, how high it is and how far the walls are; four presets
/// (outdoor, small, large and very large room) are blended by those measures and the thirteen
/// values glide into the mixer. Placed in a level; nothing calls it but its own timing (the
/// setters and <see cref="ApplyNow"/> are for tools and tuning).
/// </summary>
public sealed partial class ProceduralReverbController : Component
{
    private sealed class SessionState
    {
        public readonly HashSet<string> warned = new();
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>Parameters the mixer refused; never written again, by any controller.</summary>
    private static HashSet<string> _warned => S.warned;

    public AudioMixer? mixer;
    public float updateSpeed = 0.1f;
    public float elapsedTime;
    public float ceilingCoverage = 0.6f;
    public float ceilingCoverageMinRemap = 0.8f, ceilingCoverageMaxRemap = 1f;
    public float ceilingHeightM = 3f;
    public float roomSize = 0.4f;
    public ReverbPreset smallRoomPreset = ReverbPreset.Bathroom;
    public ReverbPreset largeRoomPreset = ReverbPreset.Hallway;
    public ReverbPreset veryLargeRoomPreset = ReverbPreset.Auditorium;
    public ReverbPreset outdoorPreset = ReverbPreset.Off;
    public bool autoSense = true;
    public Transform? listener;
    public float probeRadius = 3f;
    [SceneRange(0, 512)] public int ceilingRayCount = 24;
    [SceneRange(1, 512)] public int maxRaycastsPerFrame = 8;
    public float maxCeilingDistance = 20f;
    public float maxWallDistance = 50f;
    public int geometryMask = Physics.AllLayers;
    public float earHeight = 1.6f;
    public float sampleSmoothing = 0.25f;
    public List<Vector3> ceilingOffsets = new();
    public int ceilingIndex, wallIndex;
    public Vector3[] wallDirs = [Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitX];
    public float sensedCeilingHitFrac;
    public float sensedCeilingHeight;
    public float[] wallDistances = new float[4];
    public Transform? cachedListener;
    public float lastUpdateDt = 0.1f;
    public bool continuousUpdate = true;
    public float smoothingTime = 0.1f;
    public ReverbParamNames param = new();

    /// <summary>
    /// False while a reverb consumer lays the reverb areas over this blend and writes the mixer
    /// itself: the blend still glides, it only stops reaching the mixer from here.
    /// </summary>
    public bool writeMixer = true;

    private readonly Dictionary<string, float> _lastSent = new();
    private Dictionary<string, float> _current = new();
    private Dictionary<string, float> _velocity = new();

    /// <summary>The values last written, by parameter name.</summary>
    public IReadOnlyDictionary<string, float> LastSent => _lastSent;

    internal static void ForgetRefusals() => _warned.Clear();

    public void ApplyNow() => Apply(true);

    public void SetCeilingCoverage(float v)
    {
        ceilingCoverage = Mathx.Clamp01(v);
        Apply(false);
    }

    public void SetCeilingHeightM(float v)
    {
        ceilingHeightM = Math.Clamp(v, 2f, 15f);
        Apply(false);
    }

    public void SetRoomSize(float v)
    {
        roomSize = Mathx.Clamp01(v);
        Apply(false);
    }

    protected override void OnEnable()
    {
        mixer ??= GameAudioMixer.For(AudioSystem.Of(SceneObject.World));
        SeedParams();
        cachedListener = null;
        _lastSent.Clear();
        InitSensing();
        Apply(true);
    }

    protected override void Update()
    {
        if (updateSpeed > elapsedTime)
        {
            elapsedTime += Time.DeltaTime;
            return;
        }
        lastUpdateDt = Math.Max(updateSpeed, elapsedTime);
        elapsedTime = 0f;
        StepRaycasts();
        if (continuousUpdate) Apply(smoothingTime <= 0f);
    }

    /// <summary><see cref="listener"/>, else the one found before, else the main camera (or this object), remembered.</summary>
    public Transform GetListener()
    {
        if (listener != null) return cachedListener = listener;
        if (cachedListener != null) return cachedListener;
        return cachedListener = Camera.Main?.Transform ?? Transform;
    }

    /// <summary>
    /// Blends the four presets by the indoor share and the size, and writes the thirteen values
    /// (gliding unless <paramref name="snap"/>). Nothing without a mixer.
    /// </summary>
    public void Apply(bool snap)
    {
        if (mixer == null) return;
        float m = Mathx.Clamp01(ceilingCoverageMinRemap + (ceilingCoverageMaxRemap - ceilingCoverageMinRemap) * ceilingCoverage);
        float d = Mathx.Clamp01(0.65f * Mathx.Clamp01(roomSize) + 0.35f * Mathx.Clamp01((ceilingHeightM - 2f) / 13f));
        Span<float> w = [1f - m, m * (1f - d) * (1f - d), m * 2f * d * (1f - d), m * d * d];
        Span<ReverbPreset> presets = [outdoorPreset, smallRoomPreset, largeRoomPreset, veryLargeRoomPreset];
        AudioReverbSettings blend = Blend(w, presets);
        SetParam(param.decayTime, blend.decayTime, snap);
        SetParam(param.reflectionsLv, blend.reflections, snap);
        SetParam(param.reverbLv, blend.reverb, snap);
        SetParam(param.roomHF, blend.roomHF, snap);
        SetParam(param.reflectionsDelay, blend.reflectDelay, snap);
        SetParam(param.reverbDelay, blend.reverbDelay, snap);
        SetParam(param.diffusion, blend.diffusion, snap);
        SetParam(param.density, blend.density, snap);
        SetParam(param.room, blend.room, snap);
        SetParam(param.roomLF, blend.roomLF, snap);
        SetParam(param.hfReference, blend.hfReference, snap);
        SetParam(param.lfReference, blend.lfReference, snap);
        SetParam(param.decayHFRatio, blend.decayHFRatio, snap);
    }

    /// <summary>The weighted mean of each value over the presets; all zero when the weights sum to 0 or less. Its preset is Off.</summary>
    internal static AudioReverbSettings Blend(ReadOnlySpan<float> weights, ReadOnlySpan<ReverbPreset> presets)
    {
        var r = new AudioReverbSettings { presetType = ReverbPreset.Off };
        float sum = 0f;
        foreach (float w in weights) sum += w;
        if (sum <= 0f) return r;
        for (int i = 0; i < presets.Length; i++)
        {
            AudioReverbSettings s = ReverbPresetValues.GetValues(presets[i]);
            float k = weights[i] / sum;
            r.hfReference += s.hfReference * k;
            r.density += s.density * k;
            r.diffusion += s.diffusion * k;
            r.reverbDelay += s.reverbDelay * k;
            r.reverb += s.reverb * k;
            r.reflectDelay += s.reflectDelay * k;
            r.reflections += s.reflections * k;
            r.decayHFRatio += s.decayHFRatio * k;
            r.decayTime += s.decayTime * k;
            r.roomHF += s.roomHF * k;
            r.room += s.room * k;
            r.roomLF += s.roomLF * k;
            r.lfReference += s.lfReference * k;
        }
        return r;
    }

    private void SetParam(string name, float target, bool snap)
    {
        if (string.IsNullOrEmpty(name)) return;
        if (!_current.ContainsKey(name)) Seed(name);
        float value = target;
        if (!snap && smoothingTime > 0f)
        {
            float from = _current.TryGetValue(name, out float c) ? c : target;
            float velocity = _velocity.GetValueOrDefault(name);
            float dt = lastUpdateDt > 0f ? lastUpdateDt : Time.DeltaTime;
            value = Mathx.SmoothDamp(from, target, ref velocity, smoothingTime, float.PositiveInfinity, dt);
            _velocity[name] = velocity;
        }
        // A snapped value is where the next glide starts from.
        _current[name] = value;
        if (!writeMixer || mixer == null || _warned.Contains(name)) return;
        if (!snap && _lastSent.TryGetValue(name, out float last) && Math.Abs(last - value) < 0.0001f) return;
        if (mixer.SetFloat(name, value)) _lastSent[name] = value;
        else _warned.Add(name);
    }

    /// <summary>The gliding blend in the reverb areas' order of the thirteen values (<see cref="AudioReverbData.ParameterNames"/>).</summary>
    public void CopyBlendTo(AudioReverbData into)
    {
        into[0] = Current(param.hfReference);
        into[1] = Current(param.density);
        into[2] = Current(param.diffusion);
        into[3] = Current(param.reverbDelay);
        into[4] = Current(param.reverbLv);
        into[5] = Current(param.reflectionsDelay);
        into[6] = Current(param.reflectionsLv);
        into[7] = Current(param.decayHFRatio);
        into[8] = Current(param.decayTime);
        into[9] = Current(param.roomHF);
        into[10] = Current(param.room);
        into[11] = Current(param.roomLF);
        into[12] = Current(param.lfReference);
    }

    private float Current(string name) => !string.IsNullOrEmpty(name) && _current.TryGetValue(name, out float v) ? v : 0f;

    private void SeedParams()
    {
        _current = new Dictionary<string, float>();
        _velocity = new Dictionary<string, float>();
        foreach (string name in new[] { param.decayTime, param.reflectionsLv, param.reverbLv, param.roomHF, param.reflectionsDelay,
            param.reverbDelay, param.diffusion, param.density, param.room, param.roomLF, param.hfReference, param.lfReference, param.decayHFRatio })
        {
            Seed(name);
        }
    }

    private void Seed(string name)
    {
        if (string.IsNullOrEmpty(name) || _current.ContainsKey(name)) return;
        _current[name] = mixer != null && mixer.GetFloat(name, out float v) ? v : 0f;
        _velocity[name] = 0f;
    }
}
