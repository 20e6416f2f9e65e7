
namespace Rideline.Game.UI;

/// <summary>The credits options panel.</summary>
public class CreditSettingsController : MenuPanelController;
