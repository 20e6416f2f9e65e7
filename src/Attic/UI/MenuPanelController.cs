using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.UI;

namespace Rideline.Game.UI;

/// <summary>A simple menu panel that tweens its groups in (selecting its first button) and out.</summary>
public abstract class MenuPanelController : Component
{
    public Selectable? firstButton;
    public TweenList? tweenList;

    public void TweenIn()
    {
        tweenList?.TweenInAll();
        if (firstButton != null) UIScreen.SetFocus(firstButton.SceneObject);
    }

    public void TweenOut() => tweenList?.TweenOutAll();

    protected override void OnEnable() => tweenList ??= GetComponent<TweenList>();
}
