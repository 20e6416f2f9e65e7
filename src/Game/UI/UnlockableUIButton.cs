using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.UI;
using Rideline.Game.UI;

namespace Rideline.Game.UI;

/// <summary>
/// A <see cref="UIButton"/> that can be locked: locked colours and text, a lock icon, and an optional "new"
/// badge. A locked button is not interactable, so its plate shows the disabled tint; that tint follows the
/// focus as plainly as an open row's does. Only the focused row wears the focus colour: the pointer over a
/// row lights it a step, as it does every menu button, so a hovered row never looks chosen beside the
/// focused one.
/// </summary>
public class UnlockableUIButton : UIButton, IPointerEnterHandler, IPointerExitHandler
{
    public bool _locked;
    public SceneObject? lockIcon;
    public SceneObject? optionalNewBadge;
    public Text? medalsRequiredText;
    public Color lockedNormalColor = new(0.12f, 0.13f, 0.16f, 0.9f);
    public Color lockedSelectedColor = UIFactory.AccentDark;
    public Color lockedHoverColor = new(0.2f, 0.22f, 0.27f, 0.95f);
    public Color textColorLocked = new(0.5f, 0.53f, 0.58f, 1f);
    public Color textColorLockedSelected = new(0.95f, 0.9f, 0.84f, 1f);
    public ColorBlock _origColors;
    public bool copiedColors;

    private bool _hovered;

    /// <summary>The locked look that shows the focus.</summary>
    public bool ShowsLockedHighlight => _locked && selected;

    public bool locked
    {
        get => _locked;
        set
        {
            _locked = value;
            UpdateColors();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        ShowNewBadge(false);
    }

    public void ShowNewBadge(bool show) => optionalNewBadge?.SetActive(show);

    public override Color GetTextColor() => _locked ? (ShowsLockedHighlight ? textColorLockedSelected : textColorLocked) : selected ? textColorSelected : textColorUnSelected;

    public void OnPointerEnter(PointerEventData eventData)
    {
        _hovered = true;
        if (_locked) UpdateColors();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        _hovered = false;
        if (_locked) UpdateColors();
    }

    protected override void OnDisable()
    {
        _hovered = false;
        base.OnDisable();
    }

    public override void UpdateColors()
    {
        Button? b = Button ?? GetComponent<Button>();
        if (b != null)
        {
            if (!copiedColors)
            {
                _origColors = b.Colors;
                copiedColors = true;
            }
            ColorBlock c = _origColors;
            c.normalColor = _locked ? lockedNormalColor : _origColors.normalColor;
            c.highlightedColor = _locked ? lockedHoverColor : _origColors.highlightedColor;
            c.selectedColor = _locked ? lockedSelectedColor : _origColors.selectedColor;
            if (_locked) c.disabledColor = ShowsLockedHighlight ? lockedSelectedColor : _hovered ? lockedHoverColor : lockedNormalColor;
            b.Colors = c;
        }
        lockIcon?.SetActive(_locked);
        base.UpdateColors();
    }
}
