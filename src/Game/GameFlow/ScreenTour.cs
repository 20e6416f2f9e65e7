using System;
using System.Collections.Generic;
using System.IO;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Rendering;
using Rideline.Engine.Timing;
using Rideline.Engine.UI;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation;
using Rideline.Game.Progression;
using Rideline.Game.UI;

namespace Rideline.Game.GameFlow;

/// <summary>
/// Development tour of a scene's screens: once the scene has settled it shows every screen in turn, then
/// for each challenge of the level its prompt, its start screen and its panel in a run (each stop for
/// <see cref="secondsPerScreen"/> of unscaled time). Each stop is reported as a "screen_shown" event, so a
/// run per language finds any text that a string table lacks; at the end of each stop the text boxes are
/// checked at 1280x720 and 1920x1080 (<see cref="TextBoxAudit"/>) and every text that overlaps another or
/// leaves its panel is reported as a "text_problem" event. In a window, <see cref="ShotsFolder"/> keeps a
/// picture of each stop.
/// </summary>
public class ScreenTour : Component
{
    private sealed class SessionState
    {
        public bool requested;
        public bool inTouchMode;
        public string? shotsFolder;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>Asked for on the command line; the game flow adds the tour to every scene loaded then.</summary>
    public static bool Requested { get => S.requested; set => S.requested = value; }

    /// <summary>The screens are checked as a touch player sees them, the on-screen controls shown.</summary>
    public static bool InTouchMode { get => S.inTouchMode; set => S.inTouchMode = value; }

    /// <summary>Where a window run saves a picture of each stop ("NN name.png"), or null.</summary>
    public static string? ShotsFolder { get => S.shotsFolder; set => S.shotsFolder = value; }

    /// <summary>The screen sizes the text boxes are checked at.</summary>
    public static readonly (int width, int height)[] CheckedSizes = [(1280, 720), (1920, 1080)];

    public float settleSeconds = 1f;

    /// <summary>Unscaled seconds a stop shows at least, and at most while tweens still run.</summary>
    public float secondsPerScreen = 0.4f;
    public float maxSecondsPerScreen = 1.5f;

    private readonly List<(string name, Action show, Action? leave)> _stops = new();
    private float _shown;
    private int _next = -1;
    private bool _checked;

    public bool Finished { get; private set; }

    protected override void Start()
    {
        _shown = -settleSeconds;
        // The screens are checked as a desktop player first sees them: on the keyboard, touch controls
        // hidden; or as a touch player (a mouse player too) sees them, with the on-screen controls.
        if (InputSystem.Current is { Keyboard: null } input) input.DeviceReader = new ManualInputDevices();
        Game.Input.MobileGlyphInputMode.StartsOnKeyboard = !InTouchMode;
        // A window draws slowly: give each stop's tweens frames enough to finish.
        if (ShotsFolder != null) secondsPerScreen = Math.Max(secondsPerScreen, 1.5f);
    }

    protected override void Update()
    {
        if (Finished) return;
        _shown += Time.UnscaledDeltaTime;
        if (_next < 0)
        {
            if (_shown < 0f) return;
            CollectStops();
        }
        else
        {
            // A stop is checked once its screens have settled (no tween left but looping ones).
            if (!_checked)
            {
                bool settled = _shown >= secondsPerScreen && SceneObject.World.Tweens.FiniteActiveCount == 0;
                if (!settled && _shown < maxSecondsPerScreen) return;
                CheckStop(_stops[_next]);
                _checked = true;
                // The picture is taken as this frame is drawn: leave the stop on the next one.
                if (ShotsFolder != null) return;
            }
            _checked = false;
            _stops[_next].leave?.Invoke();
        }
        _shown = 0f;
        _next++;
        if (_next >= _stops.Count)
        {
            Finished = true;
            EventLog.Emit("screen_tour_finished", "screens", _stops.Count);
            return;
        }
        (string name, Action show, _) = _stops[_next];
        show();
        EventLog.Emit("screen_shown", "screen", name);
    }

    private void CheckStop((string name, Action show, Action? leave) stop)
    {
        foreach ((int w, int h) in CheckedSizes)
        {
            foreach (string problem in TextBoxAudit.Check(SceneObject.World, w, h, UIFactory.IsShadow))
            {
                EventLog.Emit("text_problem", EventLog.Field("screen", stop.name), EventLog.Field("size", $"{w}x{h}"), EventLog.Field("problem", problem));
            }
        }
        Canvas.UpdateAll(SceneObject.World, Screen.Width, Screen.Height);
        if (ShotsFolder != null)
        {
            Directory.CreateDirectory(ShotsFolder);
            string file = $"{_next:00} {stop.name.Replace('/', '-').Replace(':', '-')}.png";
            ScreenCapture.CaptureScreenshot(Path.Combine(ShotsFolder, file));
        }
    }

    private void CollectStops()
    {
        var screens = new List<UIScreen>();
        SceneObject.FindObjectsOfType(screens, includeInactive: true);
        screens.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        foreach (UIScreen screen in screens)
        {
            if (screen.IsDestroyed || !screen.SceneObject.Transform.Root.SceneObject.ActiveSelf) continue;
            UIScreen s = screen;
            if (!s.IsPopup)
            {
                _stops.Add((s.Name, () => UIScreen.GoToScreen(s), null));
                continue;
            }
            // A popup shows over its host and stays open until closed: open both, close it on leaving.
            UIScreen? host = HostOf(s);
            _stops.Add((s.Name, () =>
            {
                if (host != null) UIScreen.GoToScreen(host);
                s.Activate();
            }, () => s.Deactivate()));
        }
        AddChallengeStops();
    }

    private static UIScreen? HostOf(UIScreen popup)
    {
        for (Transform? t = popup.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UIScreen>() is { IsPopup: false } host) return host;
        }
        return null;
    }

    /// <summary>Each challenge's prompt, start screen and in-run panel, shown with its own texts.</summary>
    private void AddChallengeStops()
    {
        UIController? director = SceneObject.FindObjectOfType<UIController>(includeInactive: true);
        ChallengeController? controller = SceneObject.FindObjectOfType<ChallengeController>(includeInactive: true);
        if (director == null || controller == null || !director.SceneObject.ActiveInHierarchy) return;
        UIScreen? inGame = null;
        var screens = new List<UIScreen>();
        SceneObject.FindObjectsOfType(screens, includeInactive: true);
        foreach (UIScreen s in screens)
        {
            if (s.Name == "In Game") inGame = s;
        }
        void Play()
        {
            if (inGame != null) UIScreen.GoToScreen(inGame);
            GameManager.Instance?.PauseGame(false);
        }
        foreach (ChallengeBehaviour challenge in controller.AllChallenges)
        {
            ChallengeBehaviour c = challenge;
            string name = c.SceneObject.Name;
            _stops.Add(("Prompt: " + name, () =>
            {
                Play();
                director.challengePromptController?.ShowChallenge(c);
            }, () => director.challengePromptController?.HideChallenge()));
            _stops.Add(("Start: " + name, () =>
            {
                ChallengeSummaryScreen? screen = director.challengeSummaryScreen;
                if (screen?.challengeSummaryPanel is not { } panel) return;
                UIScreen.GoToScreen(screen);
                panel.Populate(c, true, false);
                panel.ActivateSummaryPanelButtons();
            }, null));
            _stops.Add(("Run: " + name, () =>
            {
                Play();
                controller.ActivateChallenge(c);
            }, () => controller.CancelChallenge()));
        }
    }
}
