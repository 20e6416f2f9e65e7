using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;

namespace Rideline.Game.UI;

/// <summary>
/// The title menu's note that a save or settings file could not be read: what starts fresh and the name
/// the file is kept as. It shows on the first title menu after the file was set aside, until the menu is
/// left, and follows locale changes meanwhile.
/// </summary>
public class UnreadableFileNotice : Component
{
    public Text? text;

    private IReadOnlyList<UnreadableFiles.SetAside> _files = [];
    private Action<string>? _onLocale;

    /// <summary>Shows the files set aside since the last notice, or hides the note when there are none.</summary>
    public void ShowUntold()
    {
        _files = UnreadableFiles.TakeUntold();
        SceneObject.SetActive(_files.Count > 0);
        Refresh();
    }

    public void Hide()
    {
        _files = [];
        SceneObject.SetActive(false);
    }

    /// <summary>One line a file, in the selected locale.</summary>
    public string Current
    {
        get
        {
            var lines = new StringBuilder();
            foreach (UnreadableFiles.SetAside file in _files)
            {
                string key = !file.isSave ? "notice_settings_unreadable" : file.loadedPrevious ? "notice_save_unreadable_previous" : "notice_save_unreadable";
                if (lines.Length > 0) lines.Append('\n');
                lines.Append(string.Format(CultureInfo.InvariantCulture, MenuText.Get(key), file.keptAs));
            }
            return lines.ToString();
        }
    }

    private void Refresh()
    {
        if (text != null) text.Value = Current;
    }

    protected override void OnEnable()
    {
        Refresh();
        ZBLocalizedStringUtils.SelectedLocaleChanged += _onLocale ??= _ =>
        {
            if (!IsDestroyed && SceneObject.World == World.Current) Refresh();
        };
    }

    protected override void OnDisable()
    {
        if (_onLocale != null) ZBLocalizedStringUtils.SelectedLocaleChanged -= _onLocale;
    }
}
