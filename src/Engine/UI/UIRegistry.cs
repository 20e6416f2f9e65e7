using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Engine.UI;

/// <summary>One world's enabled canvases, event systems and selectables, and the canvas writer's scratch.</summary>
internal sealed class UIRegistry
{
    public readonly List<Canvas> canvases = new();
    public readonly List<Canvas> sorted = new();
    public readonly UIMeshWriter writer = new();
    public readonly List<EventSystem> eventSystems = new();
    public readonly List<Selectable> selectables = new();
    public EventSystem? chosen;

    public static UIRegistry Of(World world) => world.Get<UIRegistry>();
}
