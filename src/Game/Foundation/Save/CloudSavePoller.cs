using Rideline.Engine.Core;
using Rideline.Engine.Timing;

namespace Rideline.Game.Foundation.Save;

/// <summary>
/// Delivers the cloud store's change notices on the main thread: calls <see cref="CloudSave.Poll"/> every
/// <see cref="intervalSeconds"/> of unscaled time, so merges keep working while the game is paused. Put one
/// on a persistent object.
/// </summary>
public class CloudSavePoller : Component
{
    public float intervalSeconds = 1f;

    private float _elapsed;

    protected override void Update()
    {
        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed < intervalSeconds) return;
        _elapsed = 0f;
        CloudSave.Poll();
    }
}
