/*
 * Keeps an Image in step with the picture for one input action. UpdateIcon does the whole lookup,
 * and runs on each enable and whenever the glyph input mode or a control setting changes. The
 * subscriptions last from Awake to OnDestroy, so changes are followed even while the component is
 * disabled.
 */
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.UI;

namespace Rideline.Game.Input;

/// <summary>Shows one input action's button picture for the current device family; hidden when the map has none.</summary>
public class ActionGlyphImage : Component
{
    /// <summary>The action's id (<see cref="InputActionIds.Action"/>).</summary>
    public int Action;

    public bool PreserveSpriteAspectRatio = true;
    public Image? image;

    private RectTransform? _rect;
    private bool _subscribed;

    public void UpdateIcon()
    {
        if (image == null || !InputSystem.IsReady) return;
        TouchGlyphMap? map = TouchGlyphMap.Current;
        InputAction? action = InputActionIds.Table.FindById(Action);
        // The lookup goes from action id to action name to sprite name to sprite; a null at any
        // step carries through and ends in a hidden image.
        string? name = map != null && action != null ? map.GetSprite(action.Name, map.CurrentFamily) : null;
        Sprite? sprite = name != null ? map!.spriteAsset?.Find(name) : null;
        image.Enabled = sprite != null;
        image.Sprite = sprite;
        if (sprite != null && PreserveSpriteAspectRatio && _rect != null && sprite.Height > 0f)
        {
            // Height stays and width follows the sprite's proportions: a 128 by 64 sprite with a
            // SizeDelta.Y of 50 gets a width of 100.
            _rect.SizeDelta = new System.Numerics.Vector2(_rect.SizeDelta.Y * sprite.Width / sprite.Height, _rect.SizeDelta.Y);
        }
    }

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        image ??= GetComponentInChildren<Image>(includeInactive: true);
        if (_subscribed) return;
        _subscribed = true;
        MobileGlyphInputMode.Changed += UpdateIcon;
        ControlSettings.Changed += HandleSettingChanged;
    }

    protected override void OnEnable() => UpdateIcon();

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        _subscribed = false;
        MobileGlyphInputMode.Changed -= UpdateIcon;
        ControlSettings.Changed -= HandleSettingChanged;
    }

    private void HandleSettingChanged(ControlSetting setting, int value) => UpdateIcon();
}
