using System;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.Foundation;

namespace Rideline.Game.UI;

/// <summary>
/// Keeps a text showing one string-table entry in the selected locale: set when enabled and again after
/// every locale change, so labels that were hidden during a change are right when they show.
/// </summary>
public class LocalizedText : Component
{
    public Text? text;
    public LocalizedString reference;

    /// <summary>Shown instead of <see cref="reference"/> while the keyboard is the device in use ("any key" for "any button").</summary>
    public LocalizedString? keyboardReference;

    /// <summary>Shown in capitals (titles and buttons).</summary>
    public bool upperCase;

    /// <summary>Shown before the entry's text (a button picture such as "$AltTrick$ ").</summary>
    public string prefix = "";

    private Action<string>? _onLocale;
    private Action? _onDevice;

    /// <summary>The entry's text as this label shows it.</summary>
    public string Current
    {
        get
        {
            bool keys = keyboardReference != null && Input.MobileGlyphInputMode.ActiveController?.Type == Engine.Input.ControllerType.Keyboard;
            string s = ZBLocalizedStringUtils.GetLocalizedStringZB(keys ? keyboardReference!.Value : reference);
            return prefix + (upperCase ? s.ToUpperInvariant() : s);
        }
    }

    public void Refresh()
    {
        if (text != null) text.Value = Current;
    }

    protected override void Awake() => text ??= SceneObject.GetComponent<Text>();

    protected override void OnEnable()
    {
        Refresh();
        ZBLocalizedStringUtils.SelectedLocaleChanged += _onLocale ??= _ =>
        {
            if (!IsDestroyed && SceneObject.World == World.Current) Refresh();
        };
        Input.MobileGlyphInputMode.Changed += _onDevice ??= () =>
        {
            if (keyboardReference != null && !IsDestroyed && SceneObject.World == World.Current) Refresh();
        };
    }

    protected override void OnDisable()
    {
        if (_onLocale != null) ZBLocalizedStringUtils.SelectedLocaleChanged -= _onLocale;
        if (_onDevice != null) Input.MobileGlyphInputMode.Changed -= _onDevice;
    }
}
