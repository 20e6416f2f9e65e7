using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Engine.Rendering;

/// <summary>
/// The enabled renderers (skinned ones too), cameras, lights, particle systems, lines and screen overlays of one world, kept by their OnEnable/OnDisable so the
/// backend draws without searching the scene. Lists are in enable order.
/// </summary>
public sealed class RenderRegistry
{
    internal readonly List<MeshRenderer> renderers = new();
    internal readonly List<Camera> cameras = new();
    internal readonly List<Light> lights = new();
    internal readonly List<ParticleSystem> particleSystems = new();
    internal readonly List<LineRenderer> lineRenderers = new();
    internal readonly List<SkinnedMeshRenderer> skinnedRenderers = new();
    internal readonly List<ScreenOverlay> screenOverlays = new();

    /// <summary>Meshes of hidden objects the backend sends to the GPU ahead of their first draw.</summary>
    internal readonly List<Mesh> aheadMeshes = new();

    /// <summary>Asks the backend to send <paramref name="mesh"/> ahead (a hidden object's, before it is first shown).</summary>
    public void SendAhead(Mesh mesh) => aheadMeshes.Add(mesh);

    public static RenderRegistry Of(World world) => world.Get<RenderRegistry>();

    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    public IReadOnlyList<LineRenderer> LineRenderers => lineRenderers;

    /// <summary>Enabled skinned renderers: drawing brings each to its pending pose first.</summary>
    public IReadOnlyList<SkinnedMeshRenderer> SkinnedRenderers => skinnedRenderers;

    /// <summary>Enabled full-screen overlays, drawn over the main view in enable order.</summary>
    public IReadOnlyList<ScreenOverlay> ScreenOverlays => screenOverlays;
}
