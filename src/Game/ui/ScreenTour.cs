using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;

namespace Rideline.Game.UI;

/// <summary>
/// Development tour of a scene's screens: once the scene has settled it shows every screen in turn (each
/// for <see cref="secondsPerScreen"/> of unscaled time) and reports each as a "screen_shown" event, so a
/// run per language finds any text the screens ask for that a string table lacks.
/// </summary>
public class ScreenTour : Component
{
    private sealed class SessionState
    {
        public bool requested;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>Asked for on the command line; the game flow adds the tour to every scene loaded then.</summary>
    public static bool Requested { get => S.requested; set => S.requested = value; }

    public float settleSeconds = 1f;
    public float secondsPerScreen = 0.3f;

    private readonly List<UIScreen> _screens = new();
    private float _wait;
    private int _next = -1;

    public bool Finished { get; private set; }

    protected override void Start() => _wait = settleSeconds;

    protected override void Update()
    {
        if (Finished) return;
        _wait -= Time.UnscaledDeltaTime;
        if (_wait > 0f) return;
        _wait = secondsPerScreen;
        if (_next < 0)
        {
            SceneObject.FindObjectsOfType(_screens, includeInactive: true);
            _screens.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        }
        _next++;
        while (_next < _screens.Count && (_screens[_next].IsDestroyed || !_screens[_next].SceneObject.Transform.Root.SceneObject.ActiveSelf)) _next++;
        if (_next >= _screens.Count)
        {
            Finished = true;
            EventLog.Emit("screen_tour_finished", "screens", _screens.Count);
            return;
        }
        UIScreen screen = _screens[_next];
        UIScreen.GoToScreen(screen);
        EventLog.Emit("screen_shown", "screen", screen.Name);
    }
}
