using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;
using Rideline.Game.Cameras;
using Rideline.Game.Foundation;
using Rideline.Game.Progression;

namespace Rideline.Game.UI;

/// <summary>
/// Builds the standard in-game interface of a level under the director's object ("3. UI"), which
/// becomes the root canvas: the in-game screen with the HUD (level score, trick display, balance
/// meters, challenge read-outs, hold-to-restart), the dialogue box and respawn popups, and the pause
/// menu; and an event system when the world has none. Every reference the director needs is set.
/// Laid out for the 1920x1080 reference, scaled to fit any screen.
/// </summary>
public static partial class InGameUIBuilder
{
    public const string InGameName = "In Game";
    public const string HudName = "HUD";

    /// <summary>Builds the interface onto <paramref name="director"/>'s object and wires the director to it.</summary>
    public static void Build(UIController director)
    {
        World world = director.SceneObject.World;
        using (world.DeferAwake())
        {
            SceneObject root = director.SceneObject;
            RectTransform canvasRect = RectTransform.Of(root);
            if (root.GetComponent<Canvas>() == null)
            {
                root.AddComponent<Canvas>().SortingOrder = 10;
                root.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
            }
            if (EventSystem.current == null && SceneObject.FindObjectOfType<EventSystem>(includeInactive: true) == null)
            {
                var events = new SceneObject("EventSystem", world);
                events.Transform.SetParent(root.Transform, worldPositionStays: false);
                events.AddComponent<EventSystem>();
            }

            RectTransform inGame = UIFactory.Rect(InGameName, canvasRect);
            inGame.Stretch();
            director.inGameCanvasGroup = inGame.SceneObject.AddComponent<CanvasGroup>();
            var screen = inGame.SceneObject.AddComponent<UIScreen>();
            screen.InGameScreen = true;
            screen.StartDeactivated = false;
            // The in-game screen is the root under every level's menus: stepping back from it (a challenge
            // restart hides "the active screen") must never switch the HUD and its pop-ups off.
            screen.PreventDeactivationWhenScreenIsRoot = true;

            RectTransform hud = UIFactory.Rect(HudName, inGame);
            hud.Stretch();
            TweenGroup hudFade = UIFactory.FadeGroup(hud.SceneObject, 0.2f);
            hudFade.setToOutPositionOnStart = false;
            hud.SceneObject.GetComponent<CanvasGroup>()!.BlocksRaycasts = false;
            TweenList hudList = inGame.SceneObject.AddComponent<TweenList>();
            hudList.groups.Add(hudFade);
            screen.TweenList = hudList;

            // On a split screen (a phone held upright, a foldable half open on a table) the score and
            // readouts take the upper half and the trick display the lower one.
            RectTransform upper = SplitHalf(hud, "Upper Half", SplitLayoutRect.Target.TopRegion);
            RectTransform lower = SplitHalf(hud, "Lower Half", SplitLayoutRect.Target.BottomRegion);
            BuildLevelScore(upper);
            TrickUIController tricks = BuildTrickDisplay(lower);
            BuildMeters(hud, tricks);
            FollowScore(upper, hud);
            BuildChallengeReadouts(hud, director);
            BuildRestartTimer(hud, director);
            BuildTouchControls(inGame);
            root.AddComponent<Rideline.Game.Input.CursorVisibility>();

            director.dialogBoxController = BuildDialogBox(inGame);
            // The touch controls step aside while a lesson's dialogue shows over them.
            director.dialogBoxController.touchControlsRoot = inGame.Transform.Find(TouchControlsName)?.SceneObject;
            director.respawnPlayerScreen = BuildRespawnScreen(inGame);
            director.pauseMenuController = BuildPauseMenu(inGame);
            // The settings screens sit on the canvas beside the in-game screen; the pause menu opens them.
            director.pauseMenuController.settingsScreen = MainMenuBuilder.BuildSettingsScreens(canvasRect);
            ChallengeUIBuilder.Build(director, inGame, hud);
            ReplayEditor.ReplayLevelBuilder.Build(director, canvasRect);
            UIFactory.FitCanvas(root);
        }
    }

