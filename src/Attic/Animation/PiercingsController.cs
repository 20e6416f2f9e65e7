using Rideline.Engine.Core;
using Rideline.Engine.Rendering;

namespace Rideline.Game.Animation;

/// <summary>Piercings shown by density: 1 shows the first 2, 2 the first 5, 3 the first 7, 4 the first 10; anything else none.</summary>
public sealed class PiercingsController : Component
{
    public SceneObject[] piercings = System.Array.Empty<SceneObject>();

    public void SetPiercingDensity(int index)
    {
        foreach (SceneObject p in piercings) p?.SetActive(false);
        int shown = index switch { 1 => 2, 2 => 5, 3 => 7, 4 => 10, _ => 0 };
        for (int i = 0; i < shown && i < piercings.Length; i++) piercings[i]?.SetActive(true);
    }

    public void ApplyMaterial(Material m)
    {
        foreach (SceneObject p in piercings)
        {
            MeshRenderer? r = p?.GetComponent<MeshRenderer>();
            if (r != null) r.Material = m;
        }
    }
}
