using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>Switches the size fitter on its object on when enabled, so a fitter left off while a screen is laid out runs in the game.</summary>
public class RuntimeOnlyContentSizeFitter : Component
{
    private ContentSizeFitter? _csf;

    protected override void OnEnable() => Apply();

    public void Apply()
    {
        _csf ??= GetComponent<ContentSizeFitter>();
        if (_csf != null) _csf.Enabled = true;
    }
}
