using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.Foundation;

namespace Rideline.Game.Input;

/// <summary>Keeps the menu's event system on exactly while the game manager lets UI input through.</summary>
public class UIInputDelay : Component
{
    public EventSystem? inputModule;

    protected override void Update()
    {
        inputModule ??= GetComponent<EventSystem>();
        IGameManager? manager = IGameManager.Current;
        if (inputModule == null || manager == null) return;
        if (inputModule.Enabled != manager.UIInputActive) inputModule.Enabled = manager.UIInputActive;
    }
}
