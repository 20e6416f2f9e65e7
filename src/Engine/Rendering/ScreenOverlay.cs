using Rideline.Engine.Core;

namespace Rideline.Engine.Rendering;

/// <summary>
/// A material laid over the whole view of the main camera, after the scene and its effects and before
/// the interface. The backend draws the overlay shaders it knows by name (<see cref="SpeedLinesShader"/>);
/// any other shader draws nothing. The material is made when the component is created, so scripts on
/// the same object can drive its properties.
/// </summary>
public sealed class ScreenOverlay : Component
{
    /// <summary>
    /// Streaks rushing out from a centre: "_OverallSpeed" (0 none .. 1 full) how many and how bright,
    /// "_XOffset" and "_YOffset" (0..1, 0.5 the middle) where the centre sits on screen.
    /// </summary>
    public const string SpeedLinesShader = "Rideline/SpeedLines";

    /// <summary>The shader the material is made with.</summary>
    public string shader = SpeedLinesShader;

    public Material? Material { get; set; }

    protected internal override void Awake() => Material ??= new Material(SceneObject.Name, shader) { Transparent = true };

    protected internal override void OnEnable() => RenderRegistry.Of(SceneObject.World).screenOverlays.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(SceneObject.World).screenOverlays.Remove(this);
}
