using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Engine.Tests.Scenes.Components;

/// <summary>Records its hooks, and what its fields held at Awake, in one list shared by every probe.</summary>
public sealed class OrderProbe : Component
{
    public int value;
    public OrderProbe? other;

    public static List<string> Calls { get; } = new();

    public int OtherValueAtAwake { get; private set; } = -1;

    protected internal override void Awake()
    {
        OtherValueAtAwake = other?.value ?? -1;
        Calls.Add(Name + ".Awake");
    }

    protected internal override void OnEnable() => Calls.Add(Name + ".OnEnable");

    protected internal override void Start() => Calls.Add(Name + ".Start");

    protected internal override void OnDestroy() => Calls.Add(Name + ".OnDestroy");
}
