using Rideline.Engine.Core;
using Rideline.Engine.Scenes;

namespace Rideline.Game.UI;

/// <summary>
/// The main menu's small level list: a panel of level buttons and its back button, each slid in and out
/// by its own <see cref="TweenRect"/>. A level button loads its scene at once as the only scene, without
/// the loading transition.
/// </summary>
public class MainMenuLevelsController : Component
{
    public TweenRect? menuRectTween;
    public TweenRect? backButtonTween;

    public void TweenIn()
    {
        menuRectTween?.TweenIn();
        backButtonTween?.TweenIn();
    }

    public void TweenOut()
    {
        menuRectTween?.TweenOut();
        backButtonTween?.TweenOut();
    }

    public void LevelPressed(string levelName) => SceneManager.LoadScene(levelName);
}
