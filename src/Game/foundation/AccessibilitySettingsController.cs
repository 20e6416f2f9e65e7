namespace Rideline.Game.Foundation;

/// <summary>The accessibility options panel.</summary>
public class AccessibilitySettingsController : MenuPanelController;
