using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.Foundation;

/// <summary>
/// Installs the selected locale's fallback font (<see cref="LocaleCatalog.FallbackFontOf"/>) as the text
/// renderer's one global fallback, so scripts the UI face lacks still render, and rebuilds every active text
/// when it changes. The backend's font cache lets the old face's atlases go once nothing draws them.
/// </summary>
public class LocaleFontSwapper : Component
{
    private sealed class SessionState
    {
        public Font? current;
        public bool installedOnce;
        public int replacements;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static Font? _current { get => S.current; set => S.current = value; }
    private static bool _installedOnce { get => S.installedOnce; set => S.installedOnce = value; }
    private Action<string>? _onLocale;

    /// <summary>The fallback font installed now, or null.</summary>
    public static Font? Current => _current;

    /// <summary>How many times a face replaced an installed one (the old one is then released).</summary>
    public static int Replacements { get => S.replacements; private set => S.replacements = value; }

    /// <summary>Content path of the font for a locale; the catalogue's by default (tests replace it).</summary>
    public Func<string, string?> fontOfLocale = LocaleCatalog.FallbackFontOf;

    protected override void OnEnable()
    {
        Apply(ZBLocalizedStringUtils.SelectedLocale);
        ZBLocalizedStringUtils.SelectedLocaleChanged += _onLocale ??= Apply;
    }

    protected override void OnDisable()
    {
        if (_onLocale != null) ZBLocalizedStringUtils.SelectedLocaleChanged -= _onLocale;
    }

    private void Apply(string locale)
    {
        // A swapper of a world that is no longer current (a finished run) stays out of the way.
        if (IsDestroyed || SceneObject.World != World.Current) return;
        Font? font = null;
        string? path = fontOfLocale(locale);
        if (path != null)
        {
            try
            {
                font = Font.Load(path);
            }
            catch (Exception e) when (e is System.IO.IOException or InvalidOperationException or ArgumentException)
            {
                Log.Error($"LocaleFontSwapper: the fallback font of {locale} cannot be loaded: {e.Message}");
            }
        }
        Install(font);
    }

    /// <summary>Makes <paramref name="font"/> the one global fallback (none for null) and rebuilds the texts; nothing when it is installed already.</summary>
    public static void Install(Font? font)
    {
        if (_installedOnce && font == _current) return;
        bool hadOne = _current != null;
        _installedOnce = true;
        _current = font;
        Font.GlobalFallbacks.Clear();
        if (font != null) Font.GlobalFallbacks.Add(font);
        var texts = new List<Text>();
        SceneObject.FindObjectsOfType(texts);
        foreach (Text t in texts) t.ForceRebuild();
        if (hadOne) Replacements++;
    }
}
