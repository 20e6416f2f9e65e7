namespace Rideline.Game.Foundation;

/// <summary>The credits options panel.</summary>
public class CreditSettingsController : MenuPanelController;
