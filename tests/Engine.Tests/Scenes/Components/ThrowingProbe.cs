using System;
using Rideline.Engine.Core;

namespace Rideline.Engine.Tests.Scenes.Components;

/// <summary>A component whose setter refuses every value, to fail a build after objects exist.</summary>
public sealed class ThrowingProbe : Component
{
    public int Value
    {
        get => 0;
        set => throw new InvalidOperationException("value refused");
    }
}
