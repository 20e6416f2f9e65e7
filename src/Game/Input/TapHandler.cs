using System;
using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.Input;

/// <summary>Raises <see cref="OnTapped"/> on a pointer click.</summary>
public class TapHandler : Component, IPointerClickHandler
{
    public event Action? OnTapped;

    public void OnPointerClick(PointerEventData eventData) => OnTapped?.Invoke();
}
