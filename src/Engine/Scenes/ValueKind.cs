namespace Rideline.Engine.Scenes;

/// <summary>How a field's type is written in a scene file.</summary>
internal enum ValueKind
{
    Unsupported,
    Nullable,
    Asset,
    String,
    Bool,
    Integer,
    Float,
    Enum,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    Color,
    ObjectReference,
    TransformReference,
    ComponentReference,
    Array,
    List,
    Composite,
}
