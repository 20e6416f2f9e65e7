using Rideline.Engine.Core;

namespace Rideline.Game.GameFlow;

/// <summary>Decides at start between the cold start (no game manager yet) and a plain resume of a reloaded menu.</summary>
public class MainMenuLoader : Component
{
    protected override void Start()
    {
        if (GameManager.Instance == null) LoadingTransition.EnsureInstance().LoadMainMenuColdStart();
        else GameManager.Instance.PauseGame(false);
    }
}
