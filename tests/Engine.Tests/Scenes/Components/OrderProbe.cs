using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Engine.Tests.Scenes.Components;

/// <summary>Records its hooks, and what its fields held at Awake, in one list shared by every probe of a world.</summary>
public sealed class OrderProbe : Component
{
    public int value;
    public OrderProbe? other;

    /// <summary>The current world's list.</summary>
    public static List<string> Calls => World.Current.Get<CallList>().calls;

    private List<string> Own => SceneObject.World.Get<CallList>().calls;

    public int OtherValueAtAwake { get; private set; } = -1;

    protected internal override void Awake()
    {
        OtherValueAtAwake = other?.value ?? -1;
        Own.Add(Name + ".Awake");
    }

    protected internal override void OnEnable() => Own.Add(Name + ".OnEnable");

    protected internal override void Start() => Own.Add(Name + ".Start");

    protected internal override void OnDestroy() => Own.Add(Name + ".OnDestroy");

    private sealed class CallList
    {
        public readonly List<string> calls = new();
    }
}