    /// <summary>The crank meter rides beside the score wherever the score moves (a cut-out shift, a split screen).</summary>
    private static void FollowScore(RectTransform upper, RectTransform hud)
    {
        RectTransform? score = upper.Transform.Find("Level Score")?.SceneObject.GetComponent<RectTransform>();
        SceneObject? crank = hud.Transform.Find(CrankMeterName)?.SceneObject;
        if (score == null || crank == null) return;
        RectTransform anchor = UIFactory.Place(UIFactory.Rect("Crank Anchor", score), new Vector2(1f, 1f), Vector2.Zero, new Vector2(16f, 0f), new Vector2(0f, 1f));
        crank.AddComponent<FollowRect>().target = anchor;
    }

    /// <summary>A full-screen group that moves into one region of a split screen.</summary>
    private static RectTransform SplitHalf(RectTransform hud, string name, SplitLayoutRect.Target target)
    {
        RectTransform half = UIFactory.Rect(name, hud);
        half.Stretch();
        half.SceneObject.AddComponent<SplitLayoutRect>().target = target;
        return half;
    }

    private static void BuildLevelScore(RectTransform hud)
    {
        RectTransform panel = UIFactory.Place(UIFactory.Rect("Level Score", hud), new Vector2(0f, 1f), new Vector2(330f, 118f), new Vector2(40f, -36f));
        // A foldable's cover-screen camera sits in the top-left corner: the score steps right of it.
        panel.SceneObject.AddComponent<CameraCutoutShift>().offset = new Vector2(120f, 0f);
        // Half a screen away on a split screen, the score grows to stay readable.
        panel.SceneObject.AddComponent<SplitLayoutScaler>();
        UIFactory.Image("Plate", panel, UIFactory.PanelSoft, "rounded", sliced: true).RectTransform.Stretch();
        Image bar = UIFactory.Image("Accent", panel, UIFactory.Accent, "rounded", sliced: true);
        bar.PixelsPerUnitMultiplier = 6f;
        UIFactory.Place(bar.RectTransform, new Vector2(0f, 0.5f), new Vector2(8f, 78f), new Vector2(20f, 0f));
        Text label = MenuText.Bind(UIFactory.Text("Label", panel, "SCORE", 24f, UIFactory.Muted, TextAnchor.UpperLeft, bold: true), "hud_score", upperCase: true);
        UIFactory.Place(label.RectTransform, new Vector2(0f, 1f), new Vector2(270f, 30f), new Vector2(44f, -16f));
        Text number = UIFactory.Text("Number", panel, "0", 56f, Color.White, TextAnchor.MiddleLeft, bold: true);
        UIFactory.Place(number.RectTransform, new Vector2(0f, 1f), new Vector2(276f, 64f), new Vector2(44f, -80f), new Vector2(0f, 0.5f));
        Text gain = UIFactory.Text("Gain", panel, "", 32f, UIFactory.Accent, TextAnchor.MiddleLeft, bold: true);
        UIFactory.Place(gain.RectTransform, new Vector2(1f, 0.5f), new Vector2(300f, 50f), new Vector2(18f, -14f), new Vector2(0f, 0.5f));
        var display = panel.SceneObject.AddComponent<LevelScoreDisplay>();
        display.scoreText = number;
        display.gainText = gain;
        display.pulseRect = number.RectTransform;
    }

