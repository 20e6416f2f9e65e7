
namespace Rideline.Game.UI;

/// <summary>The settings panel.</summary>
public class SettingsController : MenuPanelController;
