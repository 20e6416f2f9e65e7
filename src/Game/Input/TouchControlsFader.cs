using System;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.Foundation;

namespace Rideline.Game.Input;

/// <summary>
/// Shows the touch layout in touch mode while the rider can ride, and fades it out in gamepad mode and
/// while a screen covers play (a dialog, a challenge screen, a menu, the level intro), on real time
/// (also while paused).
/// </summary>
public class TouchControlsFader : Component
{
    public float fadeDuration = 0.25f;
    public bool blockInputWhenHidden;

    private CanvasGroup? _group;

    /// <summary>The player is on touch (or the mouse): the HUD makes room for the on-screen controls.</summary>
    public static bool TouchLayoutInUse => MobileGlyphInputMode.UsingTouchControls && !MobileGlyphInputMode.AwaitingKeyboardStart;

    private static float Target => TouchLayoutInUse && PlayState.InGame ? 1f : 0f;

    protected override void OnEnable()
    {
        _group ??= GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        _group.Alpha = Target;
        ApplyBlocking();
    }

    protected override void Update()
    {
        if (_group == null) return;
        float target = Target, a = _group.Alpha;
        if (MathF.Abs(a - target) > MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(target)), 8f * float.Epsilon))
        {
            float step = fadeDuration <= 0f ? 1f : SceneObject.World.Clock.FrameUnscaledDeltaTime / fadeDuration;
            _group.Alpha = MathF.Abs(target - a) <= step ? target : a + MathF.Sign(target - a) * step;
        }
        ApplyBlocking();
    }

    private void ApplyBlocking()
    {
        if (_group == null || !blockInputWhenHidden) return;
        bool shown = _group.Alpha > 0f;
        _group.Interactable = shown;
        _group.BlocksRaycasts = shown;
    }
}
