using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>
/// A canvas button that takes the focus only after a complete click, and then only in the way touch
/// mode allows (through <see cref="UIScreen.SetFocus"/>): a press alone never selects it.
/// </summary>
public class SelectOnClickButton : Button
{
    public enum TouchSelection
    {
        /// <summary>The enclosing screen decides.</summary>
        Inherit = 0,

        /// <summary>Keep the focus visible in touch mode.</summary>
        Always = 1,

        /// <summary>Hide it in touch mode.</summary>
        Never = 2,
    }

    public TouchSelection keepSelectionOnTouch;

    public override void OnPointerDown(PointerEventData eventData)
    {
        Navigation kept = Navigation;
        Navigation none = kept;
        none.mode = Navigation.Mode.None;
        Navigation = none;
        try
        {
            base.OnPointerDown(eventData);
        }
        finally
        {
            Navigation = kept;
        }
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerEventData.InputButton.Left && IsActiveAndEnabled && IsInteractable()) UIScreen.SetFocus(SceneObject);
        base.OnPointerClick(eventData);
    }
}
