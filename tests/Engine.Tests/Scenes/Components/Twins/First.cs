using Rideline.Engine.Core;

namespace Rideline.Engine.Tests.Scenes.Components.Twins;

/// <summary>Shares its short name with <see cref="Other.Twin"/>, so files must use full names.</summary>
public static class First
{
    public sealed class Twin : Component
    {
    }
}
