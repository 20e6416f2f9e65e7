using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>Data holder of a modal's hold-to-dismiss fill image; no behaviour.</summary>
public class DismissModalUI : Component
{
    public Image? fillImage;
}
