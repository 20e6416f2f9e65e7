using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.Audio;

/// <summary>On a selectable widget: the select sound when the event system selects it, the click when it is submitted.</summary>
public sealed class ButtonAudio : Component, ISelectHandler, ISubmitHandler
{
    public void OnSelect(BaseEventData eventData) => AudioManager.Instance?.PlayButtonSelect();

    public void OnSubmit(BaseEventData eventData) => AudioManager.Instance?.PlayButtonClick();
}
