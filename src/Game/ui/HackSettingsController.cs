using Rideline.Game.Foundation.Save;
using Rideline.Game.GameFlow;

namespace Rideline.Game.UI;

/// <summary>
/// Stand-in for the cheat settings screen until the interface is built: loads the cheat options from the
/// per-device file (each under its name + "_option") into the game manager's cheat fields. Switches are
/// option indices (1 = on); factors are the slider's value.
/// </summary>
public static class HackSettingsController
{
    public const string OptionSuffix = "_option";

    public static string KeyOf(GameManager.HackOptions option) => option + OptionSuffix;

    /// <summary>Writes every saved cheat value into <see cref="GameManager"/> and raises its cheat update.</summary>
    public static void InitSettings()
    {
        GameManager.CharacterHeadScaling = Factor(GameManager.HackOptions.BigHeadAmount);
        GameManager.GravityHackMultiplier = Factor(GameManager.HackOptions.GravityMultiplier);
        GameManager.MegaHopScaling = Factor(GameManager.HackOptions.MegaHopAmount);
        GameManager.PerfectBalance = Switch(GameManager.HackOptions.PerfectBalance);
        GameManager.FastFlipSpinScaling = Factor(GameManager.HackOptions.FastSpinFlipsAmount);
        GameManager.UltraWallGripScaling = Factor(GameManager.HackOptions.UltraWallGripAmount);
        GameManager.TrickSpeedMultiplier = Factor(GameManager.HackOptions.TrickSpeedMultiplier);
        GameManager.NoCrashes = Switch(GameManager.HackOptions.NoCrashes);
        GameManager.RampDropper = Switch(GameManager.HackOptions.RampDropper);
        GameManager.RaiseHacksUpdated();
    }

    private static bool Switch(GameManager.HackOptions option) => ZBData.LoadPerDevice(KeyOf(option), 0) == 1;

    private static float Factor(GameManager.HackOptions option) => ZBData.LoadPerDevice(KeyOf(option), 1f);
}