    /// <summary>The Classic trick display at the bottom centre: the line's score and multiplier above the line of tricks.</summary>
    private static TrickUIController BuildTrickDisplay(RectTransform hud)
    {
        RectTransform area = UIFactory.Place(UIFactory.Rect("Trick Display", hud), new Vector2(0.5f, 0f), new Vector2(1600f, 200f), new Vector2(0f, 26f));

        RectTransform textGroup = UIFactory.Place(UIFactory.Rect("Trick Text", area), new Vector2(0.5f, 0f), new Vector2(1500f, 92f), Vector2.Zero);
        Image backing = UIFactory.Image("Backing", textGroup, new Color(0.02f, 0.03f, 0.05f, 0.4f), "band");
        UIFactory.Place(backing.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(1380f, 210f), new Vector2(0f, 44f));
        Text line = UIFactory.Text("Line", textGroup, "", 42f, Color.White, TextAnchor.MiddleCenter, bold: true);
        line.RectTransform.Stretch();
        line.LineSpacing = 0.95f;
        line.ResizeTextForBestFit = true;
        line.MinSize = 26;
        line.MaxSize = 42;
        TweenGroup textTween = UIFactory.ScaleFadeGroup(textGroup.SceneObject, 0.94f, 0.25f);

        RectTransform scoreGroup = UIFactory.Place(UIFactory.Rect("Line Score", area), new Vector2(0.5f, 0f), new Vector2(900f, 86f), new Vector2(0f, 84f));
        TweenGroup scoreTween = UIFactory.SlideFadeGroup(scoreGroup.SceneObject, new Vector2(0f, 84f), new Vector2(0f, -24f), 0.25f);
        Text score = UIFactory.Text("Score", scoreGroup, "", 72f, Color.White, TextAnchor.MiddleRight, bold: true);
        UIFactory.Place(score.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(440f, 86f), new Vector2(-12f, 0f), new Vector2(1f, 0.5f));

        RectTransform multGroup = UIFactory.Place(UIFactory.Rect("Line Multiplier", scoreGroup), new Vector2(0.5f, 0.5f), new Vector2(300f, 86f), new Vector2(12f, 0f), new Vector2(0f, 0.5f));
        TweenGroup multTween = UIFactory.ScaleFadeGroup(multGroup.SceneObject, 0.6f, 0.25f);
        multTween.inDelay = 0.06f;
        Text mult = UIFactory.Text("Multiplier", multGroup, "", 54f, UIFactory.TrickYellow, TextAnchor.MiddleLeft, bold: true);
        UIFactory.Place(mult.RectTransform, new Vector2(0f, 0.5f), new Vector2(300f, 86f), Vector2.Zero, new Vector2(0f, 0.5f));

        // The Feed style: a short stack of lines, one per trick, rising from the lower left of the display.
        RectTransform feedGroup = UIFactory.Place(UIFactory.Rect("Trick Feed", area), new Vector2(0f, 0f), new Vector2(760f, 56f), new Vector2(40f, 10f));
        Text feedLine = UIFactory.Text("Feed Line", feedGroup, "", 40f, Color.White, TextAnchor.MiddleLeft, bold: true);
        feedLine.RectTransform.Stretch();
        feedLine.SceneObject.SetActive(false);
        TrickLineFeed feed = feedGroup.SceneObject.AddComponent<TrickLineFeed>();
        // Lines rise at the left edge: a notch there pushes the feed right.
        feedGroup.SceneObject.AddComponent<CutoutInset>().edge = CutoutInset.Edge.Left;
        feed.lineTemplate = feedLine;
        feed.maxLines = 4;
        feed.lineSpacing = 50f;
        feed.horizontalOffset = -10f;
        feed.activeSegmentColor = UIFactory.TrickYellow;
        TweenGroup feedTween = UIFactory.FadeGroup(feedGroup.SceneObject, 0.2f);

        var tricks = area.SceneObject.AddComponent<TrickUIController>();
        tricks.style = TrickDisplaySetting.Current;
        tricks.feedLayout = new TrickUILayout
        {
            trickTextTween = feedTween,
            lineScoreTween = scoreTween,
            lineMultiplierTween = multTween,
            trickScoreText = score,
            trickMultiplierText = mult,
            trickMultiplierRect = mult.RectTransform,
            trickLineFeed = feed,
        };
        tricks.trickTextTween = textTween;
        tricks.lineScoreTween = scoreTween;
        tricks.lineMultiplierTween = multTween;
        tricks.trickScoreText = score;
        tricks.trickMultiplierText = mult;
        tricks.trickMultiplierRect = mult.RectTransform;
        tricks.simpleTrickText = line;
        tricks.trickMultiplierGradient = new UIGradient(
            new UIGradient.Key(0.2f, Color.White),
            new UIGradient.Key(0.45f, UIFactory.TrickYellow),
            new UIGradient.Key(1f, Color.FromBytes(255, 88, 40)));
        return tricks;
    }

