using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;
using Rideline.Game.Foundation;
using Rideline.Game.Progression;

namespace Rideline.Game.UI;

/// <summary>
/// Builds the main menu's interface onto the menu's UI object ("3. UI"), which becomes the root canvas:
/// the title menu, the level select, the settings hub with its graphics, audio and control screens, the
/// phrase table and an event system when the world has none. Every screen is linked to its parent and
/// its widgets to each other for keys and pads. Laid out for the 1920x1080 reference, scaled to fit.
/// </summary>
public static partial class MainMenuBuilder
{
    public const string MenuName = "Main Menu";
    public const string LevelSelectName = "Level Select Controller";
    public const string SettingsName = "Settings";
    public const string GraphicsName = "Graphics Settings";
    public const string AudioName = "Audio Settings";
    public const string ControlsName = "Control Settings";
    public const string CheatsName = "Cheat Settings";
    public const string CameraName = "Camera Settings";

    private static readonly Vector2 _menuButtonSize = new(540f, 72f);

    /// <summary>Builds the whole main menu under <paramref name="menu"/>'s object and wires <paramref name="menu"/> to it.</summary>
    public static void Build(MainMenuUIController menu)
    {
        using StartupTrace.Scope timed = StartupTrace.Time("UI: building the main menu");
        World world = menu.SceneObject.World;
        using (world.DeferAwake())
        {
            SceneObject uiRoot = menu.SceneObject.Transform.Parent?.SceneObject ?? menu.SceneObject;
            RectTransform canvas = RectTransform.Of(uiRoot);
            if (uiRoot.GetComponent<Canvas>() == null)
            {
                uiRoot.AddComponent<Canvas>().SortingOrder = 10;
                // The 1920x1080 reference always fits whole: 4:3 tablets and 21:9 phones get room to spare.
                uiRoot.AddComponent<CanvasScaler>().ScreenMatchMode = CanvasScaler.MatchMode.Expand;
            }
            if (EventSystem.current == null && SceneObject.FindObjectOfType<EventSystem>(includeInactive: true) == null)
            {
                var events = new SceneObject("EventSystem", world);
                events.Transform.SetParent(uiRoot.Transform, worldPositionStays: false);
                events.AddComponent<EventSystem>();
            }
            if (SceneObject.FindObjectOfType<UIPhrasesLocalized>(includeInactive: true) == null)
            {
                var phrases = new SceneObject("UI Phrases", world);
                phrases.Transform.SetParent(uiRoot.Transform, worldPositionStays: false);
                phrases.AddComponent<UIPhrasesLocalized>();
            }

            RectTransform menuRect = RectTransform.Of(menu.SceneObject);
            if (menu.SceneObject != uiRoot) menuRect.Stretch();
            BuildTitleMenu(menu, menuRect == canvas ? canvas : menuRect);
            menu.levelSelectController = BuildLevelSelect(canvas);
            UIScreen settings = BuildSettings(canvas, out GraphicsSettingsController graphics);
            menu.settingsScreen = settings;
            menu.levelsScreen = BuildPracticeLevels(canvas);
            _ = graphics;
            menu.creditsScreen = BuildCredits(canvas);
            menu.SceneObject.AddComponent<Rideline.Game.Input.CursorVisibility>();
            var cheat = menu.SceneObject.AddComponent<Rideline.Game.Input.MenuCheatCode>();
            cheat.creditsScreen = menu.creditsScreen.SceneObject;
            cheat.Completed += menu.CheatCodeEntered;
            UIFactory.FitCanvas(uiRoot);
        }
    }

