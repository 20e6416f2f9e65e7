using System;

namespace Rideline.Game.Customisation;

/// <summary>An event with an int argument whose listeners are added in scene wiring or code.</summary>
public sealed class IntEvent
{
    private Action<int>? _listeners;

    public void AddListener(Action<int> listener) => _listeners += listener;

    public void RemoveListener(Action<int> listener) => _listeners -= listener;

    public void Invoke(int value) => _listeners?.Invoke(value);
}
