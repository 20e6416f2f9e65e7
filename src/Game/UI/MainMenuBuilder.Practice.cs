using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

public static partial class MainMenuBuilder
{
    public const string PracticeName = "Practice";

    /// <summary>The practice parks: scene name and the "Menus" key of its label.</summary>
    internal static readonly (string scene, string key)[] PracticeLevels =
    [
        ("Grind Practice", "practice_grind"),
        ("Crash Test", "practice_crash"),
    ];

    /// <summary>
    /// The small level list of the practice parks: its panel slides in from the left and its back button
    /// up from the bottom edge while the title, the dim and the hint fade in with the screen.
    /// </summary>
    private static UIScreen BuildPracticeLevels(RectTransform canvas)
    {
        UIScreen screen = Screen<UIScreen>(canvas, PracticeName, out RectTransform root, out TweenList list);
        TitledBackdrop(root, list, "practice_title", "practice_subtitle");

        var levels = root.SceneObject.AddComponent<MainMenuLevelsController>();
        var rowSize = new Vector2(_menuButtonSize.X + 120f, 84f);
        var panelSize = new Vector2(rowSize.X + 60f, 60f + PracticeLevels.Length * (rowSize.Y + 12f));
        var at = new Vector2(90f, -330f);
        RectTransform panel = MenuWidgets.Panel("Levels Panel", root, new Vector2(0f, 1f), panelSize, at, UIFactory.PanelSoft);
        levels.menuRectTween = Slider(panel, new Vector2(at.X - panelSize.X - 200f, at.Y), at);

        var selectables = new List<Selectable>();
        for (int i = 0; i < PracticeLevels.Length; i++)
        {
            string scene = PracticeLevels[i].scene;
            UIButton b = UIFactory.MenuButton(scene, panel, "", rowSize, () => levels.LevelPressed(scene));
            MenuText.Bind(b.buttonText!, PracticeLevels[i].key, upperCase: true);
            UIFactory.Place(RectTransform.Of(b.SceneObject), new Vector2(0f, 1f), rowSize, new Vector2(30f, -30f - i * (rowSize.Y + 12f)), new Vector2(0f, 1f));
            b.buttonText!.Alignment = TextAnchor.MiddleLeft;
            b.buttonText.RectTransform.Stretch(36f, 0f, 20f, 0f);
            b.buttonText.FontSize = 36f;
            selectables.Add(b.SceneObject.GetComponent<Button>()!);
        }

        Button back = MenuWidgets.BackButton(root, () => screen.GoBack(), null, MenuWidgets.BackSize, MenuWidgets.BackAt);
        levels.backButtonTween = Slider(RectTransform.Of(back.SceneObject), new Vector2(MenuWidgets.BackAt.X, -MenuWidgets.BackSize.Y - 40f), MenuWidgets.BackAt);
        selectables.Add(back);

        MenuWidgets.LinkVertical(selectables);
        screen.Selectables = selectables;
        screen.OnActivated += levels.TweenIn;
        screen.OnDeactivating += levels.TweenOut;
        HintLine(root, list, "hint_levels");
        return screen;
    }

    // A mover of rt between its place off screen and its place on screen.
    private static TweenRect Slider(RectTransform rt, Vector2 outside, Vector2 inside)
    {
        var tween = rt.SceneObject.AddComponent<TweenRect>();
        tween.rect = rt;
        tween.startPosition = outside;
        tween.endPosition = inside;
        tween.inEase = Ease.OutCubic;
        tween.outEase = Ease.InCubic;
        rt.AnchoredPosition = outside;
        return tween;
    }
}
