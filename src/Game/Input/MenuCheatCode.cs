using System;
using Rideline.Engine.Core;
using Rideline.Engine.Input;

namespace Rideline.Game.Input;

/// <summary>
/// On the main menu, while the credits are shown, watches for a sequence of six menu actions and
/// restarts the main menu when it is entered. The last entry may come after the credits have
/// closed. A wrong action starts over.
/// </summary>
public sealed class MenuCheatCode : Component
{
    public string upAction = "UI_Up";
    public string downAction = "UI_Down";
    public string leftAction = "UI_Left";
    public string rightAction = "UI_Right";
    public string backAction = "UIBack";
    public string submitAction = "UISubmit";

    /// <summary>The credits screen's object; the listener listens while it is active.</summary>
    public SceneObject? creditsScreen;

    /// <summary>Entries matched so far.</summary>
    public int progress;

    private InputPlayer? _player;

    /// <summary>The sequence, built from the six action fields when the listener starts.</summary>
    public string[] sequence = [];

    /// <summary>The six actions in watch order: up, down, left, right, back, submit.</summary>
    public string[] watchedActions = [];

    /// <summary>Raised when the sequence is entered; the main-menu controller restarts the main menu.</summary>
    public event Action? Completed;

    protected override void Start() => Build();

    /// <summary>Rebuilds the sequence and watch list from the action fields (after changing them).</summary>
    public void Build()
    {
        sequence = [upAction, upAction, downAction, downAction, leftAction, rightAction, leftAction, rightAction, backAction, submitAction];
        watchedActions = [upAction, downAction, leftAction, rightAction, backAction, submitAction];
    }

    protected override void Update()
    {
        if (InputSystem.Current is not InputSystem input) return;
        _player ??= input.GetPlayer(0);
        bool listening = (creditsScreen != null && creditsScreen.ActiveInHierarchy) || progress >= sequence.Length - 1;
        if (!listening)
        {
            progress = 0;
            return;
        }
        foreach (string action in watchedActions)
        {
            if (_player.GetButtonDown(action))
            {
                Handle(action);
                return;
            }
        }
    }

    private void Handle(string action)
    {
        if (string.Equals(action, sequence[progress], StringComparison.Ordinal))
        {
            progress++;
            if (progress < sequence.Length) return;
            Log.Info("MenuCheatCode: code entered, restarting the main menu");
            Completed?.Invoke();
        }
        progress = 0;
    }
}
