namespace Rideline.Game.Foundation;

/// <summary>The settings panel.</summary>
public class SettingsController : MenuPanelController;
