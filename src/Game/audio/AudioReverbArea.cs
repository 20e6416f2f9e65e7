using Rideline.Engine.Core;
using Rideline.Engine.Physics;

namespace Rideline.Game.Audio;

/// <summary>
/// A trigger volume with a reverb preset, a priority and a fade band: the reverb consumer near it
/// blends its preset in as it comes within <see cref="fadeDistance"/> of the shape, fully inside.
/// </summary>
public sealed class AudioReverbArea : Component
{
    public ReverbPreset preset = ReverbPreset.Off;

    /// <summary>Metres outside the shape over which the area blends in.</summary>
    public float fadeDistance = 1f;

    /// <summary>Higher priorities are blended later and so win.</summary>
    public int priority;

    public bool drawGizmo;

    /// <summary>The area's volume (a trigger); its own collider when the scene gives none.</summary>
    public Collider? shape;

    public AudioReverbData data = new();

    protected override void Awake()
    {
        shape ??= GetComponent<Collider>();
        if (shape != null) shape.IsTrigger = true;
    }

    protected override void Start()
    {
        data = new AudioReverbData(preset) { shape = shape, priority = priority, fadeDistance = fadeDistance };
    }
}