    private static void BuildTitleMenu(MainMenuUIController menu, RectTransform root)
    {
        RectTransform content = UIFactory.Rect("Menu Content", root);
        content.Stretch();
        menu.menuContent = content.SceneObject;
        TweenList list = content.SceneObject.AddComponent<TweenList>();
        menu.TweenList = list;

        // A dark wash on the left third keeps the menu readable over the moving view.
        Image wash = UIFactory.Image("Wash", content, new Color(0.02f, 0.03f, 0.05f, 0.62f), "band");
        wash.RectTransform.SetAnchors(new Vector2(0f, 0f), new Vector2(0f, 1f));
        wash.RectTransform.Pivot = new Vector2(0f, 0.5f);
        wash.RectTransform.SizeDelta = new Vector2(1500f, 0f);
        wash.RectTransform.AnchoredPosition = new Vector2(-560f, 0f);
        list.groups.Add(UIFactory.FadeGroup(wash.SceneObject, 0.35f));

        // Title logo: the name in two layers (a shadow behind), an accent bar and the bike mark.
        RectTransform logo = UIFactory.Place(UIFactory.Rect("Logo", content), new Vector2(0f, 1f), new Vector2(900f, 260f), new Vector2(110f, -70f));
        Text back = UIFactory.Text("Logo Shadow", logo, "RIDELINE", 150f, UIFactory.AccentDark.WithAlpha(0.9f), TextAnchor.UpperLeft, bold: true);
        UIFactory.Place(back.RectTransform, new Vector2(0f, 1f), new Vector2(900f, 180f), new Vector2(8f, -8f));
        Text front = UIFactory.Text("Logo Text", logo, "RIDELINE", 150f, Color.White, TextAnchor.UpperLeft, bold: true);
        UIFactory.Place(front.RectTransform, new Vector2(0f, 1f), new Vector2(900f, 180f), Vector2.Zero);
        Image bar = UIFactory.Image("Logo Accent", logo, UIFactory.Accent, "rounded", sliced: true);
        bar.PixelsPerUnitMultiplier = 6f;
        UIFactory.Place(bar.RectTransform, new Vector2(0f, 1f), new Vector2(150f, 10f), new Vector2(8f, -184f));
        Text tag = MenuText.Bind(UIFactory.Text("Tagline", logo, "", 30f, UIFactory.Muted, TextAnchor.UpperLeft, bold: true), "menu_tagline", upperCase: true);
        UIFactory.Place(tag.RectTransform, new Vector2(0f, 1f), new Vector2(700f, 40f), new Vector2(180f, -170f));
        Image wheel = UIFactory.Image("Bike Mark", logo, UIFactory.Accent, "ring");
        UIFactory.Place(wheel.RectTransform, new Vector2(0f, 1f), new Vector2(64f, 64f), new Vector2(850f, -34f), new Vector2(0.5f, 0.5f));
        TweenGroup logoGroup = UIFactory.SlideFadeGroup(logo.SceneObject, new Vector2(110f, -70f), new Vector2(-80f, 0f), 0.45f, Ease.OutCubic);
        var splitLogo = logo.SceneObject.AddComponent<SplitLogoController>();
        splitLogo.harrowgateForeground = front.RectTransform;
        splitLogo.harrowgateBackground = back.RectTransform;
        splitLogo.bmx = wheel.RectTransform;
        splitLogo.tweenInItems.Add(logoGroup);
        menu.splitLogoController = splitLogo;

        // The buttons, one column, sliding in one after another.
        RectTransform column = UIFactory.Place(UIFactory.Rect("Buttons", content), new Vector2(0f, 1f), new Vector2(_menuButtonSize.X, 680f), new Vector2(120f, -290f));
        var entries = new List<(string label, string key, System.Action action)>
        {
            ("Ride", "menu_ride", menu.GoRideButtonPressed),
            ("Free Ride", "menu_free_ride", menu.FreerideButtonPressed),
            ("Tutorial", "menu_tutorial", menu.TutorialButtonPressed),
            ("Practice", "menu_practice", menu.PracticeButtonPressed),
            ("Settings", "menu_settings", menu.SettingsButtonPressed),
            ("Credits", "menu_credits", menu.CreditsButtonPressed),
            ("Quit", "menu_quit", menu.QuitButtonPressed),
        };
        // Only a game with a community page (a setting) offers the button: no button opens nothing.
        if (menu.communityUrl != null) entries.Insert(entries.Count - 2, ("Community", "menu_community", menu.DiscordButtonPressed));
        // The customisation screen puts itself on the menu; without it there is no customise entry.
        if (MainMenuUIController.CustomisationOpener != null) entries.Insert(4, ("Customise", "menu_customise", menu.CustomiseButtonPressed));
        var buttons = new List<Selectable>();
        // Nine buttons close up a little so the last stays clear of the key hint.
        float gap = entries.Count > 8 ? 6f : 12f;
        for (int i = 0; i < entries.Count; i++)
        {
            UIButton b = UIFactory.MenuButton(entries[i].label, column, "", _menuButtonSize, entries[i].action);
            MenuText.Bind(b.buttonText!, entries[i].key, upperCase: true);
            RectTransform rt = RectTransform.Of(b.SceneObject);
            var at = new Vector2(0f, -i * (_menuButtonSize.Y + gap));
            UIFactory.Place(rt, new Vector2(0f, 1f), _menuButtonSize, at, new Vector2(0f, 1f));
            b.buttonText!.Alignment = TextAnchor.MiddleLeft;
            b.buttonText.RectTransform.Stretch(36f, 0f, 20f, 0f);
            b.buttonText.FontSize = 36f;
            TweenGroup g = UIFactory.SlideFadeGroup(b.SceneObject, at, new Vector2(-120f, 0f), 0.35f, Ease.OutCubic);
            g.inDelay = 0.05f + i * 0.04f;
            list.groups.Add(g);
            buttons.Add(b.SceneObject.GetComponent<Button>()!);
            if (entries[i].label == "Customise") menu.customiseButton = b.SceneObject;
        }
        MenuWidgets.LinkVertical(buttons);
        menu.Selectables = buttons;
        // One size for every label of the column, whatever the language.
        column.SceneObject.AddComponent<TextAutoSizeGroupConstraint>();

        // Star total, when the levels offer stars at all, and the hint line.
        int available = 0;
        ProgressTables.Levels?.GetTotalStarsAwarded(out _, out available);
        if (available > 0) StarBadge(content, list);

        UnreadableNotice(menu, content, available > 0);
        HintLine(content, list, "hint_menu", 0.4f, 0.3f);
        Text version = UIFactory.Text("Version", content, "v" + BuildInfo.DisplayVersion, 22f, new Color(0.78f, 0.82f, 0.9f, 0.6f), TextAnchor.MiddleRight);
        UIFactory.Place(version.RectTransform, new Vector2(1f, 0f), new Vector2(400f, 40f), new Vector2(-60f, 44f));
        list.groups.Add(UIFactory.FadeGroup(version.SceneObject, 0.4f, 0.3f));

        var panel = content.SceneObject.AddComponent<MainMenuPanelController>();
        panel.mainPanelTween = list;
        panel.splitLogoController = splitLogo;
        panel.logoRect = logo;
        menu.mainMenuPanelController = panel;

        if (DevelopmentBuild.IsOn) DebugButtons(menu, content);
    }

