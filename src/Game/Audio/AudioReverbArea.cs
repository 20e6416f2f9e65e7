using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;

namespace Rideline.Game.Audio;

/// <summary>
/// A trigger volume with a reverb preset, a priority and a fade band: the reverb consumer near it
/// blends its preset in as it comes within <see cref="fadeDistance"/> of the shape, fully inside.
/// An area keeps its object on <see cref="Layer"/>, the one layer the rider's consumer searches, so
/// nearby collectibles and gap volumes never crowd it out of the search.
/// </summary>
public sealed class AudioReverbArea : Component
{
    /// <summary>The physics layer of every reverb area.</summary>
    public const int Layer = 21;

    public const int LayerMask = 1 << Layer;

    public ReverbPreset preset = ReverbPreset.Off;

    /// <summary>Metres outside the shape over which the area blends in.</summary>
    public float fadeDistance = 1f;

    /// <summary>Higher priorities are blended later and so win.</summary>
    public int priority;

    public bool drawGizmo;

    /// <summary>The area's volume (a trigger); its own collider when the scene gives none.</summary>
    public Collider? shape;

    public AudioReverbData data = new();

    private sealed class Registry
    {
        public readonly List<AudioReverbArea> areas = new();
    }

    /// <summary>The areas of <paramref name="world"/> that have woken, in waking order (the consumer looks through them, not the physics).</summary>
    internal static List<AudioReverbArea> In(World world) => world.Get<Registry>().areas;

    protected override void OnDestroy() => In(SceneObject.World).Remove(this);

    protected override void Awake()
    {
        In(SceneObject.World).Add(this);
        SceneObject.Layer = Layer;
        shape ??= GetComponent<Collider>();
        if (shape != null) shape.IsTrigger = true;
        // Ready before the first physics step, which may come before Start.
        BuildData();
    }

    protected override void Start() => BuildData();

    private void BuildData() => data = new AudioReverbData(preset) { shape = shape, priority = priority, fadeDistance = fadeDistance };
}
