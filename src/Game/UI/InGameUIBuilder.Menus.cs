using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

public static partial class InGameUIBuilder
{
    /// <summary>The pause menu: a dimmed view, a centred panel with the level's name and three buttons, and the keys that drive it.</summary>
    /// <summary>The pause menu's button column: the first button's top, a button's size and the step from one to the next.</summary>
    public const float PauseButtonTop = 250f, PauseButtonStep = 82f;

    public static readonly Vector2 PauseButtonSize = new(540f, 70f);

    // The panel fits its buttons with the title above and the hint below.
    internal static float PausePanelHeight(int buttons) => PauseButtonTop + buttons * PauseButtonStep - (PauseButtonStep - PauseButtonSize.Y) + 84f;

    /// <summary>A pause button's label keeps clear of the button's ends: a long one ("Recommencer le niveau") shrinks.</summary>
    internal static void FitPauseLabel(Text label)
    {
        label.RectTransform.Stretch(24f, 0f, 24f, 0f);
        label.ResizeTextForBestFit = true;
        label.MinSize = 24;
        label.MaxSize = (int)label.FontSize;
    }

    private static PauseMenuController BuildPauseMenu(RectTransform inGame)
    {
        RectTransform root = UIFactory.Rect("Pause Menu", inGame);
        root.Stretch();
        var menu = root.SceneObject.AddComponent<PauseMenuController>();
        TweenList list = root.SceneObject.AddComponent<TweenList>();
        menu.TweenList = list;

        Image dim = UIFactory.DimBackdrop(root, list, new Color(0.01f, 0.015f, 0.03f, 0.62f), 0.2f);

        string[] labels = ["pause_resume", "pause_restart", "pause_replay", "pause_settings", "pause_main_menu"];
        var panelSize = new Vector2(720f, PausePanelHeight(labels.Length));
        RectTransform panel = UIFactory.Place(UIFactory.Rect("Panel", root), new Vector2(0.5f, 0.5f), panelSize, Vector2.Zero);
        list.groups.Add(UIFactory.ScaleFadeGroup(panel.SceneObject, 0.92f, 0.28f));
        Image shadow = UIFactory.Image("Shadow", panel, new Color(0f, 0f, 0f, 0.7f), "shadow", sliced: true);
        UIFactory.Place(shadow.RectTransform, new Vector2(0.5f, 0.5f), panelSize + new Vector2(88f, 88f), new Vector2(0f, -14f));
        Image plate = UIFactory.Image("Plate", panel, UIFactory.Panel, "rounded", sliced: true);
        plate.RectTransform.Stretch();
        plate.RaycastTarget = true;

        Text title = MenuText.Bind(UIFactory.Text("Title", panel, "", 76f, Color.White, TextAnchor.MiddleCenter, bold: true), "pause_title", upperCase: true);
        TopBand(title.RectTransform, 50f, 100f);
        Image bar = UIFactory.Image("Accent", panel, UIFactory.Accent, "rounded", sliced: true);
        bar.PixelsPerUnitMultiplier = 6f;
        UIFactory.Place(bar.RectTransform, new Vector2(0.5f, 1f), new Vector2(110f, 8f), new Vector2(0f, -164f), new Vector2(0.5f, 0.5f));
        Text level = UIFactory.Text("Level", panel, "", 30f, UIFactory.Muted, TextAnchor.MiddleCenter);
        TopBand(level.RectTransform, 184f, 44f);
        menu.levelNameText = level;

        Vector2 buttonSize = PauseButtonSize;
        System.Action[] actions = [menu.Resume, menu.ReloadLevel, menu.OpenReplayEditor, menu.OpenSettings, menu.GoToMainMenu];
        var buttons = new List<Selectable>();
        for (int i = 0; i < labels.Length; i++)
        {
            UIButton b = UIFactory.MenuButton(labels[i], panel, "", buttonSize, actions[i]);
            MenuText.Bind(b.buttonText!, labels[i]);
            FitPauseLabel(b.buttonText!);
            UIFactory.Place(RectTransform.Of(b.SceneObject), new Vector2(0.5f, 1f), buttonSize, new Vector2(0f, -PauseButtonTop - i * PauseButtonStep), new Vector2(0.5f, 1f));
            buttons.Add(b.SceneObject.GetComponent<Button>()!);
            if (labels[i] == "pause_replay") menu.replayEditorBtn = b.SceneObject.GetComponent<Button>();
        }
        menu.Selectables = buttons;

        Text hint = MenuText.Bind(UIFactory.Text("Hint", panel, "", 26f, new Color(0.62f, 0.67f, 0.75f), TextAnchor.MiddleCenter), "hint_pause");
        UIFactory.Place(hint.RectTransform, new Vector2(0.5f, 0f), new Vector2(660f, 42f), new Vector2(0f, 32f), new Vector2(0.5f, 0f));
        Input.ActionGlyphText.Attach(hint, Input.GlyphFamily.Keyboard);
        return menu;
    }