    /// <summary>The note of a file that could not be read, at the top right under the star total; hidden until the menu shows it.</summary>
    private static void UnreadableNotice(MainMenuUIController menu, RectTransform content, bool belowStars)
    {
        var at = new Vector2(-60f, belowStars ? -184f : -60f);
        RectTransform panel = MenuWidgets.Panel("Unreadable File Notice", content, new Vector2(1f, 1f), new Vector2(720f, 130f), at, UIFactory.PanelSoft);
        Image stripe = UIFactory.Image("Stripe", panel, UIFactory.Accent);
        stripe.RectTransform.SetAnchors(new Vector2(0f, 0f), new Vector2(0f, 1f));
        stripe.RectTransform.Pivot = new Vector2(0f, 0.5f);
        stripe.RectTransform.SizeDelta = new Vector2(8f, 0f);
        Text line = UIFactory.Text("Text", panel, "", 26f, Color.White, TextAnchor.MiddleLeft);
        line.RectTransform.Stretch(32f, 12f, 24f, 12f);
        var notice = panel.SceneObject.AddComponent<UnreadableFileNotice>();
        notice.text = line;
        menu.unreadableFileNotice = notice;
        panel.SceneObject.SetActive(false);
    }

    /// <summary>Development only: unlock and lock every cosmetic item, small, at the bottom right.</summary>
    private static void DebugButtons(MainMenuUIController menu, RectTransform content)
    {
        var size = new Vector2(240f, 52f);
        RectTransform row = UIFactory.Place(UIFactory.Rect("Debug Buttons", content), new Vector2(1f, 0f), new Vector2(2f * size.X + 16f, size.Y), new Vector2(-60f, 96f), new Vector2(1f, 0f));
        (string label, System.Action action)[] entries = [("Unlock all", menu.UnlockAllCustomisables), ("Lock all", menu.LockAllCustomisables)];
        for (int i = 0; i < entries.Length; i++)
        {
            UIButton b = UIFactory.MenuButton(entries[i].label, row, entries[i].label, size, entries[i].action);
            b.buttonText!.FontSize = 24f;
            UIFactory.Place(RectTransform.Of(b.SceneObject), new Vector2(0f, 0f), size, new Vector2(i * (size.X + 16f), 0f), new Vector2(0f, 0f));
        }
        menu.debugButtons = row.SceneObject;
    }

