/*
 * Builds the screens that surround the challenge panels: the unlock pop-up, the summary screen and
 * the challenge list, together with the row template the list uses. Each screen builder makes a
 * stretched root under the in-game UI, adds the screen component and a TweenList, and then wires
 * the created parts into their fields. The pop-up has to be built before the summary screen, which
 * takes it as an argument. Both BuildSummaryScreen and BuildListScreen get their panel from
 * BuildPanel and pass it their own TweenList, so the panel animates with the screen it sits on.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;
using Rideline.Game.Input;
using Rideline.Game.Progression;
using Rideline.Game.UI;

namespace Rideline.Game.UI;

public static partial class ChallengeUIBuilder
{
    /// <summary>The modal unlock pop-up with its standard contents: a glowing icon, the title, the text and the hold-to-continue ring.</summary>
    private static UnlockNofiicationScreen BuildNotificationScreen(RectTransform inGame)
    {
        RectTransform root = UIFactory.Rect("Unlock Notification", inGame);
        root.Stretch();
        UnlockNofiicationScreen screen = root.SceneObject.AddComponent<UnlockNofiicationScreen>();
        screen.ChallengeScreen = true;
        TweenList list = root.SceneObject.AddComponent<TweenList>();
        screen.TweenList = list;
        Image dim = UIFactory.DimBackdrop(root, list, Dim, 0.25f);
        // An empty rectangle of the same 900 by 560 as the contents. The template below hangs on
        // the root beside it, not inside it, so a change of size has to be made in Contents as
        // well.
        RectTransform contents = UIFactory.Place(UIFactory.Rect("Panel Contents", root), new Vector2(0.5f, 0.5f), new Vector2(900f, 560f), Vector2.Zero);
        screen.panelContents = contents;
        screen.thisRectTransform = root;
        screen.ignoreInputDuration = 0.6f;

        SceneObject template = Contents(root, "Unlock Contents", "star.png", Gold);
        // Kept inactive because it is the screen's default contents, held ready in a field, and
        // must not be visible merely because the screen is.
        template.SetActive(false);
        screen.defaultContents = template;
        return screen;
    }

    /// <summary>The contents shown when the last collectible of a level is found.</summary>
    private static SceneObject BuildCollectibleContents(UnlockNofiicationScreen screen)
    {
        // The screen is needed here as the parent; the finished object is returned, not stored on
        // the screen, so the caller has to keep it.
        SceneObject template = Contents(RectTransform.Of(screen.SceneObject), "Collectibles Contents", "star.png", Color.FromBytes(255, 170, 40));
        // Contents adds this component to what it returns, so the lookup succeeds. It also sets
        // title and description, which lets the fixed texts be written straight into them.
        UnlockNotificationContents c = template.GetComponent<UnlockNotificationContents>()!;
        if (c.title != null) c.title.Value = T("all_collectibles_title");
        if (c.description != null) c.description.Value = T("all_collectibles_body");
        template.SetActive(false);
        return template;
    }

    /// <summary>
    /// Builds one complete set of pop-up contents; the default and the collectibles versions both
    /// come from here and differ in name, icon and colour. The colour tints the band, heading, halo
    /// and icon, with lower alpha for the band and halo.
    /// </summary>
    private static SceneObject Contents(RectTransform parent, string name, string icon, Color color)
    {
        var size = new Vector2(900f, 560f);
        RectTransform root = UIFactory.Place(UIFactory.Rect(name, parent), new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        // The contents have a TweenList of their own, so they can scale in separately from the
        // screen's dimmed backdrop.
        TweenList list = root.SceneObject.AddComponent<TweenList>();
        list.groups.Add(UIFactory.ScaleFadeGroup(root.SceneObject, 0.8f, 0.35f));
        Image sh = UIFactory.Image("Shadow", root, new Color(0f, 0f, 0f, 0.7f), "shadow", sliced: true);
        // The shadow is 44 larger on each side and lowered by 14, so it shows 30 above the plate
        // and 58 below it.
        UIFactory.Place(sh.RectTransform, new Vector2(0.5f, 0.5f), size + new Vector2(88f, 88f), new Vector2(0f, -14f));
        UIFactory.Image("Plate", root, UIFactory.Panel, "rounded", sliced: true).RectTransform.Stretch();
        Image band = UIFactory.Image("Band", root, color.WithAlpha(0.16f), "rounded", sliced: true);
        UIFactory.Place(band.RectTransform, new Vector2(0.5f, 1f), new Vector2(900f, 250f), Vector2.Zero);
        Label("Unlocked", root, T("unlocked").ToUpperInvariant(), 28f, color, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(860f, 40f), new Vector2(0f, -26f), bold: true);
        Image halo = UIFactory.Image("Halo", root, color.WithAlpha(0.25f), "circle");
        UIFactory.Place(halo.RectTransform, new Vector2(0.5f, 1f), new Vector2(190f, 190f), new Vector2(0f, -160f), new Vector2(0.5f, 0.5f));
        // An empty holder, 130 square with its pivot in the middle, so rotating it turns the icon
        // about its own centre. The halo is a sibling at the same point and stays still.
        RectTransform pivot = UIFactory.Place(UIFactory.Rect("Spin Pivot", root), new Vector2(0.5f, 1f), new Vector2(130f, 130f), new Vector2(0f, -160f), new Vector2(0.5f, 0.5f));
        Icon("Icon", pivot, icon, color, new Vector2(130f, 130f), Vector2.Zero);
        Image preview = UIFactory.Image("Preview", root, Color.White, "rounded", sliced: true);
        // The preview takes the icon's place: 196 tall and centred at -152, it covers -54 to -250,
        // right over the halo and icon. It starts inactive, and whoever shows it should hide the
        // icon.
        UIFactory.Place(preview.RectTransform, new Vector2(0.5f, 1f), new Vector2(196f, 196f), new Vector2(0f, -152f), new Vector2(0.5f, 0.5f));
        preview.SceneObject.SetActive(false);
        Text title = Label("Title", root, "", 56f, Color.White, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(840f, 70f), new Vector2(0f, -282f), bold: true);
        Text body = Label("Description", root, "", 32f, UIFactory.Muted, TextAnchor.UpperCenter, new Vector2(0.5f, 1f), new Vector2(760f, 110f), new Vector2(0f, -360f));
        Image ring = UIFactory.Image("Hold Ring", root, UIFactory.Accent, "ring");
        UIFactory.Place(ring.RectTransform, new Vector2(0.5f, 0f), new Vector2(56f, 56f), new Vector2(-170f, 54f), new Vector2(0.5f, 0.5f));
        // A radial fill at amount 0 draws nothing, so the ring is invisible until the amount rises
        // towards 1.
        ring.Type = Image.ImageType.Filled;
        ring.Method = Image.FillMethod.Radial360;
        ring.FillAmount = 0f;
        MenuText.Bind(Label("Hold", root, "Hold $UISubmit$ to continue", 28f, new Color(0.85f, 0.88f, 0.93f), TextAnchor.MiddleLeft, new Vector2(0.5f, 0f), new Vector2(360f, 50f), new Vector2(-130f, 54f), pivot: new Vector2(0f, 0.5f)), "challenge_hold_continue");
        UnlockNotificationContents c = root.SceneObject.AddComponent<UnlockNotificationContents>();
        c.title = title;
        c.description = body;
        c.spinPivot = pivot.Transform;
        // The same transform serves for spinning and as the parent for spawned objects, so
        // whatever is spawned there turns along.
        c.spawnRoot = pivot.Transform;
        c.previewImage = preview;
        // The holder rather than the icon image is stored, so deactivating it hides the icon and
        // anything spawned under it in one step.
        c.icon = pivot.SceneObject;
        // The ring belongs to these contents, so each set carries its own dismiss component and
        // fill image.
        root.SceneObject.AddComponent<DismissModalUI>().fillImage = ring;
        return root.SceneObject;
    }

    /// <summary>The summary screen: a dimmed view and the summary panel in the middle.</summary>
    private static ChallengeSummaryScreen BuildSummaryScreen(RectTransform inGame, UnlockNofiicationScreen notification)
    {
        RectTransform root = UIFactory.Rect("Challenge Summary", inGame);
        root.Stretch();
        ChallengeSummaryScreen screen = root.SceneObject.AddComponent<ChallengeSummaryScreen>();
        TweenList list = root.SceneObject.AddComponent<TweenList>();
        screen.TweenList = list;
        Image dim = UIFactory.DimBackdrop(root, list, Dim, 0.25f);
        // Passing the screen as host makes the panel's Back button call this screen's
        // HandleContinuePlaying instead of going to the parent screen.
        ChallengeSummaryPanel panel = BuildPanel(root, screen, list, new Vector2(0f, 20f));
        screen.challengeSummaryPanel = panel;
        screen.unlockNofiicationScreen = notification;
        panel.challengeSummaryScreen = screen;
        return screen;
    }

    /// <summary>The list screen: the level's challenges on the left, the summary panel of the selected one on the right.</summary>
    private static ChallengeListUIScreen BuildListScreen(RectTransform inGame)
    {
        RectTransform root = UIFactory.Rect("Challenge List", inGame);
        root.Stretch();
        ChallengeListUIScreen screen = root.SceneObject.AddComponent<ChallengeListUIScreen>();
        TweenList tweens = root.SceneObject.AddComponent<TweenList>();
        screen.TweenList = tweens;
        Image dim = UIFactory.DimBackdrop(root, tweens, Dim, 0.25f);

        var listSize = new Vector2(520f, 860f);
        // The column is 520 wide around -668, so it spans -928 to -408. The panel, 1060 wide
        // around 286, spans -244 to 816, which leaves 164 between them.
        RectTransform column = Plate("List", root, new Vector2(0.5f, 0.5f), listSize, new Vector2(-668f, 0f), UIFactory.Panel, shadow: true);
        // The resting position is repeated from the plate above. Move both together, or the slide
        // will end somewhere other than where the column was laid out.
        tweens.groups.Add(UIFactory.SlideFadeGroup(column.SceneObject, new Vector2(-668f, 0f), new Vector2(-120f, 0f), 0.3f, Ease.OutCubic));
        Label("Heading", column, T("challenges").ToUpperInvariant(), 44f, Color.White, TextAnchor.MiddleLeft, new Vector2(0f, 1f), new Vector2(340f, 60f), new Vector2(36f, -28f), bold: true);
        Text count = Label("Count", column, "0 / 0", 30f, UIFactory.Accent, TextAnchor.MiddleRight, new Vector2(1f, 1f), new Vector2(140f, 60f), new Vector2(-36f, -28f), bold: true);
        // Clear of the key hint along the column's foot; rows scrolled past its edges are cut off there.
        RectTransform viewport = UIFactory.Place(UIFactory.Rect("Viewport", column), new Vector2(0.5f, 1f), new Vector2(460f, 640f), new Vector2(0f, -112f));
        viewport.SceneObject.AddComponent<RectMask2D>();
        // The contents are a child of the masked viewport, so rows placed in them are clipped.
        // They start at the viewport's own size of 460 by 640, enough for five rows of 128 without
        // gaps.
        RectTransform content = UIFactory.Place(UIFactory.Rect("Contents", viewport), new Vector2(0.5f, 1f), new Vector2(460f, 640f), Vector2.Zero);
        // The template is parented to the column, outside the scrolled contents, so it does not
        // count among the rows there.
        SceneObject template = ListButtonTemplate(column);
        template.SetActive(false);
        Text hint = MenuText.Bind(Label("Hint", column, "$Menu-UpDown$ choose   $UISubmit$ start   $UIBack$ back", 24f, new Color(0.5f, 0.55f, 0.63f), TextAnchor.MiddleCenter, new Vector2(0.5f, 0f), new Vector2(500f, 40f), new Vector2(0f, 28f), pivot: new Vector2(0.5f, 0f)), "challenge_start_hint");
        _ = hint;
        screen.backButton = MenuWidgets.BackButton(root, () => screen.GoBack(), tweens, MenuWidgets.BackSize, MenuWidgets.BackAt);
        Image ring = UIFactory.Image("Hold Ring", root, UIFactory.Accent, "ring");
        UIFactory.Place(ring.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(64f, 64f), new Vector2(260f, -430f), new Vector2(0.5f, 0.5f));
        ring.Type = Image.ImageType.Filled;
        ring.Method = Image.FillMethod.Radial360;
        // This ring is switched off as a component, so it stays hidden whatever its fill amount
        // until it is enabled. The list gets it through fillImage.
        ring.Enabled = false;

        // There is no summary screen behind this panel, so the host is null and its Back button
        // goes to the parent screen.
        ChallengeSummaryPanel panel = BuildPanel(root, null, tweens, new Vector2(286f, 0f));
        ChallengeList list = root.SceneObject.AddComponent<ChallengeList>();
        list.challengeSummaryPanel = panel;
        list.challengeButtonTemplate = template;
        list.scrollView = viewport;
        list.scrollContents = content;
        list.levelChallengeUnlockCount = count;
        list.fillImage = ring;
        screen.challengeList = list;
        return screen;
    }

    /// <summary>
    /// Makes the pattern for a list row, with an empty label, three star slots and a lock. The
    /// row's width of 440 leaves 20 of the viewport's 460 free.
    /// </summary>
    private static SceneObject ListButtonTemplate(RectTransform parent)
    {
        var size = new Vector2(440f, 128f);
        Image plate = UIFactory.Image("Challenge Button", parent, Color.White, "rounded", sliced: true);
        // The plate has to accept pointer hits, as it carries the Button and the tap handler for
        // the whole row.
        plate.RaycastTarget = true;
        UIFactory.Place(plate.RectTransform, new Vector2(0.5f, 1f), size, Vector2.Zero, new Vector2(0.5f, 1f));
        var button = plate.SceneObject.AddComponent<Button>();
        button.Colors = new ColorBlock
        {
            normalColor = UIFactory.ButtonNormal,
            highlightedColor = UIFactory.ButtonHover,
            selectedColor = UIFactory.Accent,
            pressedColor = UIFactory.AccentDark,
            disabledColor = new Color(0.12f, 0.13f, 0.16f, 0.9f),
            colorMultiplier = 1f,
            fadeDuration = 0.08f,
        };
        // Explicit navigation follows assigned neighbours and none are assigned here, so rows made
        // from this template need their links set for moving up and down.
        button.Navigation = new Navigation { mode = Navigation.Mode.Explicit };
        Text text = UIFactory.Text("Label", plate.RectTransform, "", 34f, Color.White, TextAnchor.MiddleLeft, bold: true);
        // The insets leave 384 by 74 for the label, with the larger 44 at the bottom to keep it
        // clear of the stars.
        text.RectTransform.Stretch(28f, 44f, 28f, 10f);
        RectTransform badge = UIFactory.Place(UIFactory.Rect("Stars", plate.RectTransform), new Vector2(0f, 0f), new Vector2(150f, 40f), new Vector2(26f, 10f));
        ButtonStarAwards stars = badge.SceneObject.AddComponent<ButtonStarAwards>();
        for (int i = 0; i < 3; i++)
        {
            // Slots are 42 apart and 36 wide, at 18, 60 and 102, so 6 units separate neighbouring
            // stars.
            Image o = Icon("Outline " + i, badge, "star_outline.png", new Color(1f, 1f, 1f, 0.4f), new Vector2(36f, 36f), new Vector2(18f + i * 42f, 0f), new Vector2(0f, 0.5f));
            Image f = Icon("Fill", o.RectTransform, "star.png", Gold, new Vector2(36f, 36f), Vector2.Zero);
            // Outline and fill share an index, counted from the left, so filling the first n
            // entries shows n stars in order.
            stars.starOutlines[i] = o;
            stars.starFills[i] = f;
        }
        Image lockIcon = Icon("Lock", plate.RectTransform, "lock.png", new Color(1f, 1f, 1f, 0.55f), new Vector2(40f, 40f), new Vector2(-40f, 0f), new Vector2(1f, 0.5f));
        UnlockableUIButton ui = plate.SceneObject.AddComponent<UnlockableUIButton>();
        ui.buttonText = text;
        ui.textColorSelected = Color.White;
        ui.textColorUnSelected = new Color(0.9f, 0.92f, 0.96f);
        ui.selectedScale = 1.03f;
        ui.changeSpriteOnPressed = false;
        // The icon's scene object is handed over, not the image, so the lock can be shown or
        // hidden as a whole.
        ui.lockIcon = lockIcon.SceneObject;
        plate.SceneObject.AddComponent<TapHandler>();
        return plate.SceneObject;
    }
}
