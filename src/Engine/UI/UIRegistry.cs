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

    /// <summary>Counts canvas layout walks (a walk's number, never 0).</summary>
    public int walks;

    /// <summary>Moves when a value every layout reads changes; no walk from before it is reused.</summary>
    public int layoutEpoch;

    /// <summary>Whether a layout reuses what it walked before (a test turns it off to compare).</summary>
    public bool reuseWalks = true;

    /// <summary>Counts the subtrees layouts reused.</summary>
    public int reusedWalks;

    public static UIRegistry Of(World world) => world.Get<UIRegistry>();
}
