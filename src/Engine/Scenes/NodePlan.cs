using System.Collections.Generic;
using System.Numerics;

namespace Rideline.Engine.Scenes;

/// <summary>One object of a read file, checked and ready to build; plans are shared by every build of them.</summary>
internal sealed class NodePlan
{
    public NodePlan(string name, SceneSite site)
    {
        Name = name;
        Site = site;
    }

    public string Name { get; set; }

    /// <summary>The file and object path that messages about this object name.</summary>
    public SceneSite Site { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public bool Active { get; set; } = true;

    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public Vector3 Scale { get; set; } = Vector3.One;

    public List<ComponentPlan> Components { get; } = new();

    public List<NodePlan> Children { get; } = new();
}
