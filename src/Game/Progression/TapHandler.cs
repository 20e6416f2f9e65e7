using System;
using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.Progression;

/// <summary>Raises <see cref="OnTapped"/> on every pointer click on its object (locked buttons still react to a tap).</summary>
public class TapHandler : Component, IPointerClickHandler
{
    public event Action? OnTapped;

    public void OnPointerClick(PointerEventData eventData) => OnTapped?.Invoke();
}
