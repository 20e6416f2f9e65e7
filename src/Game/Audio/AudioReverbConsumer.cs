using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Audio;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;

namespace Rideline.Game.Audio;

/// <summary>
/// Blends the reverb areas around it into the mixer every physics step: outside every area the
/// mixer keeps the reverb it had when the consumer started, inside an area its preset takes over,
/// and within an area's fade band the two mix. Put it on the listener or the rider (every rider
/// carries one on its body).
/// </summary>
/// <remarks>
/// In a level that also senses its space (a <see cref="ProceduralReverbController"/>), the areas are
/// laid over that sensed reverb instead of the start values: the consumer takes the controller's
/// gliding blend as its base each step and is then the only one writing the mixer.
/// </remarks>
public sealed class AudioReverbConsumer : Component
{
    /// <summary>How far around the consumer areas are looked for, m.</summary>
    public const float SearchRadius = 10f;

    /// <summary>Layers of the areas' colliders.</summary>
    public int reverbLayer = Physics.AllLayers;

    public AudioMixer? target;

    /// <summary>The mixer's reverb when the consumer started.</summary>
    public AudioReverbData defaultSettings = new();

    /// <summary>The sensed reverb the areas are laid over; the level's own when the scene gives none.</summary>
    public ProceduralReverbController? baseReverb;

    private readonly List<AudioReverbArea> _found = new();
    private readonly AudioReverbData _current = new();
    private static readonly Comparison<AudioReverbArea> _byPriority = (a, b) => a.data.priority.CompareTo(b.data.priority);

    /// <summary>The values written at the last step.</summary>
    public AudioReverbData Current => _current;

    /// <summary>The area whose preset rules at the last step (the last one blended fully in), or null outside every area.</summary>
    public AudioReverbArea? CurrentArea { get; private set; }

    protected override void Start()
    {
        target ??= GameAudioMixer.For(AudioSystem.Of(SceneObject.World));
        baseReverb ??= SceneObject.FindObjectOfType<ProceduralReverbController>();
        if (baseReverb != null) baseReverb.writeMixer = false;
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

    protected override void OnDisable()
    {
        // The sensed reverb reaches the mixer again while no consumer lays areas over it.
        if (baseReverb != null && !baseReverb.IsDestroyed) baseReverb.writeMixer = true;
    }

    protected override void OnEnable()
    {
        if (baseReverb != null && !baseReverb.IsDestroyed) baseReverb.writeMixer = false;
    }

    protected override void FixedUpdate() => Blend();

    /// <summary>
    /// The areas whose volumes come within <see cref="SearchRadius"/> of <paramref name="position"/>, from the
    /// world's few areas rather than a physics overlap: the overlap walked every triangle of the level's
    /// meshes near the rider (about 1,200 in "Bowl Yard") to keep the one or two areas among them. An area's
    /// box within the radius takes it in; one farther from its shape than its fade band adds nothing.
    /// </summary>
    private void FindAreas(Vector3 position)
    {
        _found.Clear();
        List<AudioReverbArea> areas = AudioReverbArea.In(SceneObject.World);
        for (int i = 0; i < areas.Count; i++)
        {
            AudioReverbArea area = areas[i];
            if (area.IsDestroyed || (reverbLayer & (1 << area.SceneObject.Layer)) == 0) continue;
            area.SceneObject.GetComponents(_colliders);
            for (int c = 0; c < _colliders.Count; c++)
            {
                Collider collider = _colliders[c];
                if (!collider.IsActiveAndEnabled) continue;
                Bounds box = collider.Bounds;
                // An empty box: the collider is not in the physics world yet, and the overlap would not meet it either.
                if (box.extents == Vector3.Zero) continue;
                Vector3 nearest = Vector3.Clamp(position, box.Min, box.Max);
                if (Vector3.DistanceSquared(nearest, position) <= SearchRadius * SearchRadius) _found.Add(area);
            }
        }
        _colliders.Clear();
    }

    private readonly List<Collider> _colliders = new(2);

    /// <summary>The per-step blend: the base, then each area found (lowest priority first) by how far inside its fade band the consumer is.</summary>
    public void Blend()
    {
        Vector3 position = Transform.Position;
        if (baseReverb != null && baseReverb.IsActiveAndEnabled) baseReverb.CopyBlendTo(_current);
        else
        {
            for (int i = 0; i < AudioReverbData.ParameterNames.Length; i++) _current[i] = defaultSettings[i];
        }
        FindAreas(position);
        _found.Sort(_byPriority);
        AudioReverbArea? ruling = null;
        foreach (AudioReverbArea area in _found)
        {
            AudioReverbData data = area.data;
            float t = 1f;
            if (data.shape != null)
            {
                Vector3 p = data.shape.ClosestPoint(position);
                float d = Vector3.Distance(p, position);
                t = data.fadeDistance > 0f ? (data.fadeDistance - d) / data.fadeDistance : d <= 0f ? 1f : 0f;
            }
            if (t >= 1f) ruling = area;
            AudioReverbData.LerpInto(_current, _current, data, t);
        }
        if (ruling != CurrentArea)
        {
            CurrentArea = ruling;
            if (EventLog.Enabled) EventLog.Emit("reverb_area", EventLog.Field("area", ruling?.Name), EventLog.Field("preset", (ruling?.preset ?? ReverbPreset.Off).ToString()));
        }
        if (target == null) return;
        for (int i = 0; i < AudioReverbData.ParameterNames.Length; i++) target.SetFloat(AudioReverbData.ParameterNames[i], _current[i]);
    }
}
