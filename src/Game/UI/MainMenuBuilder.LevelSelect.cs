/*
 * Builds the level select screen in code and wires it to a LevelSelectController. The level table
 * is first filtered into screen.levelIndices; after that a button's position in the list is the
 * index shared by the buttons, the pictures, the tints and LevelFocused. The right side holds the
 * picture, the star panels, the records and the play button, and the helpers that build them
 * return the texts which the controller keeps. Navigation is linked at the end, once the level,
 * play and back buttons all exist. LevelPreview loads a level's picture from the content folder
 * and returns null when there is none to show.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;
using Rideline.Game.Foundation;
using Rideline.Game.Progression;

namespace Rideline.Game.UI;

public static partial class MainMenuBuilder
{
    /// <summary>
    /// The image is centred on its frame and meant to be larger than it, so that it can move
    /// without baring an edge. The caller supplies both that size and a frame that clips.
    /// </summary>
    private static Image DriftingPicture(string name, RectTransform frame, Vector2 size)
    {
        Image image = UIFactory.Image(name, frame, Color.White, "rounded", sliced: true);
        UIFactory.Place(image.RectTransform, new Vector2(0.5f, 0.5f), size, Vector2.Zero, new Vector2(0.5f, 0.5f));
        image.SceneObject.AddComponent<RandomBackgroundPan>();
        return image;
    }

    /// <summary>
    /// Fallback colours for levels without a picture, picked by button position modulo the count: a
    /// seventh button would get the first colour again.
    /// </summary>
    private static readonly Color[] _levelTints =
    [
        Color.FromBytes(255, 140, 31), Color.FromBytes(64, 170, 255), Color.FromBytes(120, 210, 90),
        Color.FromBytes(235, 80, 110), Color.FromBytes(170, 120, 255), Color.FromBytes(250, 205, 60),
    ];

    /// <summary>The level select: level buttons on the left; picture, star panel, records and play on the right.</summary>
    private static LevelSelectController BuildLevelSelect(RectTransform canvas)
    {
        LevelSelectController screen = Screen<LevelSelectController>(canvas, LevelSelectName, out RectTransform root, out TweenList list);
        // Without a table the screen is still built, but with no level buttons and without the
        // links between them, play and back.
        LevelDetails? table = ProgressTables.Levels;

        Image dim = UIFactory.DimBackdrop(root, list, new Color(0.02f, 0.03f, 0.05f, 0.55f), 0.3f, blocksClicks: false);

        RectTransform header = UIFactory.Rect("Header", root);
        header.Stretch();
        // This also creates a child of the header named "Subtitle", which is looked up by that
        // name below. If the name changes there, the lookup fails while the screen is being built.
        Text title = MenuWidgets.ScreenTitle(header, "ride_title", "ride_subtitle");
        list.groups.Add(UIFactory.SlideFadeGroup(header.SceneObject, Vector2.Zero, new Vector2(-60f, 0f), 0.35f, Ease.OutCubic));
        // Receives the title, the subtitle and the panels of career mode in separate steps below,
        // the last of them once the records sidebar exists.
        var titleSwitch = screen.SceneObject.AddComponent<LevelSelectTitle>();
        titleSwitch.title = title;
        // The subtitle says what the mode holds (ride: challenges and collectibles; free ride: none); it
        // keeps left of the picture panel, shrinking to two lines there.
        Text subtitle = header.Transform.Find("Subtitle")!.SceneObject.GetComponent<Text>()!;
        subtitle.RectTransform.SizeDelta = new Vector2(720f, 76f);
        subtitle.ResizeTextForBestFit = true;
        subtitle.MinSize = 18;
        subtitle.MaxSize = 30;
        titleSwitch.subtitle = subtitle;

        // Picture panel: the level's picture (its tint) with its name, crossfaded by the swapper.
        var picSize = new Vector2(940f, 380f);
        RectTransform pic = MenuWidgets.Panel("Picture", root, new Vector2(1f, 1f), picSize, new Vector2(-100f, -110f), UIFactory.PanelSoft);
        // The picture drifts and breathes slowly in its frame: drawn larger than the frame, which clips it.
        RectTransform frame = UIFactory.Rect("Frame", pic);
        // The inset of 10 on each side is what the 20 taken off picSize below stands for. Change
        // both together, or the pictures are sized for the wrong frame.
        frame.Stretch(10f, 10f, 10f, 10f);
        frame.SceneObject.AddComponent<RectMask2D>();
        // The frame is 940 - 20 = 920 by 380 - 20 = 360. CoverSize works out from this how large
        // the pictures are drawn.
        Vector2 drawn = RandomBackgroundPan.CoverSize(picSize - new Vector2(20f, 20f));
        // Two pictures lie on top of each other so that the swapper can fade from the one showing
        // to the next.
        Image image1 = DriftingPicture("Image 1", frame, drawn);
        Image image2 = DriftingPicture("Image 2", frame, drawn);
        // A soft light band across the picture and a darker foot under the name.
        Image sheen = UIFactory.Image("Sheen", pic, new Color(1f, 1f, 1f, 0.16f), "band");
        UIFactory.Place(sheen.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(picSize.X * 0.9f, picSize.Y * 0.6f), new Vector2(60f, 40f));
        Image foot = UIFactory.Image("Foot", pic, new Color(0f, 0f, 0f, 0.28f), "rounded", sliced: true);
        // Anchored along the panel's bottom edge, so its width follows the panel. The size of -20
        // leaves 10 free at each side and the position lifts it by 10, which lines it up with the
        // inset frame.
        foot.RectTransform.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        foot.RectTransform.Pivot = new Vector2(0.5f, 0f);
        foot.RectTransform.SizeDelta = new Vector2(-20f, 150f);
        foot.RectTransform.AnchoredPosition = new Vector2(0f, 10f);
        Text levelName = UIFactory.Text("Level Name", pic, "", 76f, Color.White, TextAnchor.LowerLeft, bold: true);
        levelName.RectTransform.Stretch(44f, 30f, 40f, 40f);
        // Created empty: the name depends on which level has the focus, so the controller fills it
        // in.
        screen.levelNameText = levelName;
        list.groups.Add(UIFactory.ScaleFadeGroup(pic.SceneObject, 0.95f, 0.35f));
        // The swapper's sprites and tints are added in the button loop below, one of each per
        // level, and are matched by index.
        var swapper = root.SceneObject.AddComponent<LevelSelectBackgroundSwapper>();
        swapper.image1 = image1;
        swapper.image2 = image2;

        // The level buttons.
        var buttonSize = new Vector2(620f, 96f);
        // The buttons are placed by hand, 96 high with a gap of 14, so each sits 110 below the
        // last. Six of them reach 5 * 110 + 96 = 646 of the column's 700.
        RectTransform column = UIFactory.Place(UIFactory.Rect("Levels", root), new Vector2(0f, 1f), new Vector2(buttonSize.X, 700f), new Vector2(120f, -330f));
        var selectables = new List<Selectable>();
        if (table != null)
        {
            for (int t = 0; t < table.Count; t++)
            {
                // Skips empty table entries and the main menu, so a button's position and its
                // table index can differ. A table of menu, A, empty, B gives the indices 1 and 3
                // for buttons 0 and 1.
                if (table.levels[t] != null && table.levels[t]!.levelInfo.levelKey != CurrentLevel.MainMenuKey) screen.levelIndices.Add(t);
            }
        }
        // Indices are collected above only when there is a table, which is why the loop can use
        // the table without checking it again.
        int count = screen.levelIndices.Count;
        for (int i = 0; i < count; i++)
        {
            // The level's picture (tools/make_level_previews.sh renders them), or its tint when it has none.
            Sprite? preview = LevelPreview(table!.GetScenePathAt(screen.levelIndices[i]));
            // A missing picture is added as null rather than skipped, so that sprites, tints and
            // buttons keep the same indices.
            swapper.sprites.Add(preview);
            Color tint = _levelTints[i % _levelTints.Length];
            // White leaves a picture's colours as they are. Without a picture the tint fills the
            // panel and is darkened to 60 percent, so a channel of 255 becomes 153.
            swapper.tints.Add(preview != null ? Color.White : new Color(tint.r * 0.6f, tint.g * 0.6f, tint.b * 0.6f, 1f));
            string name = MainMenuUIController.DisplayName(table!.GetScenePathAt(screen.levelIndices[i]));
            LevelButton lb = LevelButtonWidget(column, name, buttonSize, new Vector2(0f, -i * (buttonSize.Y + 14f)));
            // A for loop has one variable for all its passes, so a callback that captured i would
            // see its final value, count. The copy gives each button its own index.
            int level = i;
            lb.OnSelected = () => screen.LevelFocused(level);
            screen.unlockableUIButtons.Add(lb);
            selectables.Add(lb.button!);
            // The first position repeats the one given to the button above, as the place where the
            // slide ends. The two have to stay equal.
            TweenGroup g = UIFactory.SlideFadeGroup(lb.SceneObject, new Vector2(0f, -i * (buttonSize.Y + 14f)), new Vector2(-100f, 0f), 0.32f, Ease.OutCubic);
            // Staggers the buttons from the top down: the first starts at once, the sixth after
            // 0.04 * 5 = 0.2.
            g.inDelay = 0.04f * i;
            list.groups.Add(g);
        }

        // Star panel of the tutorial (training stars) and of every other level (three difficulties).
        screen.statsGroup = StarPanel(root, "Stars", out Text novice, out Text pro, out Text expert, out Text collectibles, out SceneObject proIcon, out SceneObject expertIcon);
        // The panel's texts and icons are kept on the controller, since their values change with
        // the focused level while the panel is built once.
        screen.noviceStarCount = novice;
        screen.proStarCount = pro;
        screen.expertStarCount = expert;
        screen.levelCollectibles = collectibles;
        screen.proStarIcon = proIcon;
        screen.expertStarIcon = expertIcon;
        // Covers the same spot as the star panel, so one of the two should show at a time. Neither
        // group is added to list.groups: the controller holds them and they do not play along with
        // the screen's own list.
        screen.tutorialStatsGroup = TrainingPanel(root, out Text training);
        screen.trainingStarCount = training;

        // Records sidebar.
        screen.sidebarStats = Sidebar(root, screen);
        // Sidebar returns the component on the rows, whose parent is the whole records panel.
        // Taking the parent makes caption and background switch with the rows. This depends on the
        // rows being a direct child of the panel.
        titleSwitch.careerOnly.Add(screen.sidebarStats.SceneObject.Transform.Parent!.SceneObject);

        // Play and back.
        var playSize = new Vector2(300f, 84f);
        UIButton play = UIFactory.MenuButton("Play", root, "", playSize, () => screen.PlayButtonPressed());
        // The button is made with an empty label, which is then bound to a table entry so that it
        // follows the locale.
        MenuText.Bind(play.buttonText!, "ride_play", upperCase: true);
        // Kept in a variable because the placement and the slide group both need the same resting
        // position.
        var playAt = new Vector2(-370f, 48f);
        UIFactory.Place(RectTransform.Of(play.SceneObject), new Vector2(1f, 0f), playSize, playAt, new Vector2(1f, 0f));
        list.groups.Add(UIFactory.SlideFadeGroup(play.SceneObject, playAt, new Vector2(0f, -40f), 0.3f, Ease.OutCubic));
        // The navigation links below need the Button component itself, which sits on the same
        // scene object as the UIButton.
        screen.playButton = play.SceneObject.GetComponent<Button>();
        Button back = BackButton(root, screen, list);
        HintLine(root, list, "hint_levels");

        // Keys and pads: up and down through the levels; right to play, then back.
        MenuWidgets.LinkVertical(selectables);
        // Adds the step to the right onto the up and down links made just above. The navigation is
        // read, changed and written back, so those links are kept; linking has to come first.
        foreach (Selectable s in selectables)
        {
            Navigation n = s.Navigation;
            n.selectOnRight = screen.playButton;
            s.Navigation = n;
        }
        // With no levels the first and last elements do not exist and indexing them would throw,
        // so play and back then keep the navigation they were created with.
        if (selectables.Count > 0)
        {
            // Left returns to the first level, up to the last one and right goes on to back. From
            // back, left leads to play again.
            screen.playButton!.Navigation = new Navigation { mode = Navigation.Mode.Explicit, selectOnLeft = selectables[0], selectOnRight = back, selectOnUp = selectables[^1] };
            back.Navigation = new Navigation { mode = Navigation.Mode.Explicit, selectOnLeft = screen.playButton, selectOnUp = selectables[^1] };
        }
        // Holds the level buttons alone. Play and back are reached through the links set above.
        screen.Selectables = selectables;
        return screen;
    }

    /// <summary>
    /// Builds the look of one level button and fills in the references of its LevelButton. The
    /// click action passed to MenuButton is empty; what happens on selection is set by the caller
    /// through OnSelected. Star count and required stars start without text.
    /// </summary>
    private static LevelButton LevelButtonWidget(RectTransform parent, string name, Vector2 size, Vector2 at)
    {
        UIButton ui = UIFactory.MenuButton(name, parent, name, size, () => { });
        RectTransform rt = RectTransform.Of(ui.SceneObject);
        UIFactory.Place(rt, new Vector2(0f, 1f), size, at, new Vector2(0f, 1f));
        ui.buttonText!.Alignment = TextAnchor.MiddleLeft;
        // The wide inset at the right keeps the level's name clear of the star count there.
        ui.buttonText.RectTransform.Stretch(36f, 0f, 220f, 0f);
        ui.buttonText.FontSize = 38f;
        var lb = ui.SceneObject.AddComponent<LevelButton>();
        lb.button = ui.SceneObject.GetComponent<Button>();
        lb.nameText = ui.buttonText;
        Text stars = UIFactory.Text("Stars", rt, "", 30f, UIFactory.TrickYellow, TextAnchor.MiddleRight, bold: true);
        // A little low, clear of the NEW badge in the corner above it.
        UIFactory.Place(stars.RectTransform, new Vector2(1f, 0.5f), new Vector2(200f, size.Y), new Vector2(-30f, -12f), new Vector2(1f, 0.5f));
        lb.starsText = stars;
        // The badge's pivot is its middle, so it turns about its centre. Placed 64 in and 23 down
        // from the corner with a size of 112 by 34, it stays 8 from the right edge and 6 from the
        // top.
        Image badge = UIFactory.Image("New", rt, UIFactory.TrickYellow, "rounded", sliced: true);
        badge.PixelsPerUnitMultiplier = 3f;
        // Inside the button's corner (a badge over the edge would cover the button above), rocking gently about its middle.
        UIFactory.Place(badge.RectTransform, new Vector2(1f, 1f), new Vector2(112f, 34f), new Vector2(-64f, -23f), new Vector2(0.5f, 0.5f));
        badge.SceneObject.AddComponent<AnimatedUI>();
        Text badgeText = MenuText.Bind(UIFactory.Text("Label", badge.RectTransform, "", 22f, new Color(0.1f, 0.08f, 0.02f), TextAnchor.MiddleCenter, bold: true), "ride_new", upperCase: true);
        badgeText.RectTransform.Stretch(8f, 0f, 8f, 0f);
        badgeText.HorizontalOverflow = Text.WrapMode.Overflow;
        // A translation longer than the badge shrinks from 22 down to 14 instead of running over
        // its edge.
        badgeText.ResizeTextForBestFit = true;
        badgeText.MinSize = 14;
        badgeText.MaxSize = 22;
        // The whole badge is handed over as a scene object, so label and background are switched
        // together.
        lb.newBadge = badge.SceneObject;
        Text required = UIFactory.Text("Stars Required", rt, "", 22f, UIFactory.Muted, TextAnchor.LowerLeft, bold: true);
        UIFactory.Place(required.RectTransform, new Vector2(0f, 0f), new Vector2(400f, 30f), new Vector2(36f, 6f), Vector2.Zero);
        // Starts hidden, since it lies along the button's bottom edge under the name. It stays so
        // until something activates it through medalsRequiredText.
        required.SceneObject.SetActive(false);
        lb.medalsRequiredText = required;
        return lb;
    }

    /// <summary>The folder of the levels' pictures, one "scene name.png" each.</summary>
    public const string PreviewFolder = "ui/level_previews";

    /// <summary>The picture of the level whose scene is <paramref name="scenePath"/>, or null when it has none.</summary>
    public static Sprite? LevelPreview(string scenePath)
    {
        // Folder and extension of the scene are dropped, so a scene file Park in any folder maps
        // to ui/level_previews/Park.png. Scenes with the same file name in different folders would
        // share a picture.
        string path = PreviewFolder + "/" + System.IO.Path.GetFileNameWithoutExtension(scenePath) + ".png";
        // Having no picture is a normal case, so it returns null without a warning. The check
        // needs the full path from ContentPaths, while Sprite.Load below is given the path
        // relative to the content.
        if (!System.IO.File.Exists(ContentPaths.Get(path))) return null;
        try
        {
            // An unreadable or damaged file is caught below and treated as no picture, so one bad
            // file does not stop the menu from being built. Exceptions of other types still pass
            // to the caller.
            return Sprite.Load(path);
        }
        catch (Exception e) when (e is System.IO.IOException or System.IO.InvalidDataException)
        {
            Log.Warning($"MainMenuBuilder: {e.Message}; the level select shows its tint instead");
            return null;
        }
    }

    /// <summary>
    /// Builds the three difficulty lines and the collectibles count. Values are left empty and
    /// returned through the out parameters for the controller to fill.
    /// </summary>
    private static TweenGroup StarPanel(RectTransform root, string name, out Text novice, out Text pro, out Text expert, out Text collectibles, out SceneObject proIcon, out SceneObject expertIcon)
    {
        var size = new Vector2(460f, 250f);
        // The records panel has the same width of 460 and sits at -100, so -580 leaves 480 - 460 =
        // 20 between the two. TrainingPanel repeats this size and position; change them together.
        var at = new Vector2(-580f, -515f);
        RectTransform panel = MenuWidgets.Panel(name, root, new Vector2(1f, 1f), size, at);
        MenuWidgets.Caption(panel, "Caption", "ride_challenge_stars", new Vector2(0f, 1f), new Vector2(30f, -18f), 400f);
        // Lines follow each other at steps of 46: -62, -108, -154. The novice dot is discarded,
        // while the pro and expert dots go back to the controller.
        novice = StarLine(panel, "Novice", new LocalizedString(UIPhrasesLocalized.TableName, "novice_challenge"), -62f, UIFactory.Muted, out _);
        pro = StarLine(panel, "Pro", new LocalizedString(UIPhrasesLocalized.TableName, "pro_challenge"), -108f, Color.FromBytes(64, 170, 255), out proIcon);
        expert = StarLine(panel, "Expert", new LocalizedString(UIPhrasesLocalized.TableName, "expert_challenge"), -154f, Color.FromBytes(235, 80, 110), out expertIcon);
        MenuWidgets.Caption(panel, "Collectibles Caption", "ride_collectibles", new Vector2(0f, 1f), new Vector2(30f, -204f), 240f);
        collectibles = UIFactory.Text("Collectibles", panel, "", 30f, Color.White, TextAnchor.UpperRight, bold: true);
        UIFactory.Place(collectibles.RectTransform, new Vector2(1f, 1f), new Vector2(200f, 36f), new Vector2(-30f, -198f));
        TweenGroup g = UIFactory.SlideFadeGroup(panel.SceneObject, at, new Vector2(0f, -40f), 0.3f, Ease.OutCubic);
        return g;
    }

    /// <summary>
    /// Makes one line of dot, label and value with its top at y, counted from the panel's top, so y
    /// is negative. The returned value text is empty and the dot comes back as a scene object.
    /// </summary>
    private static Text StarLine(RectTransform panel, string name, LocalizedString label, float y, Color color, out SceneObject icon)
    {
        Image dot = UIFactory.Image(name + " Icon", panel, color, "circle");
        UIFactory.Place(dot.RectTransform, new Vector2(0f, 1f), new Vector2(18f, 18f), new Vector2(32f, y - 9f));
        icon = dot.SceneObject;
        Text l = MenuText.Bind(UIFactory.Text(name + " Label", panel, "", 28f, Color.White, TextAnchor.UpperLeft, bold: true), label, upperCase: true);
        UIFactory.Place(l.RectTransform, new Vector2(0f, 1f), new Vector2(220f, 36f), new Vector2(64f, y));
        Text v = UIFactory.Text(name + " Stars", panel, "", 30f, UIFactory.TrickYellow, TextAnchor.UpperRight, bold: true);
        UIFactory.Place(v.RectTransform, new Vector2(1f, 1f), new Vector2(200f, 36f), new Vector2(-30f, y));
        return v;
    }

    /// <summary>
    /// The tutorial's counterpart of StarPanel: one star count in large type with a line of
    /// explanation, instead of three difficulties.
    /// </summary>
    private static TweenGroup TrainingPanel(RectTransform root, out Text training)
    {
        var size = new Vector2(460f, 250f);
        var at = new Vector2(-580f, -515f);
        RectTransform panel = MenuWidgets.Panel("Training Stars", root, new Vector2(1f, 1f), size, at);
        MenuWidgets.Caption(panel, "Caption", "ride_training", new Vector2(0f, 1f), new Vector2(30f, -18f), 400f);
        Text info = MenuText.Bind(UIFactory.Text("Info", panel, "", 28f, UIFactory.Muted, TextAnchor.UpperLeft), "ride_training_info");
        UIFactory.Place(info.RectTransform, new Vector2(0f, 1f), new Vector2(400f, 80f), new Vector2(30f, -64f));
        training = UIFactory.Text("Training Stars", panel, "", 56f, UIFactory.TrickYellow, TextAnchor.LowerLeft, bold: true);
        UIFactory.Place(training.RectTransform, new Vector2(0f, 0f), new Vector2(400f, 70f), new Vector2(30f, 24f), Vector2.Zero);
        return UIFactory.SlideFadeGroup(panel.SceneObject, at, new Vector2(0f, -40f), 0.3f, Ease.OutCubic);
    }

    /// <summary>
    /// Fills the controller's record texts as it builds the rows, and returns the component that
    /// slides them. That component sits on the rows, not on the panel around them.
    /// </summary>
    private static StatsTween Sidebar(RectTransform root, LevelSelectController screen)
    {
        var size = new Vector2(460f, 424f);
        RectTransform panel = MenuWidgets.Panel("Records", root, new Vector2(1f, 1f), size, new Vector2(-100f, -515f));
        MenuWidgets.Caption(panel, "Caption", "ride_records", new Vector2(0f, 1f), new Vector2(30f, -18f), 400f);
        RectTransform rows = UIFactory.Place(UIFactory.Rect("Rows", panel), new Vector2(0f, 1f), new Vector2(size.X - 40f, size.Y - 70f), new Vector2(20f, -58f));
        // The rows slide in from the right one after another: cut at the panel's inside edge, not drawn across it.
        rows.SceneObject.AddComponent<RectMask2D>();
        // The layout group stacks the rows and sets their width, but leaves their height alone, so
        // each row has to bring its own height of 38 as set below.
        var layout = rows.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 2f;
        layout.ChildControlHeight = false;
        layout.ChildControlWidth = true;
        layout.ChildForceExpandHeight = false;
        (string label, System.Action<Text> set)[] lines =
        [
            ("record_completed", t => screen.levelChallengePercentComplete = t),
            ("record_time_played", t => screen.timePlayed = t),
            ("record_highest_line", t => screen.highestLineScore = t),
            ("record_tricks_in_line", t => screen.numTricksInLine = t),
            ("record_wallride", t => screen.wallrideDistance = t),
            ("record_manual", t => screen.longestManual = t),
            ("record_air", t => screen.biggestAir = t),
            ("record_drop", t => screen.biggestDrop = t),
            ("record_gap", t => screen.longestGap = t),
        ];
        // Each entry pairs a label key with a setter that stores the value text in a field of the
        // controller. A new record needs just another entry, and the order here is the order on
        // screen.
        foreach ((string label, System.Action<Text> set) in lines)
        {
            // The label key doubles as the row's name in the scene.
            RectTransform row = UIFactory.Rect(label, rows);
            // Pivoted at its left edge, so the sidebar's slide positions are the rows' left edges.
            row.Pivot = new Vector2(0f, 1f);
            row.SizeDelta = new Vector2(size.X - 40f, 38f);
            row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 38f;
            // Gives each row an opacity of its own, so that rows can fade separately while they
            // slide in one after another.
            row.SceneObject.AddComponent<CanvasGroup>();
            Text l = MenuText.Bind(UIFactory.Text("Label", row, "", 26f, UIFactory.Muted, TextAnchor.MiddleLeft), label);
            l.RectTransform.Stretch(10f, 0f, 150f, 0f);
            // A long label ("Figures en une ligne") shrinks to one line rather than wrapping into the next row.
            l.ResizeTextForBestFit = true;
            l.MinSize = 18;
            l.MaxSize = 26;
            // Starts empty and is passed to the setter at the end of the pass. Without that call
            // the controller would have no reference through which to show the record.
            Text v = UIFactory.Text("Value", row, "", 28f, Color.White, TextAnchor.MiddleRight, bold: true);
            v.RectTransform.Stretch(200f, 0f, 10f, 0f);
            set(v);
        }
        var stats = rows.SceneObject.AddComponent<StatsTween>();
        stats.verticalLayoutGroup = layout;
        // The slide does not start by itself when the rows are enabled; it has to be started
        // through the reference returned to the controller.
        stats.playOnEnable = false;
        stats.inPosition = 0f;
        // Rows wait 120 to the right of their resting place at 0. Both values are left edges
        // because of the rows' pivot, and the mask cuts off what reaches past the panel's inside
        // edge.
        stats.outPosition = 120f;
        return stats;
    }
}
