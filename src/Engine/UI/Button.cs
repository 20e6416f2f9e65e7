using Rideline.Engine.Core;

namespace Rideline.Engine.UI;

/// <summary>
/// A selectable that raises <see cref="onClick"/> when clicked with the left pointer button (press and
/// release over it) or submitted while selected, if it is interactable. A submit flashes the pressed
/// look for the colour block's fade duration.
/// </summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>Raised on click and submit. A copy made by Instantiate gets its own event, without listeners.</summary>
    public UIEvent onClick = new();

    private double _flashUntil = -1;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerEventData.InputButton.Left) return;
        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        Press();
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        DoStateTransition(SelectionState.Pressed, instant: false);
        _flashUntil = SceneObject.World.Clock.UnscaledTime + Colors.fadeDuration;
    }

    protected internal override void Update()
    {
        base.Update();
        if (_flashUntil >= 0 && SceneObject.World.Clock.UnscaledTime >= _flashUntil)
        {
            _flashUntil = -1;
            UpdateState(instant: false, force: true);
        }
    }

    private void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }
}
