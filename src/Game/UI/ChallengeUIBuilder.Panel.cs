/*
 * Builds the challenge summary panel in code and stores the created objects in the fields of a
 * ChallengeSummaryPanel, which fills and switches them later. BuildPanel makes the plate and
 * header, then calls one builder per body section and one for the button row, and ends with the
 * key hints. The body sections are made by Section and cover the same area, so they are
 * alternatives to show one at a time, not a stack. The two screens that use the panel differ in
 * the host they pass: with a host the Back button goes to that screen, without one it goes to the
 * parent screen.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;
using Rideline.Game.Progression;
using Rideline.Game.UI;

namespace Rideline.Game.UI;

public static partial class ChallengeUIBuilder
{
    /// <summary>
    /// The offsets in the builders below are fixed numbers fitted to this size, so changing it
    /// means checking the header, the sections and the button row too.
    /// </summary>
    public static readonly Vector2 PanelSize = new(1060f, 760f);

    /// <summary>A challenge summary panel at <paramref name="position"/> from the centre, with its tween added to <paramref name="tweens"/>.</summary>
    private static ChallengeSummaryPanel BuildPanel(RectTransform parent, ChallengeSummaryScreen? host, TweenList tweens, Vector2 position)
    {
        Vector2 size = PanelSize;
        RectTransform root = Plate("Summary Panel", parent, new Vector2(0.5f, 0.5f), size, position, UIFactory.Panel, shadow: true);
        tweens.groups.Add(UIFactory.ScaleFadeGroup(root.SceneObject, 0.94f, 0.3f));
        ChallengeSummaryPanel panel = root.SceneObject.AddComponent<ChallengeSummaryPanel>();
        panel.challengeSummaryScreen = host;

        // Header: a band in the difficulty's colour with the kind, the title and the difficulty.
        Image band = UIFactory.Image("Title Background", root, ChallengeCategoryColorData.Default.noviceColor, "rounded", sliced: true);
        // Anchoring to both top corners makes SizeDelta.X relative to the panel, so 0 means the
        // panel's full width, while the height is a plain 170. The novice colour is a starting
        // value; the panel keeps the image in order to recolour it.
        band.RectTransform.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        band.RectTransform.Pivot = new Vector2(0.5f, 1f);
        band.RectTransform.SizeDelta = new Vector2(0f, 170f);
        band.RectTransform.AnchoredPosition = Vector2.Zero;
        panel.titleBackgroundImage = band;
        Image shade = UIFactory.Image("Shade", root, new Color(0f, 0f, 0f, 0.28f));
        shade.RectTransform.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        shade.RectTransform.Pivot = new Vector2(0.5f, 1f);
        shade.RectTransform.SizeDelta = new Vector2(0f, 8f);
        // The band is 170 tall, so this 8-unit strip starts exactly at its lower edge. Change the
        // two numbers together.
        shade.RectTransform.AnchoredPosition = new Vector2(0f, -170f);
        panel.titleSubHeading = Label("Kind", root, "", 28f, new Color(1f, 1f, 1f, 0.85f), TextAnchor.UpperLeft, new Vector2(0f, 1f), new Vector2(700f, 36f), new Vector2(48f, -28f), bold: true);
        panel.title = Label("Title", root, "", 62f, Color.White, TextAnchor.UpperLeft, new Vector2(0f, 1f), new Vector2(760f, 80f), new Vector2(48f, -66f), bold: true);
        Image pill = UIFactory.Image("Difficulty", root, new Color(0f, 0f, 0f, 0.3f), "rounded", sliced: true);
        UIFactory.Place(pill.RectTransform, new Vector2(1f, 1f), new Vector2(180f, 50f), new Vector2(-40f, -30f));
        panel.challengeDifficulty = UIFactory.Text("Label", pill.RectTransform, "", 26f, Color.White, TextAnchor.MiddleCenter, bold: true);
        panel.challengeDifficulty.RectTransform.Stretch();
        Icon("Level Star", root, "star.png", Gold, new Vector2(44f, 44f), new Vector2(-150f, -124f), new Vector2(1f, 1f));
        panel.levelStarSummary = Label("Level Stars", root, "0", 40f, Color.White, TextAnchor.MiddleLeft, new Vector2(1f, 1f), new Vector2(110f, 50f), new Vector2(-120f, -124f), bold: true, pivot: new Vector2(0f, 0.5f));
        // The objective fits its one line above the instructions: the panel's width, shrinking before it wraps.
        panel.subHeading = Label("Live Heading", root, "", 26f, UIFactory.Accent, TextAnchor.UpperLeft, new Vector2(0f, 1f), new Vector2(960f, 40f), new Vector2(48f, -196f), bold: true);
        panel.subHeading.HorizontalOverflow = Text.WrapMode.Overflow;
        panel.subHeading.ResizeTextForBestFit = true;
        panel.subHeading.MinSize = 16;
        panel.subHeading.MaxSize = 26;

        BuildSingle(root, panel);
        BuildMultiple(root, panel);
        BuildSpotNotFound(root, panel);
        BuildResults(root, panel);
        BuildButtons(root, panel, host);

        RectTransform tips = UIFactory.Place(UIFactory.Rect("Tooltips", root), new Vector2(0.5f, 0f), new Vector2(1000f, 36f), new Vector2(0f, 18f));
        panel.tooltips = tips.SceneObject.AddComponent<CanvasGroup>();
        // Called once the sections, buttons and tooltip group are on the panel, so those
        // references are filled in when it runs. hintText is assigned only afterwards, so nothing
        // called here can count on it.
        panel.ShowNothing();
        panel.hintText = MenuText.Bind(Label("Text", tips, "$UISubmit$ select   $Menu-LeftRight$ choose   $UI_ToggleLeft$$UI_ToggleRight$ challenge   $UIBack$ back", 22f, new Color(0.5f, 0.55f, 0.63f), TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(1000f, 36f), Vector2.Zero), ChallengeSummaryPanel.ChoiceHintKey);
        return panel;
    }

    /// <summary>
    /// Gives a body section the panel's full width and the height left between header and buttons:
    /// the insets of 150 and 240 take 390 of the panel's 760, leaving 370. Sections built this way
    /// overlap completely, so two active at once would draw over each other.
    /// </summary>
    private static RectTransform Section(string name, RectTransform root)
    {
        RectTransform s = UIFactory.Rect(name, root);
        s.Stretch(0f, 150f, 0f, 240f);
        return s;
    }

    private static void BuildSingle(RectTransform root, ChallengeSummaryPanel panel)
    {
        RectTransform s = Section("Single Challenge", root);
        // Both fields hold the same object, so hiding either one hides the instructions and the
        // targets together.
        panel.singleChallengePanel = s.SceneObject;
        panel.singleChallengeContents = s.SceneObject;
        panel.singleInstructions = Label("Instructions", s, "", 32f, new Color(0.88f, 0.9f, 0.95f), TextAnchor.UpperLeft, new Vector2(0f, 1f), new Vector2(560f, 300f), new Vector2(48f, -10f));
        RectTransform targets = Plate("Targets", s, new Vector2(1f, 1f), new Vector2(360f, 310f), new Vector2(-40f, 0f), new Color(1f, 1f, 1f, 0.05f));
        MenuText.Bind(Label("Heading", targets, "TARGETS", 22f, UIFactory.Muted, TextAnchor.MiddleLeft, new Vector2(0f, 1f), new Vector2(300f, 34f), new Vector2(28f, -16f), bold: true), "challenge_targets", upperCase: true);
        // The order bronze, silver, gold is the index order for the fills and for scoreTargets
        // alike, so index 0 is the bronze row in each of them.
        Color[] medal = [Bronze, Silver, Gold];
        var fills = new Image?[3][];
        for (int i = 0; i < 3; i++)
        {
            // Rows sit 78 apart at -72, -150 and -228. The label is 54 tall and centred on its
            // row, so the last one ends at -255, inside the 310-tall plate.
            float y = -72f - i * 78f;
            Image outline = Icon("Medal " + i, targets, "star_outline.png", medal[i], new Vector2(54f, 54f), new Vector2(56f, y), new Vector2(0f, 1f));
            Image fill = Icon("Fill", outline.RectTransform, "star.png", medal[i], new Vector2(54f, 54f), Vector2.Zero);
            // The filled star lies over its outline and starts inactive, so a medal looks empty
            // until the panel turns the fill on. As a child of the outline it also moves and hides
            // with it.
            fill.SceneObject.SetActive(false);
            // The panel's medal fields are arrays of images; this layout has one star per medal,
            // so each array holds a single entry.
            fills[i] = [fill];
            panel.scoreTargets[i] = Label("Target " + i, targets, "", 36f, Color.White, TextAnchor.MiddleLeft, new Vector2(0f, 1f), new Vector2(240f, 54f), new Vector2(100f, y), bold: true, pivot: new Vector2(0f, 0.5f));
        }
        panel.bronzeMedals = fills[0];
        panel.silverMedals = fills[1];
        panel.goldMedals = fills[2];
    }

    private static void BuildMultiple(RectTransform root, ChallengeSummaryPanel panel)
    {
        RectTransform s = Section("Multiple Challenges", root);
        panel.multipleChallengePanel = s.SceneObject;
        panel.multiInstructions = Label("Instructions", s, "", 32f, new Color(0.88f, 0.9f, 0.95f), TextAnchor.UpperLeft, new Vector2(0f, 1f), new Vector2(560f, 240f), new Vector2(48f, -10f));
        panel.multiDifficulty = Label("Step Difficulty", s, "", 30f, UIFactory.Accent, TextAnchor.MiddleLeft, new Vector2(0f, 0f), new Vector2(400f, 44f), new Vector2(48f, 20f), bold: true);
        // Seven parallel arrays: index i is the same step in each of them. They are filled in one
        // pass and handed over together, so a new step needs an entry in every one.
        var buttons = new UIButton?[3];
        var locks = new Image?[3];
        var outlines = new Image?[3];
        var filled = new Image?[3];
        var highlights = new Image?[3];
        var labels = new SceneObject?[3];
        var bursts = new ParticleBurst?[3];
        for (int i = 0; i < 3; i++)
        {
            var bsize = new Vector2(104f, 128f);
            // The pivot used below is the top left corner, so these are left edges measured from
            // the section's right side: -404, -282 and -160. Buttons 104 wide leave gaps of 18,
            // and the last one ends 56 short of the edge.
            Vector2 at = new(-404f + i * 122f, -20f);
            // The step shown wears a pale frame: the focus colour is the focused button's alone.
            Image highlight = UIFactory.Image("Highlight " + i, s, ShownStepFrame, "rounded", sliced: true);
            // The frame is 14 larger both ways and shifted 7 left and 7 up, which leaves an even
            // 7-unit border around the button. It is a sibling of the button rather than a child,
            // so it can be shown or hidden on its own.
            UIFactory.Place(highlight.RectTransform, new Vector2(1f, 1f), bsize + new Vector2(14f, 14f), at + new Vector2(-7f, 7f), new Vector2(0f, 1f));
            // The click action is empty here; the panel receives the buttons through rhsButtons.
            UIButton b = UIFactory.MenuButton("Step " + i, s, "", bsize, () => { });
            UIFactory.Place(RectTransform.Of(b.SceneObject), new Vector2(1f, 1f), bsize, at, new Vector2(0f, 1f));
            // A scale of 1 keeps the selected button at its own size, so it does not grow over the
            // 7-unit frame.
            b.selectedScale = 1f;
            RectTransform br = RectTransform.Of(b.SceneObject);
            // Outline, fill and lock are centred on the same spot and all start out active. Which
            // of them suits a step's state is decided through the arrays given to the panel.
            Image outline = Icon("Outline", br, "star_outline.png", new Color(1f, 1f, 1f, 0.5f), new Vector2(58f, 58f), new Vector2(0f, 14f));
            Image fill = Icon("Fill", br, "star.png", Gold, new Vector2(58f, 58f), new Vector2(0f, 14f));
            Image lk = Icon("Lock", br, "lock.png", new Color(1f, 1f, 1f, 0.6f), new Vector2(46f, 46f), new Vector2(0f, 14f));
            Text label = Label("Number", br, (i + 1).ToString(), 28f, Color.White, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f), new Vector2(100f, 36f), new Vector2(0f, 10f), bold: true, pivot: new Vector2(0.5f, 0f));
            bursts[i] = Child(br, "Burst").AddComponent<ParticleBurst>();
            buttons[i] = b;
            locks[i] = lk;
            outlines[i] = outline;
            filled[i] = fill;
            highlights[i] = highlight;
            labels[i] = label.SceneObject;
        }
        panel.rhsButtons = buttons;
        panel.lockImages = locks;
        panel.starOutlineImages = outlines;
        panel.starFilledImages = filled;
        panel.medalHighlights = highlights;
        panel.buttonTextObjects = labels;
        panel.particles = bursts;
        panel.challengeCompletedTick = Icon("Completed", s, "tick.png", Success, new Vector2(56f, 56f), new Vector2(-40f, -180f), new Vector2(1f, 1f));
    }

    private static SceneObject Child(RectTransform parent, string name) => UIFactory.Rect(name, parent).SceneObject;

    private static void BuildSpotNotFound(RectTransform root, ChallengeSummaryPanel panel)
    {
        RectTransform s = Section("Spot Not Found", root);
        panel.spotNotFoundPanel = s.SceneObject;
        Icon("Lock", s, "lock.png", new Color(1f, 1f, 1f, 0.5f), new Vector2(120f, 120f), new Vector2(0f, -80f), new Vector2(0.5f, 1f));
        panel.spotNotFoundText = Label("Text", s, "", 38f, Color.White, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(900f, 60f), new Vector2(0f, -190f), bold: true);
        panel.spotNotFoundDescription = Label("Description", s, "", 28f, UIFactory.Muted, TextAnchor.UpperCenter, new Vector2(0.5f, 1f), new Vector2(800f, 80f), new Vector2(0f, -250f));
    }

    private static void BuildResults(RectTransform root, ChallengeSummaryPanel panel)
    {
        RectTransform s = Section("Results", root);
        panel.endOfSingleChallengePanel = s.SceneObject;
        var stars = new Image[3];
        var bursts = new ParticleBurst[3];
        for (int i = 0; i < 3; i++)
        {
            // The middle star is larger and higher than the two beside it: 150 against 118, at x =
            // -170, 0 and 170.
            float big = i == 1 ? 150f : 118f;
            var at = new Vector2(-170f + i * 170f, i == 1 ? -4f : -20f);
            Image outline = Icon("Star Slot " + i, s, "star_outline.png", new Color(1f, 1f, 1f, 0.22f), new Vector2(big, big), at, new Vector2(0.5f, 1f));
            // With the pivot at the top centre, the y in the position is the star's upper edge.
            // The middle star then runs from -4 to -154 and the side ones from -20 to -138, which
            // keeps them above the score's offset of -162.
            outline.RectTransform.Pivot = new Vector2(0.5f, 1f);
            // Star and burst are children of the slot, so both follow its position. The star has
            // the slot's size and covers it when shown.
            stars[i] = Icon("Star", outline.RectTransform, "star.png", Gold, new Vector2(big, big), Vector2.Zero);
            bursts[i] = Child(outline.RectTransform, "Burst").AddComponent<ParticleBurst>();
        }
        panel.star1 = stars[0];
        panel.star2 = stars[1];
        panel.star3 = stars[2];
        panel.starParticle1 = bursts[0];
        panel.starParticle2 = bursts[1];
        panel.starParticle3 = bursts[2];
        panel.currentScore = Label("Score", s, "0", 88f, Color.White, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(700f, 100f), new Vector2(0f, -162f), bold: true);
        panel.previousScore = Label("Previous", s, "", 30f, UIFactory.Muted, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(700f, 40f), new Vector2(0f, -258f));
        panel.newHighScoreObject = Badge(s, "New High Score", T("new_high_score"));
        panel.newBestTimeObject = Badge(s, "New Best Time", T("new_best_time"));
        panel.newHeightAchievedObject = Badge(s, "New Best Height", T("new_best_height"));
    }

    /// <summary>
    /// Makes one of the result badges, inactive until the panel turns it on. They share one
    /// position, so two active together would hide each other.
    /// </summary>
    private static SceneObject Badge(RectTransform parent, string name, string text)
    {
        Image pill = UIFactory.Image(name, parent, UIFactory.Accent, "rounded", sliced: true);
        UIFactory.Place(pill.RectTransform, new Vector2(0.5f, 1f), new Vector2(340f, 52f), new Vector2(0f, -306f));
        Text t = UIFactory.Text("Text", pill.RectTransform, text.ToUpperInvariant(), 26f, Color.White, TextAnchor.MiddleCenter, bold: true);
        t.RectTransform.Stretch();
        pill.SceneObject.SetActive(false);
        return pill.SceneObject;
    }

    private static void BuildButtons(RectTransform root, ChallengeSummaryPanel panel, ChallengeSummaryScreen? host)
    {
        RectTransform row = UIFactory.Place(UIFactory.Rect("Buttons", root), new Vector2(0.5f, 0f), new Vector2(1000f, 92f), new Vector2(0f, 80f));
        // The buttons are created on top of each other at the row's centre; this code gives them
        // no horizontal positions and leaves that to the row component. Six buttons of 270 do not
        // fit in the 1000-wide row, three do with 190 to spare, so the panel has to show a subset.
        row.SceneObject.AddComponent<ButtonRow>();
        var size = new Vector2(270f, 84f);
        SceneObject Make(string name, string label, Action onClick)
        {
            UIButton b = UIFactory.MenuButton(name, row, label, size, onClick);
            UIFactory.Place(RectTransform.Of(b.SceneObject), new Vector2(0.5f, 0.5f), size, Vector2.Zero);
            // Relies on MenuButton having created a label; without one this line throws.
            b.buttonText!.FontSize = 34f;
            return b.SceneObject;
        }
        panel.startChallengeBtn = Make("Start", T("start"), panel.StartChallenge);
        panel.restartChallengeBtn = Make("Restart", T("restart"), panel.RetryChallenge);
        // Restart and Retry run the same action. They are separate objects so that the panel can
        // show either wording.
        panel.retryChallengeBtn = Make("Retry", T("retry"), panel.RetryChallenge);
        panel.continueBtn = Make("Continue", T("continue"), panel.Continue);
        panel.endChallengeBtn = Make("End", T("end"), panel.EndActiveChallenge);
        panel.backBtn = Make("Back", T("back"), () =>
        {
            // The host is captured when the panel is built, so giving the panel another
            // challengeSummaryScreen later does not change where Back leads.
            if (host != null) host.HandleContinuePlaying();
            else UIScreen.GoToParent();
        });
    }
}
