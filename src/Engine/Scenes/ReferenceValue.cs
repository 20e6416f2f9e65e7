using Rideline.Engine.Core;

namespace Rideline.Engine.Scenes;

/// <summary>
/// A reference to an object, its transform or one of its components in the same file, by a path
/// such as "Player/Body" or "Player/Body:RigidBody". The planner resolves the path once the whole
/// file is read; builds map the planned object to the one they created.
/// </summary>
internal sealed class ReferenceValue : ValuePlan
{
    public ReferenceValue(string path, ValueKind kind, System.Type fieldType, SceneSite site)
    {
        Path = path;
        Kind = kind;
        FieldType = fieldType;
        Site = site;
    }

    public string Path { get; }

    public ValueKind Kind { get; }

    public System.Type FieldType { get; }

    public SceneSite Site { get; }

    public NodePlan? Target { get; set; }

    public ComponentPlan? TargetComponent { get; set; }

    public override object? Produce(BuildContext context, object? current)
    {
        SceneObject obj = context.ObjectOf(Target!);
        return Kind switch
        {
            ValueKind.ObjectReference => obj,
            ValueKind.TransformReference => obj.Transform,
            _ => context.ComponentOf(TargetComponent!),
        };
    }
}