    /// <summary>
    /// The settings hub with its graphics, audio, control and cheat screens on <paramref name="canvas"/>,
    /// for a level's pause menu; the phrase table comes too when the scene has none. Call inside the
    /// caller's deferred-awake scope.
    /// </summary>
    public static UIScreen BuildSettingsScreens(RectTransform canvas)
    {
        if (SceneObject.FindObjectOfType<UIPhrasesLocalized>(includeInactive: true) == null)
        {
            var phrases = new SceneObject("UI Phrases", canvas.SceneObject.World);
            phrases.Transform.SetParent(canvas.Transform, worldPositionStays: false);
            phrases.AddComponent<UIPhrasesLocalized>();
        }
        return BuildSettings(canvas, out _);
    }

    /// <summary>The credits: each heading's key of the "Credits" table with its lines' keys.</summary>
    private static readonly (string heading, string[] lines)[] _credits =
    [
        ("game_heading", ["game_line"]),
        ("team_heading", ["team_line"]),
        ("built_heading", ["built_raylib", "built_jitter", "built_dotnet"]),
        ("type_heading", ["type_line"]),
        ("translation_heading", ["translation_line"]),
        ("thanks_heading", ["thanks_line"]),
    ];

    public const string CreditsTable = "Credits";

    private static CreditsScreenController BuildCredits(RectTransform canvas)
    {
        CreditsScreenController screen = Screen<CreditsScreenController>(canvas, "Credits", out RectTransform root, out TweenList list);
        Image dim = UIFactory.DimBackdrop(root, list, new Color(0.02f, 0.03f, 0.05f, 0.7f), 0.3f);
        RectTransform header = UIFactory.Rect("Header", root);
        header.Stretch();
        MenuWidgets.ScreenTitle(header, "credits_title", "credits_subtitle");
        list.groups.Add(UIFactory.SlideFadeGroup(header.SceneObject, Vector2.Zero, new Vector2(-60f, 0f), 0.35f, Ease.OutCubic));
        var size = new Vector2(1100f, 640f);
        var at = new Vector2(0f, -330f);
        RectTransform panel = MenuWidgets.Panel("Rows Panel", root, new Vector2(0.5f, 1f), size, at, UIFactory.PanelSoft);
        list.groups.Add(UIFactory.ScaleFadeGroup(panel.SceneObject, 0.96f, 0.32f));
        RectTransform viewport = UIFactory.Rect("Viewport", panel);
        viewport.Stretch(40f, 24f, 40f, 24f);
        viewport.SceneObject.AddComponent<RectMask2D>();
        Image hit = UIFactory.Image("Hit Area", viewport, new Color(1f, 1f, 1f, 0f));
        hit.RectTransform.Stretch();
        hit.RaycastTarget = true;
        RectTransform content = UIFactory.Rect("Content", viewport);
        content.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        content.Pivot = new Vector2(0f, 1f);
        float y = 20f;
        foreach ((string heading, string[] lines) in _credits)
        {
            Text h = UIFactory.Text(heading, content, "", 36f, UIFactory.Accent, TextAnchor.UpperCenter, bold: true);
            MenuText.Bind(h, new LocalizedString(CreditsTable, heading), upperCase: true);
            UIFactory.Place(h.RectTransform, new Vector2(0f, 1f), new Vector2(size.X - 80f, 46f), new Vector2(0f, -y));
            y += 56f;
            foreach (string line in lines)
            {
                Text t = UIFactory.Text("Line", content, "", 30f, Color.White, TextAnchor.UpperCenter);
                MenuText.Bind(t, new LocalizedString(CreditsTable, line));
                UIFactory.Place(t.RectTransform, new Vector2(0f, 1f), new Vector2(size.X - 80f, 40f), new Vector2(0f, -y));
                y += 44f;
            }
            y += 40f;
        }
        content.SizeDelta = new Vector2(size.X - 80f, y);
        content.AnchoredPosition = Vector2.Zero;
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        screen.scrollView = scroll;
        screen.Selectables = [BackButton(root, screen, list)];
        HintLine(root, list, "hint_scroll");
        return screen;
    }

