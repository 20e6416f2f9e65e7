using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.UI;
using Rideline.Game.UI;

namespace Rideline.Game.UI;

/// <summary>A <see cref="UIButton"/> that can be locked: locked colours and text, a lock icon, and an optional "new" badge.</summary>
public class UnlockableUIButton : UIButton
{
    public bool _locked;
    public SceneObject? lockIcon;
    public SceneObject? optionalNewBadge;
    public Text? medalsRequiredText;
    public Color lockedNormalColor = new(0.12f, 0.13f, 0.16f, 0.9f);
    public Color lockedSelectedColor = new(0.3f, 0.32f, 0.36f, 1f);
    public Color textColorLocked = new(0.5f, 0.53f, 0.58f, 1f);
    public ColorBlock _origColors;
    public bool copiedColors;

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

    public override Color GetTextColor() => _locked ? textColorLocked : selected ? textColorSelected : textColorUnSelected;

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
            c.highlightedColor = _locked ? lockedSelectedColor : _origColors.selectedColor;
            c.selectedColor = _locked ? lockedSelectedColor : _origColors.selectedColor;
            b.Colors = c;
        }
        lockIcon?.SetActive(_locked);
        base.UpdateColors();
    }
}
