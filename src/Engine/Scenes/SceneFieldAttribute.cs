using System;

namespace Rideline.Engine.Scenes;

/// <summary>
/// Lets scene and prefab files set a non-public field or property. Public fields and public settable
/// properties need no attribute; <see cref="NonSerializedAttribute"/> keeps a public field out of files.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class SceneFieldAttribute : Attribute
{
}
