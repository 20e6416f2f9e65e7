using Rideline.Engine.Core;
using Rideline.Engine.Scenes;
using Rideline.Engine.Timing;

namespace Rideline.Game.UI;

/// <summary>
/// Development: opens one menu screen, by its object name, a second after a scene starts (to look at a
/// screen in the window, or take its screenshot, without walking the menus). Off unless asked for.
/// </summary>
public sealed class DevScreenOpener : Component
{
    private sealed class SessionState
    {
        public string? requested;
    }

    private static SessionState S => Foundation.GameSession.Current.Get<SessionState>();

    public string screenName = "";
    private float _wait = 1f;

    /// <summary>Opens <paramref name="screenName"/> in every scene loaded from now on; null turns it off.</summary>
    public static void Install(string? screenName)
    {
        S.requested = screenName;
        SceneManager.SceneLoaded -= Add;
        if (screenName != null) SceneManager.SceneLoaded += Add;
    }

    private static void Add(Scene scene, LoadSceneMode mode)
    {
        string? requested = S.requested;
        if (requested == null || mode != LoadSceneMode.Single) return;
        new SceneObject("Dev Screen Opener").AddComponent<DevScreenOpener>().screenName = requested;
    }

    protected override void Update()
    {
        _wait -= Time.UnscaledDeltaTime;
        if (_wait > 0f) return;
        Enabled = false;
        var screens = new System.Collections.Generic.List<UIScreen>();
        SceneObject.FindObjectsOfType(screens, includeInactive: true);
        UIScreen? screen = screens.Find(s => s.Name == screenName);
        if (screen == null)
        {
            Log.Warning($"DevScreenOpener: no screen \"{screenName}\" in this scene");
            return;
        }
        UIScreen.GoToScreen(screen);
    }
}