    /// <summary>The popup offered a while after a crash: any button rides again.</summary>
    private static UIScreen BuildRespawnScreen(RectTransform inGame)
    {
        // High up, under the challenge prompt and the restart offer: the lesson and dialogue boxes (with a
        // lesson's clip above them, up to 400 from the top) fill the bottom and stay open through a crash.
        RectTransform root = UIFactory.Place(UIFactory.Rect("Respawn", inGame), new Vector2(0.5f, 1f), new Vector2(1000f, 90f), new Vector2(0f, -300f));
        var screen = root.SceneObject.AddComponent<UIScreen>();
        screen.IsPopup = true;
        TweenList list = root.SceneObject.AddComponent<TweenList>();
        list.groups.Add(UIFactory.SlideFadeGroup(root.SceneObject, new Vector2(0f, -300f), new Vector2(0f, 40f), 0.3f));
        screen.TweenList = list;
        UIFactory.Image("Plate", root, UIFactory.PanelSoft, "rounded", sliced: true).RectTransform.Stretch();
        Text text = MenuText.Bind(UIFactory.Text("Prompt", root, "", 34f, Color.White, TextAnchor.MiddleCenter, bold: true), "respawn_prompt");
        LocalizedText prompt = text.SceneObject.GetComponent<LocalizedText>()!;
        prompt.keyboardReference = MenuText.Ref("respawn_prompt_keys");
        prompt.Refresh();
        text.RectTransform.Stretch(24f, 0f, 24f, 0f);
        return screen;
    }

    /// <summary>
    /// The dialogue box of challenges: a popup panel with the page's text and a button to go on; a
    /// dialogue that opens with a clip shows in its video layout, the same panel under the clip's picture.
    /// </summary>
    private static DialogBoxController BuildDialogBox(RectTransform inGame)
    {
        DialogBoxController box = DialogPanel(inGame, "Dialog Box");
        DialogBoxController video = DialogPanel(inGame, "Video Dialog Box");
        RectTransform videoRoot = RectTransform.Of(video.SceneObject);
        var frame = new Vector2(656f, 376f);
        RectTransform area = UIFactory.Place(UIFactory.Rect("Video", videoRoot), new Vector2(0.5f, 1f), frame, new Vector2(0f, frame.Y + 16f), new Vector2(0.5f, 1f));
        UIFactory.Image("Frame", area, UIFactory.Panel, "rounded", sliced: true).RectTransform.Stretch();
        Image picture = UIFactory.Image("Picture", area, Color.White);
        picture.RectTransform.Stretch(8f, 8f, 8f, 8f);
        video.videoRoot = area.SceneObject;
        video.videoImage = picture;
        video.videoAspect = picture.SceneObject.AddComponent<AspectRatioFitter>();
        video.videoPlayer = area.SceneObject.AddComponent<Rideline.Engine.Video.VideoPlayer>();
        box.videoLayout = video;
        return box;
    }

    private static DialogBoxController DialogPanel(RectTransform inGame, string name)
    {
        var size = new Vector2(1180f, 230f);
        RectTransform root = UIFactory.Place(UIFactory.Rect(name, inGame), new Vector2(0.5f, 0f), size, new Vector2(0f, 60f));
        UIFactory.Image("Plate", root, UIFactory.Panel, "rounded", sliced: true).RectTransform.Stretch();
        // Lessons name their controls as "$Tag$": the button pictures of the device in use.
        Text text = Input.ActionGlyphText.Attach(UIFactory.Text("Text", root, "", 34f, Color.White, TextAnchor.UpperLeft));
        text.RectTransform.Stretch(40f, 96f, 40f, 30f);
        UIButton next = UIFactory.MenuButton("Next", root, "", new Vector2(220f, 72f), () => { });
        MenuText.Bind(next.buttonText!, "dialog_next");
        UIFactory.Place(RectTransform.Of(next.SceneObject), new Vector2(1f, 0f), new Vector2(220f, 72f), new Vector2(-24f, 18f));
        var box = root.SceneObject.AddComponent<DialogBoxController>();
        box.IsPopup = true;
        box.ChallengeScreen = true;
        box.textField = text;
        box.nextButton = next.SceneObject.GetComponent<Button>();
        box.Selectables = [box.nextButton!];
        TweenList list = root.SceneObject.AddComponent<TweenList>();
        list.groups.Add(UIFactory.SlideFadeGroup(root.SceneObject, new Vector2(0f, 60f), new Vector2(0f, -60f), 0.3f, Ease.OutCubic));
        box.TweenList = list;
        return box;
    }

    /// <summary>Stretches across the parent (less 40 each side), <paramref name="top"/> below its top edge.</summary>
    private static void TopBand(RectTransform rt, float top, float height)
    {
        rt.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(-80f, height);
        rt.AnchoredPosition = new Vector2(0f, -top);
    }
}
