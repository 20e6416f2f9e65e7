using Rideline.Engine.Core;
using Rideline.Engine.Rendering;

namespace Rideline.Game.Animation;

/// <summary>Hands the bone list of the skinned renderer on its object to other renderers, for tools and scene wiring.</summary>
public sealed class BoneReader : Component
{
    public SkinnedMeshRenderer[] targetRenderers = System.Array.Empty<SkinnedMeshRenderer>();

    public void UpdateBonesNow()
    {
        SkinnedMeshRenderer? source = GetComponent<SkinnedMeshRenderer>();
        if (source == null) return;
        foreach (SkinnedMeshRenderer r in targetRenderers)
        {
            if (r != null) r.Bones = source.Bones;
        }
    }
}
