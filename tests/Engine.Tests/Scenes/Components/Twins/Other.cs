/*
 * Holds a second component called Twin, distinguished from First.Twin by its full name.
 */
using Rideline.Engine.Core;

namespace Rideline.Engine.Tests.Scenes.Components.Twins;

public static class Other
{
    public sealed class Twin : Component
    {
    }
}
