using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Audio;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;

namespace Rideline.Game.Audio;

/// <summary>
/// Blends the reverb areas around it into the mixer every physics step: outside every area the
/// mixer keeps the reverb it had when the consumer started, inside an area its preset takes over,
/// and within an area's fade band the two mix. Put it on the listener or the rider.
/// </summary>
public sealed class AudioReverbConsumer : Component
{
    /// <summary>How far around the consumer areas are looked for, m.</summary>
    public const float SearchRadius = 10f;

    /// <summary>Layers of the areas' colliders.</summary>
    public int reverbLayer = Physics.AllLayers;

    public AudioMixer? target;

    /// <summary>The mixer's reverb when the consumer started.</summary>
    public AudioReverbData defaultSettings = new();

    public Collider[] colliders = new Collider[10];

    private readonly List<AudioReverbData> _found = new();
    private readonly AudioReverbData _current = new();
    private static readonly Comparison<AudioReverbData> _byPriority = (a, b) => a.priority.CompareTo(b.priority);

    /// <summary>The values written at the last step.</summary>
    public AudioReverbData Current => _current;

    protected override void Start()
    {
        target ??= GameAudioMixer.For(AudioSystem.Of(SceneObject.World));
        string[] names = AudioReverbData.ParameterNames;
        for (int i = 0; i < names.Length; i++)
        {
            if (!target.GetFloat(names[i], out float v))
            {
                Log.Error("Audio reverb variables need to be exposed within the target mixer! (They are not.)");
                break;
            }
            defaultSettings[i] = v;
        }
    }

    protected override void FixedUpdate() => Blend();

    /// <summary>The per-step blend: defaults, then each area found (lowest priority first) by how far inside its fade band the consumer is.</summary>
    public void Blend()
    {
        Vector3 position = Transform.Position;
        for (int i = 0; i < AudioReverbData.ParameterNames.Length; i++) _current[i] = defaultSettings[i];
        int count = Physics.OverlapSphereNonAlloc(position, SearchRadius, colliders, reverbLayer, QueryTriggerInteraction.Collide);
        _found.Clear();
        for (int i = 0; i < count; i++)
        {
            AudioReverbArea? area = colliders[i]?.GetComponent<AudioReverbArea>();
            if (area != null) _found.Add(area.data);
        }
        _found.Sort(_byPriority);
        foreach (AudioReverbData area in _found)
        {
            float t = 1f;
            if (area.shape != null)
            {
                Vector3 p = area.shape.ClosestPoint(position);
                t = area.fadeDistance > 0f ? (area.fadeDistance - Vector3.Distance(p, position)) / area.fadeDistance : Vector3.Distance(p, position) <= 0f ? 1f : 0f;
            }
            AudioReverbData.LerpInto(_current, _current, area, t);
        }
        if (target == null) return;
        for (int i = 0; i < AudioReverbData.ParameterNames.Length; i++) target.SetFloat(AudioReverbData.ParameterNames[i], _current[i]);
    }
}
