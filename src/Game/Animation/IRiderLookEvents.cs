using System;

namespace Rideline.Game.Animation;

/// <summary>
/// Changes to the rider's look as the menu idle reacts to them (a nod for new hair, a hand check for a new
/// top); the customisation model on the rider raises them.
/// </summary>
public interface IRiderLookEvents
{
    event Action? headChangedEvent;

    event Action? hairChangedEvent;

    event Action? upperBodyChangedEvent;

    event Action? lowerBodyChangedEvent;
}
