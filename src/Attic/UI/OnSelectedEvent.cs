using System;
using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>Raises <see cref="onSelected"/> with the widget's own object whenever it is selected.</summary>
public class OnSelectedEvent : Component, ISelectHandler
{
    public event Action<SceneObject>? onSelected;

    public void OnSelect(BaseEventData eventData) => onSelected?.Invoke(SceneObject);
}
