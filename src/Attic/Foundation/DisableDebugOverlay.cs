using Rideline.Engine.Core;
using Rideline.Engine.Rendering;

namespace Rideline.Game.Foundation;

/// <summary>Switches the development overlay off when first enabled.</summary>
public class DisableDebugOverlay : Component
{
    private bool _done;

    protected override void OnEnable()
    {
        if (_done) return;
        _done = true;
        DevOverlay.Enabled = false;
    }
}
