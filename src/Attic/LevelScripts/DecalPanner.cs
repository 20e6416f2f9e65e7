using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Engine.Timing;

namespace Rideline.Game.LevelScripts;

/// <summary>Slides a decal's texture (water caustics, scrolling signs) on unscaled time; the offset wraps within (-1, 1).</summary>
public sealed class DecalPanner : Component
{
    /// <summary>The renderer whose material pans; this object's when unset.</summary>
    public MeshRenderer? projector;

    public Material? decalMaterial;
    public Vector2 panSpeed = new(0.05f, 0f);

    /// <summary>The current texture offset.</summary>
    public Vector2 uvBias;

    protected override void Start()
    {
        projector ??= GetComponent<MeshRenderer>();
        if (decalMaterial == null && projector?.Material != null)
        {
            decalMaterial = new Material(projector.Material);
            projector.Material = decalMaterial;
        }
    }

    protected override void Update() => Step(Time.UnscaledDeltaTime);

    public void Step(float dt)
    {
        uvBias += panSpeed * dt;
        uvBias = new Vector2(uvBias.X % 1f, uvBias.Y % 1f);
        decalMaterial?.SetTextureTransform(Vector2.One, uvBias);
    }
}