    private static void BuildRestartTimer(RectTransform hud, UIController director)
    {
        Image ring = UIFactory.Image("Restart Timer", hud, UIFactory.Accent, "ring");
        UIFactory.Place(ring.RectTransform, new Vector2(1f, 0f), new Vector2(96f, 96f), new Vector2(-80f, 80f), new Vector2(0.5f, 0.5f));
        ring.Type = Image.ImageType.Filled;
        ring.Method = Image.FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.FillAmount = 0f;
        ring.Enabled = false;
        director.restartChallengeTimerImage = ring;
    }

    /// <summary>A panel of the HUD: a soft plate with a small caps label and a big value, anchored at the top right.</summary>
    private static (RectTransform panel, Image plate, Text value) ReadoutPanel(RectTransform parent, string name, string label, float top)
    {
        RectTransform panel = UIFactory.Place(UIFactory.Rect(name, parent), new Vector2(1f, 1f), new Vector2(300f, 100f), new Vector2(-40f, top));
        Image plate = UIFactory.Image("Plate", panel, UIFactory.PanelSoft, "rounded", sliced: true);
        plate.RectTransform.Stretch();
        Text caption = MenuText.Bind(UIFactory.Text("Label", panel, "", 22f, UIFactory.Muted, TextAnchor.UpperRight, bold: true), label, upperCase: true);
        UIFactory.Place(caption.RectTransform, new Vector2(1f, 1f), new Vector2(260f, 28f), new Vector2(-22f, -12f));
        Text value = UIFactory.Text("Value", panel, "", 48f, Color.White, TextAnchor.MiddleRight, bold: true);
        UIFactory.Place(value.RectTransform, new Vector2(1f, 0f), new Vector2(260f, 58f), new Vector2(-22f, 8f));
        return (panel, plate, value);
    }

    private static void BuildChallengeReadouts(RectTransform hud, UIController director)
    {
        // On touch the readouts move left of the pause and bail buttons in the top right corner.
        RectTransform readouts = UIFactory.Rect("Challenge Readouts", hud);
        readouts.Stretch();
        readouts.SceneObject.AddComponent<TouchLayoutOffset>().offset = new Vector2(-250f, 0f);
        hud = readouts;
        (RectTransform scorePanel, _, Text score) = ReadoutPanel(hud, "Challenge Score", "hud_challenge_score", -36f);
        director.currentScoreParent = scorePanel;
        director.currentScoreField = score;
        director.scoreTweenGroup = UIFactory.SlideFadeGroup(scorePanel.SceneObject, new Vector2(-40f, -36f), new Vector2(120f, 0f), 0.3f, Ease.OutCubic, unscaled: false);
        scorePanel.SceneObject.SetActive(false);

        (RectTransform timePanel, Image timePlate, Text time) = ReadoutPanel(hud, "Line Time", "hud_line_time", -148f);
        director.lineTimeBackgroundImage = timePlate;
        director.lineTimeField = time;
        director.lineTimeTweenGroup = UIFactory.SlideFadeGroup(timePanel.SceneObject, new Vector2(-40f, -148f), new Vector2(120f, 0f), 0.3f, Ease.OutCubic, unscaled: false);
        director.lineTimeGradient = new UIGradient(
            new UIGradient.Key(0f, UIFactory.PanelSoft),
            new UIGradient.Key(0.7f, new Color(0.45f, 0.3f, 0.05f, 0.8f)),
            new UIGradient.Key(1f, new Color(0.65f, 0.1f, 0.08f, 0.85f)));
        timePanel.SceneObject.SetActive(false);

        (RectTransform distancePanel, _, Text current) = ReadoutPanel(hud, "Distance", "hud_distance", -260f);
        Text best = UIFactory.Text("Best", distancePanel, "", 24f, UIFactory.Accent, TextAnchor.UpperLeft, bold: true);
        UIFactory.Place(best.RectTransform, new Vector2(0f, 1f), new Vector2(140f, 28f), new Vector2(22f, -12f));
        director.currentHeightUI = distancePanel.SceneObject;
        director.currentHeightField = current;
        director.maxHeightField = best;
        director.heightTweenGroup = UIFactory.SlideFadeGroup(distancePanel.SceneObject, new Vector2(-40f, -260f), new Vector2(120f, 0f), 0.3f, Ease.OutCubic, unscaled: false);
        distancePanel.SceneObject.SetActive(false);
    }
}
