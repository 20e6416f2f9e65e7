using System;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Game.Replay.Formatters;

namespace Rideline.Game.Replay.Components;

/// <summary>
/// Records a particle system: its random seed, the time into its emission cycle and whether it
/// emits. Playback running forwards in small steps simulates the live system by the step, so its
/// particles fly from where the replayed emitter goes (sparks along a grind, dust behind a wheel);
/// a seek or a step backwards clears it and simulates again the last lifetime's worth up to the
/// recorded time.
/// </summary>
public sealed class ReplayParticleSystem : ReplayRecordableBehaviour
{
    /// <summary>Longest forward step simulated as a continuation, seconds; a longer one is a jump.</summary>
    public const float ContinuousStep = 0.25f;

    private const float ResimulateStep = 1f / 30f;

    // One a component: the formatter holds the values being written or read, and worlds may run on two threads.
    private readonly ReplayParticleSystemFormatter _formatter = new();

    public ParticleSystem? observedParticleSystem;
    public bool lowPrecision;
    public bool interpolate = true;

    private ReplayParticleSystemSerializeFlags _serializeFlags;
    private float _lastTime;
    private float _targetTime;
    private uint _randomSeed;
    private bool _isPlaying;
    private float _lastPlaybackTime = float.NaN;
    private bool _autoSimulateBefore = true;

    public override ReplayFormatter Formatter => _formatter;

    public bool LowPrecision
    {
        get => lowPrecision;
        set
        {
            lowPrecision = value;
            _serializeFlags = ReplayParticleSystemFormatter.GetSerializeFlags(value);
        }
    }

    public bool Interpolate
    {
        get => interpolate;
        set => interpolate = value;
    }

    protected override void Awake()
    {
        base.Awake();
        observedParticleSystem ??= GetComponent<ParticleSystem>();
        _serializeFlags = ReplayParticleSystemFormatter.GetSerializeFlags(lowPrecision);
    }

    protected override void Start()
    {
        if (observedParticleSystem == null) Log.Warning($"Replay particle system '{Name}' will not record or replay because the observed particle system has not been assigned");
    }

    public override void OnReplaySerialize(ReplayState state)
    {
        if (!Read()) return;
        _formatter.OnReplaySerialize(state);
    }

    internal override bool AppendEntry(ReplayState state)
    {
        // What OnReplaySerialize writes, with its entry's header, in one reservation.
        if (!Read()) return false;
        ReplayWriter w = ReplayComponentData.OpenShort(state, this, ReplayParticleSystemFormatter.MaxBytes, out int sizeAt);
        _formatter.Write(ref w);
        ReplayComponentData.CloseShort(state, ref w, sizeAt);
        return true;
    }

    // The system's state into the shared formatter; false without a system.
    private bool Read()
    {
        ParticleSystem? ps = observedParticleSystem;
        if (ps == null) return false;
        ReplayParticleSystemFormatter formatter = _formatter;
        formatter.serializeFlags = _serializeFlags;
        formatter.randomSeed = (uint)ps.RandomSeed;
        formatter.simulationTime = ps.CycleTime;
        formatter.isPlaying = ps.IsPlaying;
        return true;
    }

    public override void OnReplayDeserialize(ReplayState state)
    {
        ParticleSystem? ps = observedParticleSystem;
        if (ps == null) return;
        _lastTime = _targetTime;
        _formatter.OnReplayDeserialize(state);
        _randomSeed = _formatter.randomSeed;
        _targetTime = _formatter.simulationTime;
        _isPlaying = _formatter.isPlaying;
        if (!interpolate) Resimulate(ps, _targetTime);
    }

    public override void OnReplayStart()
    {
        // The playback drives the system; its own per-frame step would run it twice.
        if (observedParticleSystem == null) return;
        _autoSimulateBefore = observedParticleSystem.AutoSimulate;
        observedParticleSystem.AutoSimulate = false;
        _lastPlaybackTime = float.NaN;
    }

    public override void OnReplayEnd()
    {
        if (observedParticleSystem != null) observedParticleSystem.AutoSimulate = _autoSimulateBefore;
        _lastPlaybackTime = float.NaN;
    }

    public override void OnReplayUpdate(float t)
    {
        ParticleSystem? ps = observedParticleSystem;
        if (ps == null || !interpolate) return;
        float now = PlaybackTime;
        float step = now - _lastPlaybackTime;
        _lastPlaybackTime = now;
        if (step == 0f) return;
        if (step > 0f && step <= ContinuousStep && PlaybackDirection == PlaybackDirection.Forward)
        {
            if (_isPlaying && !ps.IsPlaying) ps.Play();
            else if (!_isPlaying && ps.IsPlaying) ps.Stop();
            ps.Simulate(step);
            return;
        }
        Resimulate(ps, _lastTime + Math.Clamp(t, 0f, 1f) * (_targetTime - _lastTime));
    }

    public override void OnReplayReset() => _lastTime = _targetTime;

    // From a clear system: the particles alive at the recorded time are at most one lifetime old.
    private void Resimulate(ParticleSystem ps, float time)
    {
        ps.Stop(clear: true);
        ps.RandomSeed = (int)_randomSeed;
        if (!_isPlaying) return;
        float window = Math.Min(time, ps.StartLifetime.Y);
        ps.Play();
        for (float done = 0f; done < window; done += ResimulateStep) ps.Simulate(Math.Min(ResimulateStep, window - done));
    }
}
