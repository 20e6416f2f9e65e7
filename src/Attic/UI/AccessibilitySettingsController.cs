
namespace Rideline.Game.UI;

/// <summary>The accessibility options panel.</summary>
public class AccessibilitySettingsController : MenuPanelController;
