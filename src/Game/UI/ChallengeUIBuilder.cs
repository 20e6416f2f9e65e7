/*
 * Assembles the challenge part of a level's interface in code: it creates rectangles, images and
 * texts, adds the controller components and fills their public fields with the parts just made.
 * Build is the entry and runs the builders in an order that lets a later one take what an earlier
 * one returned, such as the notification screen or the challenge list. Small helpers (Art, Icon,
 * Label, Plate, TapToSubmit) do the repeated creating and placing, and sprites read by Art are
 * cached in the current game session. A builder creates new objects on each run, so a second Build
 * under the same parents would double the interface.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Progression;
using Rideline.Game.UI;

namespace Rideline.Game.UI;

/// <summary>
/// Builds the challenge interface of a level under the in-game screen, in canvas units of the
/// 1920x1080 reference: the challenge timer, the in-run challenge panel, the challenge prompt, the
/// success and failure stamps, the guidance arrow, and the summary, list, unlock notification and
/// restart screens; the pause menu gains its Challenges button. Every reference the director needs is
/// set. Call inside the deferred-awake scope of the in-game interface.
/// </summary>
public static partial class ChallengeUIBuilder
{
    /// <summary>
    /// These medal colours are separate from ChallengeUIItem.MedalColors, which tints the medals of
    /// the in-run rows. Gold and bronze have the same bytes there, silver is 192, 199, 210, so a
    /// change here does not reach the rows.
    /// </summary>
    public static readonly Color Gold = Color.FromBytes(255, 196, 32);
    public static readonly Color Silver = Color.FromBytes(200, 208, 220);
    public static readonly Color Bronze = Color.FromBytes(205, 127, 50);
    public static readonly Color Dim = new(0.01f, 0.015f, 0.03f, 0.66f);
    public static readonly Color Line = new(1f, 1f, 1f, 0.08f);
    /// <summary>
    /// Tints both the success stamp and the tick of a completed row, so the two change together.
    /// </summary>
    public static readonly Color Success = Color.FromBytes(46, 204, 113);
    public static readonly Color Failure = Color.FromBytes(231, 76, 60);
    public static readonly Color ShownStepFrame = new(0.85f, 0.88f, 0.94f, 0.55f);

    private sealed class SessionState
    {
        /// <summary>
        /// Keyed by the file name as passed to Art. A null value is a real entry: it means that
        /// loading was tried and failed.
        /// </summary>
        public readonly Dictionary<string, Sprite?> sprites = new();
    }

    /// <summary>
    /// Fetched from the current session on each access instead of being kept in a static field, so
    /// the cache belongs to the session and not to the process.
    /// </summary>
    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static Dictionary<string, Sprite?> _sprites => S.sprites;

    /// <summary>
    /// Needs the deferred-awake scope because components are added first and get their references
    /// afterwards; an awake that ran at AddComponent would find those fields still null. The
    /// director's pauseMenuController must already be set for the pause menu to get its button.
    /// </summary>
    public static void Build(UIController director, RectTransform inGame, RectTransform hud)
    {
        BuildTimer(hud);
        BuildChallengeHud(hud);
        director.challengePromptController = BuildPrompt(hud);
        director.challengeUIOverlayController = BuildOverlay(inGame);
        BuildArrow(director.SceneObject.World);
        // Built before the collectible contents and the summary screen, since both take it as an
        // argument.
        UnlockNofiicationScreen notification = BuildNotificationScreen(inGame);
        director.unlockNotificationScreen = notification;
        director.unlockCollectibleUITemplate = BuildCollectibleContents(notification);
        director.challengeSummaryScreen = BuildSummaryScreen(inGame, notification);
        ChallengeListUIScreen list = BuildListScreen(inGame);
        director.acceptChallengeRestartScreen = BuildRestartScreen(inGame);
        // Without a pause menu the list screen is still built, only no button leads to it from
        // there.
        if (director.pauseMenuController != null) AddChallengesButton(director.pauseMenuController, list);
    }

    /// <summary>A sprite of content/ui by file name, loaded once; null (logged) when unreadable.</summary>
    public static Sprite? Art(string file)
    {
        // A hit may be null: a file that failed once is neither read nor logged again in this
        // session.
        if (_sprites.TryGetValue(file, out Sprite? s)) return s;
        try
        {
            // Only I/O and invalid-data errors are turned into null; any other exception leaves
            // the method, and then nothing is cached for the file.
            s = Sprite.Load("ui/" + file);
        }
        catch (Exception e) when (e is System.IO.IOException or System.IO.InvalidDataException)
        {
            Log.Error("ChallengeUIBuilder: " + e.Message);
            s = null;
        }
        _sprites[file] = s;
        return s;
    }

    private static Image Icon(string name, RectTransform parent, string file, Color color, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        // With a null sprite from Art the image is still created and placed, so callers can wire
        // it up without a check.
        Image i = UIFactory.Image(name, parent, color);
        i.Sprite = Art(file);
        i.PreserveAspect = true;
        // Without an anchor the icon sits at the parent's centre. The pivot is the icon's own
        // centre in either case, so position is where its middle goes, not an edge.
        Vector2 a = anchor ?? new Vector2(0.5f, 0.5f);
        UIFactory.Place(i.RectTransform, a, size, position, new Vector2(0.5f, 0.5f));
        return i;
    }

    /// <summary>
    /// A text label; "$Tag$" names in it show as the buttons of the device in use (in touch mode those of
    /// <paramref name="touchGlyphs"/>: menus name keys, in-game prompts pass null for the touch pictures).
    /// </summary>
    private static Text Label(string name, RectTransform parent, string value, float size, Color color, TextAnchor align, Vector2 anchor, Vector2 boxSize, Vector2 position, bool bold = false, Vector2? pivot = null, GlyphFamily? touchGlyphs = GlyphFamily.Keyboard)
    {
        Text t = UIFactory.Text(name, parent, value, size, color, align, bold);
        UIFactory.Place(t.RectTransform, anchor, boxSize, position, pivot);
        // Decided from the text passed here. A label created empty gets no glyph component, even
        // if a text with "$" is assigned to it later.
        if (value.Contains('$')) ActionGlyphText.Attach(t, touchGlyphs);
        return t;
    }

    /// <summary>Makes <paramref name="over"/> a touch target that presses the touch controller's submit button while its prompt shows.</summary>
    private static void TapToSubmit(RectTransform over)
    {
        Image area = UIFactory.Image("Tap Area", over, new Color(1f, 1f, 1f, 0f));
        // Negative insets make the area larger than the rectangle it covers, by 12 units left and
        // right and 8 above and below: the 480x40 start hint gets a 504x56 target.
        area.RectTransform.Stretch(-12f, -8f, -12f, -8f);
        // The component presses the named button when the finger lifts, so touch goes through the
        // same submit input as the other devices and the screens need no touch code of their own.
        var tap = area.SceneObject.AddComponent<UITouchButton>();
        tap.buttonName = "Submit";
        tap.fireOnRelease = true;
        area.SceneObject.AddComponent<TouchWhileShown>();
    }

    private static RectTransform Plate(string name, RectTransform parent, Vector2 anchor, Vector2 size, Vector2 position, Color color, bool shadow = false, Vector2? pivot = null)
    {
        RectTransform root = UIFactory.Place(UIFactory.Rect(name, parent), anchor, size, position, pivot);
        if (shadow)
        {
            // The shadow is 88 units larger than the plate in both directions, so 44 stick out on
            // each side, and it is moved 14 down. A 620x110 plate would get a shadow of 708x198.
            Image sh = UIFactory.Image("Shadow", root, new Color(0f, 0f, 0f, 0.65f), "shadow", sliced: true);
            UIFactory.Place(sh.RectTransform, new Vector2(0.5f, 0.5f), size + new Vector2(88f, 88f), new Vector2(0f, -14f));
        }
        Image plate = UIFactory.Image("Plate", root, color, "rounded", sliced: true);
        plate.RectTransform.Stretch();
        // The plate takes the touches that land on it, so they do not reach what lies behind. The
        // prompt and the stamps build their plates by hand and do not set this.
        plate.RaycastTarget = true;
        return root;
    }

    /// <summary>
    /// Looks the text up once, at the moment of the call. Labels that go through MenuText.Bind are
    /// given the key instead of the finished text.
    /// </summary>
    private static string T(string key) => ChallengeStrings.Get(key);

    /// <summary>The countdown, top centre: "MM:SS" on a rounded plate tinted by the time used.</summary>
    private static void BuildTimer(RectTransform hud)
    {
        RectTransform root = UIFactory.Place(UIFactory.Rect(ChallengeTimer.ObjectName, hud), new Vector2(0.5f, 1f), new Vector2(260f, 96f), new Vector2(0f, -36f));
        // The rest position must equal the one the root was placed at, and timer.leftInPosition
        // below repeats it; change the three together or the timer jumps when it slides in.
        TweenGroup g = UIFactory.SlideFadeGroup(root.SceneObject, new Vector2(0f, -36f), new Vector2(0f, 150f), 0.3f);
        Image plate = UIFactory.Image("Plate", root, UIFactory.PanelSoft, "rounded", sliced: true);
        plate.RectTransform.Stretch();
        Text time = UIFactory.Text("Time", root, "00:00", 58f, Color.White, TextAnchor.MiddleCenter, bold: true);
        time.RectTransform.Stretch();
        ChallengeTimer timer = root.SceneObject.AddComponent<ChallengeTimer>();
        timer.tween = g;
        timer.backgroundImage = plate;
        timer.timeRemainingText = time;
        // Score challenges keep the countdown at the top centre as well: left of it stand the score and the crank meter.
        timer.leftInPosition = new Vector3(0f, -36f, 0f);
        timer.leftOutPosition = new Vector3(0f, 150f, 0f);
        // The compact position is 12 units nearer to the top edge than the normal one.
        timer.compactInPosition = new Vector3(0f, -24f, 0f);
        // Comes last, once the tween, plate and text are assigned, so that the call finds its
        // references set.
        timer.DisableComponents();
    }

    /// <summary>The in-run panel on the left below the score: title, sub-heading, rows and the try-again banner.</summary>
    private static void BuildChallengeHud(RectTransform hud)
    {
        RectTransform root = UIFactory.Place(UIFactory.Rect(CurrentChallengeHUD.ObjectName, hud), new Vector2(0f, 1f), new Vector2(560f, 560f), new Vector2(0f, -176f));
        TweenGroup g = UIFactory.SlideFadeGroup(root.SceneObject, new Vector2(0f, -176f), new Vector2(-640f, 0f), 0.3f, Ease.OutCubic);
        // The CanvasGroup comes from SlideFadeGroup in the line before, which is why it is read
        // with "!"; swapping the lines would give a null reference. With raycasts off the panel
        // lets touches through to what is under it.
        root.SceneObject.GetComponent<CanvasGroup>()!.BlocksRaycasts = false;
        Image accent = UIFactory.Image("Accent", root, UIFactory.Accent, "rounded", sliced: true);
        accent.PixelsPerUnitMultiplier = 6f;
        UIFactory.Place(accent.RectTransform, new Vector2(0f, 1f), new Vector2(8f, 100f), new Vector2(40f, -4f));
        // The name on top, the objective under it with room for two lines (it shrinks before it spills).
        Text title = Label("Title", root, "", 36f, Color.White, TextAnchor.UpperLeft, new Vector2(0f, 1f), new Vector2(480f, 46f), new Vector2(62f, -2f), bold: true);
        Text sub = Label("Sub Heading", root, "", 24f, UIFactory.Accent, TextAnchor.UpperLeft, new Vector2(0f, 1f), new Vector2(480f, 60f), new Vector2(62f, -46f), bold: true);
        // Best fit picks a size between 16 and 24, so a long objective is reduced to fit the
        // 480x60 box instead of running into the rows below.
        sub.ResizeTextForBestFit = true;
        sub.MinSize = 16;
        sub.MaxSize = 24;

        // The rows are laid out at the panel's own scale of 0.62 (their canvas units are those of a full-width list).
        RectTransform rows = UIFactory.Place(UIFactory.Rect("Rows", root), new Vector2(0f, 1f), new Vector2(800f, 700f), new Vector2(CurrentChallengeHUD.RowsInX, -114f));
        // Scaling shrinks everything in the list at once: the 800 wide column covers 496 units of
        // the panel, and a row of 90 takes about 56. Sizes inside a row are therefore written in
        // unscaled units.
        rows.Transform.LocalScale = new Vector3(0.62f, 0.62f, 1f);
        var layout = rows.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10f;
        // Because the layout sets the heights of its children, a row can open and close by
        // animating its PreferredHeight alone, and the rows under it move along.
        layout.ChildControlHeight = true;
        layout.ChildControlWidth = true;
        layout.ChildForceExpandHeight = false;
        layout.ChildForceExpandWidth = true;

        SceneObject template = BuildRowTemplate(rows);
        // Hidden so that only rows made from it are seen.
        template.SetActive(false);
        // Moved out of the list so that the layout group no longer has it as a child. With
        // worldPositionStays false it keeps its local values, which rows put under the list need;
        // keeping the world values would write the 0.62 into its own scale.
        template.Transform.SetParent(root.Transform, worldPositionStays: false);

        RectTransform banner = Plate("Try Again", root, new Vector2(0.5f, 1f), new Vector2(520f, 96f), CurrentChallengeHUD.BannerRest, new Color(0.55f, 0.12f, 0.1f, 0.92f));
        Label("Text", banner, T("try_again"), 44f, Color.White, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(500f, 90f), Vector2.Zero, bold: true);

        CurrentChallengeHUD panel = root.SceneObject.AddComponent<CurrentChallengeHUD>();
        panel.tweenGroup = g;
        panel.challengeTitleText = title;
        panel.challengeSubText = sub;
        panel.challengeItemObject = template;
        panel.challengeItemParent = rows;
        panel.tryAgainObject = banner.SceneObject;
    }

    /// <summary>
    /// Builds the row that the panel receives as its template. The parts start in their hidden
    /// state (tick at scale zero, medal and plus inactive, strike empty), and ChallengeUIItem
    /// brings them out from there.
    /// </summary>
    private static SceneObject BuildRowTemplate(RectTransform parent)
    {
        RectTransform row = UIFactory.Rect("Challenge Row", parent);
        row.SizeDelta = new Vector2(800f, 90f);
        var element = row.SceneObject.AddComponent<LayoutElement>();
        // Matches the default itemHeight of ChallengeUIItem; later SetNumLines and the show and
        // hide animations decide the height.
        element.PreferredHeight = 90f;
        CanvasGroup group = row.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        Image back = UIFactory.Image("Background", row, UIFactory.PanelSoft, "rounded", sliced: true);
        back.RectTransform.Stretch();
        Image tickBack = UIFactory.Image("Tick Background", row, new Color(1f, 1f, 1f, 0.14f), "circle");
        UIFactory.Place(tickBack.RectTransform, new Vector2(0f, 0.5f), new Vector2(60f, 60f), new Vector2(48f, 0f), new Vector2(0.5f, 0.5f));
        Image tick = Icon("Tick", tickBack.RectTransform, "tick.png", Success, new Vector2(46f, 46f), Vector2.Zero);
        // Hidden by scale and not by SetActive, because the item animates the scale from zero to
        // one to make the tick appear.
        tick.Transform.LocalScale = Vector3.Zero;
        Image medal = Icon("Medal", row, "star.png", Gold, new Vector2(64f, 64f), new Vector2(-56f, 0f), new Vector2(1f, 0.5f));
        medal.SceneObject.SetActive(false);
        Text add = Label("Add", row, "+", 40f, UIFactory.Accent, TextAnchor.MiddleCenter, new Vector2(0f, 0.5f), new Vector2(30f, 60f), new Vector2(12f, 0f), bold: true);
        add.SceneObject.SetActive(false);
        Text text = UIFactory.Text("Text", row, "", 44f, Color.White, TextAnchor.MiddleLeft, bold: true);
        // The 96 on the left keeps the text clear of the tick and equals ChallengeUIItem.TextLeft,
        // which is used when the margins are set again. Keep both equal or the text shifts on its
        // first change.
        text.RectTransform.Stretch(96f, 0f, 20f, 0f);
        text.ResizeTextForBestFit = true;
        text.MinSize = 24;
        text.MaxSize = 50;
        Image strike = UIFactory.Image("Strikethrough", row, new Color(1f, 1f, 1f, 0.85f));
        // Anchored to both sides, the strike follows the row's width: 800 - 130 gives 670, and
        // shifting it 44 to the right makes it run from 109 to 779, just inside the text area that
        // begins at 96.
        strike.RectTransform.SetAnchors(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f));
        strike.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        strike.RectTransform.SizeDelta = new Vector2(-130f, 5f);
        strike.RectTransform.AnchoredPosition = new Vector2(44f, 0f);
        // A horizontal fill from 0 to 1 draws the line across the text without changing its size
        // or position.
        strike.Type = Image.ImageType.Filled;
        strike.Method = Image.FillMethod.Horizontal;
        strike.FillAmount = 0f;
        LayoutElement textElement = text.SceneObject.AddComponent<LayoutElement>();
        // The text is stretched by its anchors, so it is kept out of any layout calculation.
        textElement.IgnoreLayout = true;

        ChallengeUIItem item = row.SceneObject.AddComponent<ChallengeUIItem>();
        item.itemText = text;
        item.itemCanvasGroup = group;
        item.itemLayoutElement = element;
        item.textLayoutElement = textElement;
        item.itemBackground = back;
        item.tickBackground = tickBack;
        item.tickImage = tick;
        // The item holds the plus sign as an Image and only switches its object on and off. A
        // fully transparent Image on the label's own object gives it that handle while the "+"
        // text does the drawing.
        item.addImage = add.SceneObject.AddComponent<Image>();
        item.addImage.Color = new Color(0f, 0f, 0f, 0f);
        item.strikethroughImage = strike;
        item.medalImage = medal;
        return row.SceneObject;
    }

    /// <summary>
    /// The prompt at the top centre, where the eye goes from the riding view (at the bottom it covered the
    /// rider): a card with the kind, title, difficulty pill, stars and the start hint.
    /// </summary>
    /// <summary>The left edge of the challenge prompt and the retry offer: past the score and the crank meter beside it.</summary>
    private const float PromptLeft = 710f;

    /// <summary>
    /// The text fields stay empty here and are handed to the controller, which also gets the stripe
    /// and the pill as separate backgrounds to colour. The novice colour is only what both start
    /// with.
    /// </summary>
    private static ChallengePromptController BuildPrompt(RectTransform hud)
    {
        var size = new Vector2(820f, 190f);
        // Beside the crank meter, whatever the screen's shape: a 4:3 screen has less room right of the middle.
        var at = new Vector2(PromptLeft, -40f);
        RectTransform root = UIFactory.Place(UIFactory.Rect("Challenge Prompt", hud), new Vector2(0f, 1f), size, at);
        // Uses the same position as the placing above, so the card comes to rest where it was put.
        TweenGroup g = UIFactory.SlideFadeGroup(root.SceneObject, at, new Vector2(0f, 80f), 0.3f);
        // Only the start hint catches touches (a tap starts the offer), and only while the prompt shows.
        Image shadow = UIFactory.Image("Shadow", root, new Color(0f, 0f, 0f, 0.6f), "shadow", sliced: true);
        UIFactory.Place(shadow.RectTransform, new Vector2(0.5f, 0.5f), size + new Vector2(80f, 80f), new Vector2(0f, -10f));
        Image plate = UIFactory.Image("Plate", root, UIFactory.Panel, "rounded", sliced: true);
        plate.RectTransform.Stretch();
        Image stripe = UIFactory.Image("Difficulty Stripe", root, ChallengeCategoryColorData.Default.noviceColor, "rounded", sliced: true);
        stripe.PixelsPerUnitMultiplier = 4f;
        UIFactory.Place(stripe.RectTransform, new Vector2(0f, 0.5f), new Vector2(14f, 150f), new Vector2(22f, 0f), new Vector2(0f, 0.5f));
        Text kind = Label("Kind", root, "", 24f, UIFactory.Muted, TextAnchor.UpperLeft, new Vector2(0f, 1f), new Vector2(520f, 30f), new Vector2(58f, -22f), bold: true);
        Text title = Label("Title", root, "", 48f, Color.White, TextAnchor.UpperLeft, new Vector2(0f, 1f), new Vector2(560f, 64f), new Vector2(58f, -52f), bold: true);
        // A long name shrinks to its one line over the start hint.
        title.HorizontalOverflow = Text.WrapMode.Overflow;
        // Best fit between 26 and 48 works together with the overflow mode set above: the name is
        // not wrapped, so it has to get smaller to fit the width.
        title.ResizeTextForBestFit = true;
        title.MinSize = 26;
        title.MaxSize = 48;
        kind.HorizontalOverflow = Text.WrapMode.Overflow;
        kind.ResizeTextForBestFit = true;
        kind.MinSize = 16;
        kind.MaxSize = 24;
        Image pill = UIFactory.Image("Difficulty", root, ChallengeCategoryColorData.Default.noviceColor, "rounded", sliced: true);
        UIFactory.Place(pill.RectTransform, new Vector2(1f, 1f), new Vector2(150f, 44f), new Vector2(-28f, -24f));
        Text difficulty = UIFactory.Text("Label", pill.RectTransform, "", 24f, Color.White, TextAnchor.MiddleCenter, bold: true);
        difficulty.RectTransform.Stretch();
        var stars = new SceneObject?[3];
        for (int i = 0; i < 3; i++)
        {
            // The stars stand 54 apart from the right edge, at -150, -96 and -42; at 48 wide that
            // leaves gaps of 6.
            Image outline = Icon("Star " + i, root, "star_outline.png", new Color(1f, 1f, 1f, 0.35f), new Vector2(48f, 48f), new Vector2(-150f + i * 54f, 30f), new Vector2(1f, 0f));
            // The filled star is a child of its outline and starts inactive, so showing it does
            // not disturb the outline or the spacing.
            Image fill = Icon("Filled", outline.RectTransform, "star.png", Gold, new Vector2(48f, 48f), Vector2.Zero);
            fill.SceneObject.SetActive(false);
            // The array holds the outlines; the filled star is reached through its parent as the
            // child named "Filled".
            stars[i] = outline.SceneObject;
        }
        // Passing null for touchGlyphs makes touch mode show the touch pictures, where the default
        // would name a key. The English text is the starting value and the key given to Bind names
        // the translated one.
        Text start = MenuText.Bind(Label("Start Hint", root, "$UISubmit$  view challenge", 28f, new Color(0.85f, 0.88f, 0.93f), TextAnchor.MiddleLeft, new Vector2(0f, 0f), new Vector2(480f, 40f), new Vector2(58f, 24f), touchGlyphs: null), "challenge_view_hint");
        TapToSubmit(start.RectTransform);

        // A child of the card placed 76 below its lower edge, so it moves with the card, while its
        // own tween group lets it appear and leave separately.
        RectTransform helper = UIFactory.Place(UIFactory.Rect("Helper", root), new Vector2(0.5f, 0f), new Vector2(620f, 56f), new Vector2(0f, -76f));
        TweenGroup helperGroup = UIFactory.SlideFadeGroup(helper.SceneObject, new Vector2(0f, -76f), new Vector2(0f, 30f), 0.3f);
        UIFactory.Image("Plate", helper, UIFactory.PanelSoft, "rounded", sliced: true).RectTransform.Stretch();
        MenuText.Bind(Label("Text", helper, "Ride into the marker and press $UISubmit$", 26f, Color.White, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(600f, 50f), Vector2.Zero, touchGlyphs: null), "challenge_marker_help");

        ChallengePromptController prompt = root.SceneObject.AddComponent<ChallengePromptController>();
        prompt.tweenGroup = g;
        prompt.helperTweenGroup = helperGroup;
        prompt.challengeTitle = title;
        prompt.challengeType = kind;
        prompt.difficultyLabel = difficulty;
        prompt.background = stripe;
        prompt.difficultyBackground = pill;
        prompt.startBtn = start.SceneObject;
        prompt.stars = stars;
        return prompt;
    }

    /// <summary>The success and failure stamps: a tilted card in the middle of the view.</summary>
    private static ChallengeUIOverlayController BuildOverlay(RectTransform inGame)
    {
        RectTransform root = UIFactory.Rect("Challenge Overlays", inGame);
        root.Stretch();
        ChallengeUIOverlayController overlay = root.SceneObject.AddComponent<ChallengeUIOverlayController>();
        // The texts are read here and passed on as plain strings, so a stamp keeps the wording it
        // had when it was built.
        overlay.challengeSuccessTween = Stamp(root, "Success Stamp", T("challenge_complete"), Success);
        overlay.challengeFailedTween = Stamp(root, "Failure Stamp", T("challenge_failed"), Failure);
        return overlay;
    }

    /// <summary>
    /// Builds one full-screen stamp; the two kinds differ only in name, text and colour. The card
    /// is a rectangle of its own so that the tween can move it as foreground apart from the
    /// coloured wash behind it.
    /// </summary>
    private static ChallengeSuccessFailureTween Stamp(RectTransform parent, string name, string text, Color color)
    {
        RectTransform root = UIFactory.Rect(name, parent);
        root.Stretch();
        CanvasGroup group = root.SceneObject.AddComponent<CanvasGroup>();
        // The root covers the whole screen, so without this it could swallow touches meant for the
        // interface below.
        group.BlocksRaycasts = false;
        Image wash = UIFactory.Image("Wash", root, color.WithAlpha(0.18f), "band");
        // Anchored at 0.55 of the height, 54 units above the middle of a 1080 high canvas. At 2000
        // the band is wider than the 1920 reference, so its ends lie outside the picture.
        UIFactory.Place(wash.RectTransform, new Vector2(0.5f, 0.55f), new Vector2(2000f, 420f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        RectTransform card = UIFactory.Place(UIFactory.Rect("Card", root), new Vector2(0.5f, 0.55f), new Vector2(860f, 170f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        Image sh = UIFactory.Image("Shadow", card, new Color(0f, 0f, 0f, 0.6f), "shadow", sliced: true);
        // The card's 860x170 plus 88 each way, the same margin as in Plate; change it along with
        // the card's size.
        UIFactory.Place(sh.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(948f, 258f), new Vector2(0f, -12f));
        UIFactory.Image("Plate", card, color, "rounded", sliced: true).RectTransform.Stretch();
        Image inner = UIFactory.Image("Edge", card, new Color(1f, 1f, 1f, 0.22f), "rounded", sliced: true);
        inner.RectTransform.Stretch(10f, 10f, 10f, 10f);
        // Upper-cased by invariant rules, so the result does not depend on the culture of the
        // machine.
        Label("Text", card, text.ToUpperInvariant(), 70f, Color.White, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(840f, 150f), Vector2.Zero, bold: true);
        ParticleBurst? burst = null;
        ChallengeSuccessFailureTween stamp = root.SceneObject.AddComponent<ChallengeSuccessFailureTween>();
        stamp.canvasGroup = group;
        stamp.foreground = card;
        stamp.backgroundImage = wash;
        stamp.uiParticle = burst;
        return stamp;
    }

    /// <summary>
    /// The arrow belongs to the world and not to the canvas, so it takes the world instead of a
    /// parent rectangle.
    /// </summary>
    private static void BuildArrow(World world)
    {
        var arrow = new SceneObject("Challenge Region Arrow", world);
        arrow.AddComponent<ChallengeRegionArrowUI>();
    }

    /// <summary>The small popup of the restart offer after a challenge: a draining ring and its hint.</summary>
    private static RestartChallengeScreen BuildRestartScreen(RectTransform inGame)
    {
        // At the top, where the challenge prompt shows (the offer it replaces), over the crash prompt that can
        // show with it, beside the crank meter as the prompt is; the dialogue boxes fill the bottom.
        var at = new Vector2(PromptLeft, -40f);
        RectTransform root = Plate("Restart Challenge", inGame, new Vector2(0f, 1f), new Vector2(620f, 110f), at, UIFactory.PanelSoft);
        RestartChallengeScreen screen = root.SceneObject.AddComponent<RestartChallengeScreen>();
        // Marked as a popup and as a challenge screen; both flags are set here and not by the
        // component's type.
        screen.IsPopup = true;
        screen.ChallengeScreen = true;
        TweenList list = root.SceneObject.AddComponent<TweenList>();
        // The slide group goes into the screen's TweenList, so the screen drives it, unlike the
        // prompt, which holds its group directly.
        list.groups.Add(UIFactory.SlideFadeGroup(root.SceneObject, at, new Vector2(0f, 50f), 0.3f));
        screen.TweenList = list;
        Image ring = UIFactory.Image("Progress", root, UIFactory.Accent, "ring");
        UIFactory.Place(ring.RectTransform, new Vector2(0f, 0.5f), new Vector2(76f, 76f), new Vector2(66f, 0f), new Vector2(0.5f, 0.5f));
        // Filled radially so that the amount can be shown by FillAmount alone; the screen receives
        // the ring as uiProgressImg.
        ring.Type = Image.ImageType.Filled;
        ring.Method = Image.FillMethod.Radial360;
        ring.FillOrigin = 2;
        screen.uiProgressImg = ring;
        MenuText.Bind(Label("Text", root, "Press $UISubmit$ to try again", 32f, Color.White, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(500f, 80f), new Vector2(124f, 0f), bold: true, pivot: new Vector2(0f, 0.5f), touchGlyphs: null), "challenge_try_again");
        // The whole card is the touch target here, unlike the prompt, where only the hint is. It
        // is added after the plate, which also takes touches.
        TapToSubmit(root);
        return screen;
    }

    /// <summary>The pause menu's Challenges button, second in the column; the panel grows to fit it.</summary>
    private static void AddChallengesButton(PauseMenuController menu, ChallengeListUIScreen list)
    {
        Transform? panelT = null;
        for (int i = 0; i < menu.Transform.ChildCount; i++)
        {
            // The search does not stop at the first hit, so with several children named "Panel"
            // the last one is used.
            if (menu.Transform.GetChild(i).SceneObject.Name == "Panel") panelT = menu.Transform.GetChild(i);
        }
        // With no panel, or no button to line up with, the menu is left exactly as it was.
        if (panelT == null || menu.Selectables.Count == 0) return;
        RectTransform panel = RectTransform.Of(panelT.SceneObject);
        var step = new Vector2(0f, InGameUIBuilder.PauseButtonStep);
        // The panel grows by one button step, which is the room the buttons need after moving
        // down.
        panel.SizeDelta += step;
        for (int i = 0; i < panelT.ChildCount; i++)
        {
            SceneObject child = panelT.GetChild(i).SceneObject;
            // The shadow has a fixed size of its own and does not follow the panel, so it gets the
            // same increase.
            if (child.Name is "Shadow") RectTransform.Of(child).SizeDelta += step;
        }
        Vector2 size = InGameUIBuilder.PauseButtonSize;
        // The list screen is captured by the click handler, which is why Build creates it before
        // this call. The label starts empty and is filled through the key bound next.
        UIButton b = UIFactory.MenuButton("Challenges", panel, "", size, () => UIScreen.GoToScreen(list));
        MenuText.Bind(b.buttonText!, ChallengeStrings.Key("challenges"));
        InGameUIBuilder.FitPauseLabel(b.buttonText!);
        Button button = b.SceneObject.GetComponent<Button>()!;
        // After Resume: the later buttons move down one place.
        for (int i = 1; i < menu.Selectables.Count; i++)
        {
            // The loop starts at 1, so the first entry keeps its place. With the first button at
            // -T and a step of s, the second goes from -T - s to -T - 2s, which frees the place at
            // -T - s.
            RectTransform rt = RectTransform.Of(menu.Selectables[i].SceneObject);
            rt.AnchoredPosition -= step;
        }
        // Takes the freed place: the top offset plus one step, measured from the panel's upper
        // edge to the button's own.
        UIFactory.Place(RectTransform.Of(b.SceneObject), new Vector2(0.5f, 1f), size, new Vector2(0f, -InGameUIBuilder.PauseButtonTop) - step, new Vector2(0.5f, 1f));
        // Index 1 keeps the order of the list equal to the order on screen. Inserting after the
        // loop keeps the new button out of the shift.
        menu.Selectables.Insert(1, button);
        menu.challengesBtn = button;
    }
}
