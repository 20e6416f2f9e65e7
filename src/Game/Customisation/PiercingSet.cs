using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;

namespace Rideline.Game.Customisation;

/// <summary>The piercings of one face: shows the first studs by density (none, then one more per step) with one shared material.</summary>
public sealed class PiercingSet : Component
{
    /// <summary>The studs in the order they appear as the density rises.</summary>
    public List<MeshRenderer> studs = new();

    public Density density;

    public void SetDensity(Density value)
    {
        density = value;
        int shown = (int)value;
        for (int i = 0; i < studs.Count; i++) studs[i].SceneObject.SetActive(i < shown);
    }

    public void SetMaterial(Material material)
    {
        foreach (MeshRenderer r in studs) r.Material = material;
    }
}
