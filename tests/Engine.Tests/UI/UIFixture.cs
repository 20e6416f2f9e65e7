using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Engine.UI;

namespace Rideline.Engine.Tests.UI;

/// <summary>A fresh world with one canvas (one canvas unit per pixel unless scaled), an event system and scripted input.</summary>
internal sealed class UIFixture
{
    public UIFixture(int width = 800, int height = 600)
    {
        World = World.CreateCurrent();
        Screen.Width = width;
        Screen.Height = height;
        Canvas = Canvas.Create("Canvas");
        Scaler.UiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
        Input = new ScriptedUIInput { pointerPresent = false };
        Events = new SceneObject("EventSystem").AddComponent<EventSystem>();
        Events.Input = Input;
    }

    public World World { get; }

    public Canvas Canvas { get; }

    public CanvasScaler Scaler => Canvas.GetComponent<CanvasScaler>()!;

    public EventSystem Events { get; }

    public ScriptedUIInput Input { get; }

    public RectTransform Root => Canvas.RectTransform;

    /// <summary>A rectangle under <paramref name="parent"/> anchored at its lower-left corner, pivot at its own lower left.</summary>
    public static RectTransform Box(string name, RectTransform parent, float x, float y, float w, float h)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, y);
        return rt;
    }

    public static Image ImageBox(string name, RectTransform parent, float x, float y, float w, float h) =>
        Box(name, parent, x, y, w, h).SceneObject.AddComponent<Image>();

    public Button ButtonBox(string name, float x, float y, float w = 100f, float h = 40f, RectTransform? parent = null)
    {
        Image image = ImageBox(name, parent ?? Root, x, y, w, h);
        return image.SceneObject.AddComponent<Button>();
    }

    /// <summary>Screen point (pixels from the top-left) of a canvas point given with y up from the bottom.</summary>
    public Vector2 ScreenOf(float x, float yUp) => new(x, Screen.Height - yUp);

    public void Frame(float dt = 1f / 60f) => World.Step(dt);

    public void PointerAt(float x, float yUp)
    {
        Input.pointerPresent = true;
        Input.pointerPosition = ScreenOf(x, yUp);
    }

    public void Click(float x, float yUp)
    {
        PointerAt(x, yUp);
        Frame();
        Input.left = true;
        Frame();
        Input.left = false;
        Frame();
    }

    public UIDrawList Draw()
    {
        var list = new UIDrawList();
        Canvas.BuildDrawList(World, list, Screen.Width, Screen.Height);
        return list;
    }

    public static Color32 Opaque(Color c) => (Color32)c;
}
