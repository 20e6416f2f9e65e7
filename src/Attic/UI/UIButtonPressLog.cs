using System;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.GameFlow;

namespace Rideline.Game.UI;

/// <summary>Tells the game manager of every click of the canvas button on its object while enabled.</summary>
public class UIButtonPressLog : Component
{
    private Button? _button;
    private Action? _pressed;

    protected override void OnEnable()
    {
        _button = GetComponent<Button>();
        _button?.onClick.AddListener(_pressed ??= Pressed);
    }

    protected override void OnDisable()
    {
        if (_pressed != null) _button?.onClick.RemoveListener(_pressed);
    }

    private static void Pressed() => GameManager.Instance?.UIButtonPressed();
}
