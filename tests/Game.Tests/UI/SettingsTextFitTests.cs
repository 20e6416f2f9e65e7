using System.Collections.Generic;
using System.Linq;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.UI;

/// <summary>The main menu's screens with every row focused in turn, in every language, at the window sizes a player meets.</summary>
public class SettingsTextFitTests
{
    [Theory]
    [InlineData("en")]
    [InlineData("fr")]
    [InlineData("de")]
    [InlineData("es")]
    [InlineData("pt-BR")]
    public void Every_rows_texts_fit_their_panels_without_overlapping_on_every_menu_screen(string locale)
    {
        using var rig = new UIRig(gameManager: true);
        ZBLocalizedStringUtils.SelectLocale(locale);
        MainMenuUIController menu = MainMenuTests.BuildMenu(rig);
        rig.PadMode();
        var screens = new List<UIScreen>();
        SceneObject.FindObjectsOfType(screens, true);
        var problems = new List<string>();
        foreach (UIScreen screen in screens)
        {
            if (screen.IsPopup || screen.Selectables.Count == 0) continue;
            UIScreen.GoToScreen(screen);
            rig.For(0.8f);
            foreach (Selectable row in screen.Selectables.ToArray())
            {
                if (!row.SceneObject.ActiveInHierarchy) continue;
                UIScreen.SetFocus(row.SceneObject);
                // Mid-slide too: the level select's records slide in row by row, inside their panel.
                rig.For(0.5f);
                foreach ((int w, int h) in new[] { (1280, 720), (1920, 1080) })
                {
                    foreach (string p in TextBoxAudit.Check(rig.World, w, h, UIFactory.IsShadow)) problems.Add($"{screen.Name}/{row.SceneObject.Name} at {w}x{h}: {p}");
                }
            }
        }
        Assert.Empty(problems.Distinct());
    }
}
