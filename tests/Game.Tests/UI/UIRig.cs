using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Engine.UI;
using Rideline.Game.Cameras;
using Rideline.Game.Foundation;
using Rideline.Game.GameFlow;
using Rideline.Game.Input;
using Rideline.Game.Tests.GameFlow;
using Rideline.Game.UI;

namespace Rideline.Game.Tests.UI;

/// <summary>
/// A fresh world with the game flow, the input facility on hand-set devices (keyboard, mouse, pads), a
/// canvas and an event system driven by <see cref="ui"/>, and optionally the game manager. Builds
/// screens with buttons and fade tween lists. <see cref="Step"/> runs frames of 1/60 s.
/// </summary>
internal sealed class UIRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly FlowFixture flow;
    public readonly ManualInputDevices devices = new();
    public readonly InputSystem input;
    public readonly ScriptedUIInput ui = new() { pointerPresent = false };
    public readonly EventSystem events;
    public readonly RectTransform canvas;
    public readonly GameManager? manager;

    public UIRig(bool gameManager = false)
    {
        flow = new FlowFixture();
        input = GameInputSetup.Install(World);
        input.DeviceReader = devices;
        if (gameManager) manager = GameFlowSetup.CreateGameManager();
        canvas = Canvas.Create("Canvas").RectTransform;
        events = new SceneObject("EventSystem").AddComponent<EventSystem>();
        events.Input = ui;
        Step(2);
    }

    public World World => flow.World;

    public SceneObject? Selected => events.CurrentSelectedGameObject;

    public void Step(int frames = 1, float dt = Frame) => flow.Step(frames, dt);

    /// <summary>Steps for <paramref name="seconds"/> of real time (a whole number of frames).</summary>
    public void For(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>A key goes down for one frame and up in the next.</summary>
    public void Tap(Key key)
    {
        devices.Press(key);
        Step();
        devices.Release(key);
        Step();
    }

    /// <summary>Pad mode: the keyboard is used, so it becomes the active controller.</summary>
    public void PadMode() => Tap(Key.F12);

    /// <summary>Touch mode: a mouse press drops the active controller.</summary>
    public void TouchMode()
    {
        devices.SetMouseButton(MouseButton.LeftButton, true);
        Step();
        devices.SetMouseButton(MouseButton.LeftButton, false);
        Step();
    }

    public UIScreen Screen(string name, int buttons = 0, RectTransform? parent = null, Action<UIScreen>? setup = null) =>
        Screen<UIScreen>(name, buttons, parent, setup);

    /// <summary>A screen stretched over <paramref name="parent"/> (the canvas by default) with <paramref name="buttons"/> buttons in a column.</summary>
    public T Screen<T>(string name, int buttons = 0, RectTransform? parent = null, Action<T>? setup = null) where T : UIScreen, new()
    {
        using (World.DeferAwake())
        {
            RectTransform rt = RectTransform.Create(name, parent ?? canvas);
            rt.Stretch();
            T screen = rt.SceneObject.AddComponent<T>();
            for (int i = 0; i < buttons; i++) screen.Selectables.Add(Button(name + " " + i, rt, new Vector2(0f, 200f - 110f * i)));
            setup?.Invoke(screen);
            return screen;
        }
    }

    public static Button Button(string name, RectTransform parent, Vector2 position)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.SizeDelta = new Vector2(300f, 90f);
        rt.AnchoredPosition = position;
        rt.SceneObject.AddComponent<Image>();
        var b = rt.SceneObject.AddComponent<Button>();
        b.Navigation = new Navigation { mode = Navigation.Mode.Explicit };
        return b;
    }

    /// <summary>Gives <paramref name="screen"/> a tween list with one group fading it over <paramref name="seconds"/> of unscaled time.</summary>
    public static TweenGroup Fade(UIScreen screen, float seconds)
    {
        TweenGroup g = UIFactory.FadeGroup(screen.SceneObject, seconds);
        TweenList list = screen.SceneObject.AddComponent<TweenList>();
        list.groups.Add(g);
        screen.TweenList = list;
        return g;
    }

    public static float AlphaOf(Component c) => c.SceneObject.GetComponent<CanvasGroup>()!.Alpha;

    public void Dispose() => flow.Dispose();
}
