using System.Globalization;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.Progression;

namespace Rideline.Game.UI;

/// <summary>Shows the stars earned over every level out of all there are ("★ 7/45"), refreshed when enabled and on every award.</summary>
public class StarTotalDisplay : Component
{
    public Text? valueText;

    /// <summary>The level table; the game manager's when not set.</summary>
    public LevelDetails? levelDetails;

    public void Refresh()
    {
        LevelDetails? table = levelDetails ?? ProgressTables.Levels;
        if (valueText == null) return;
        if (table == null)
        {
            valueText.Value = "";
            return;
        }
        table.GetTotalStarsAwarded(out int earned, out int total);
        valueText.Value = "\u2605 " + earned.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnEnable()
    {
        LevelDetails.OnStarsAwarded += Refresh;
        Refresh();
    }

    protected override void OnDisable() => LevelDetails.OnStarsAwarded -= Refresh;
}