    /// <summary>The stars earned over all levels, at the top right of the title menu.</summary>
    private static void StarBadge(RectTransform content, TweenList list)
    {
        RectTransform badge = MenuWidgets.Panel("Star Total", content, new Vector2(1f, 1f), new Vector2(330f, 100f), new Vector2(-60f, -60f), UIFactory.PanelSoft);
        Text starCaption = MenuText.Bind(UIFactory.Text("Caption", badge, "", 22f, UIFactory.Muted, TextAnchor.UpperRight, bold: true), new LocalizedString(UIPhrasesLocalized.TableName, "stars"), upperCase: true);
        UIFactory.Place(starCaption.RectTransform, new Vector2(1f, 1f), new Vector2(280f, 28f), new Vector2(-24f, -12f));
        Text starValue = UIFactory.Text("Value", badge, "", 44f, UIFactory.TrickYellow, TextAnchor.MiddleRight, bold: true);
        UIFactory.Place(starValue.RectTransform, new Vector2(1f, 0f), new Vector2(280f, 56f), new Vector2(-24f, 8f));
        badge.SceneObject.AddComponent<StarTotalDisplay>().valueText = starValue;
        list.groups.Add(UIFactory.SlideFadeGroup(badge.SceneObject, new Vector2(-60f, -60f), new Vector2(120f, 0f), 0.4f, Ease.OutCubic));
    }

    /// <summary>
    /// The key hint at the bottom left of a screen: the "Menus" entry <paramref name="key"/>, with the keys
    /// or buttons of the device in use; it fades in with the screen's <paramref name="list"/>.
    /// </summary>
    private static void HintLine(RectTransform parent, TweenList list, string key, float seconds = 0.3f, float inDelay = 0f)
    {
        Text hint = MenuText.Bind(UIFactory.Text("Hint", parent, "", 28f, new Color(0.78f, 0.82f, 0.9f, 0.85f), TextAnchor.MiddleLeft), key);
        UIFactory.Place(hint.RectTransform, new Vector2(0f, 0f), new Vector2(1200f, 44f), new Vector2(120f, 42f));
        Input.ActionGlyphText.Attach(hint, Input.GlyphFamily.Keyboard);
        list.groups.Add(UIFactory.FadeGroup(hint.SceneObject, seconds, inDelay));
    }

    /// <summary>A full-screen menu screen object with its tween list, parented under <paramref name="canvas"/>.</summary>
    private static T Screen<T>(RectTransform canvas, string name, out RectTransform root, out TweenList list) where T : UIScreen, new()
    {
        root = UIFactory.Rect(name, canvas);
        root.Stretch();
        T screen = root.SceneObject.AddComponent<T>();
        list = root.SceneObject.AddComponent<TweenList>();
        screen.TweenList = list;
        return screen;
    }

    /// <summary>A back button at the bottom right that steps back from <paramref name="screen"/>.</summary>
    private static Button BackButton(RectTransform root, UIScreen screen, TweenList list) =>
        MenuWidgets.BackButton(root, () => screen.GoBack(), list, MenuWidgets.BackSize, MenuWidgets.BackAt);
}
