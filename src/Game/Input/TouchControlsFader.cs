using System;
using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.Input;

/// <summary>Shows the touch layout in touch mode and fades it out in gamepad mode, on real time (also while paused).</summary>
public class TouchControlsFader : Component
{
    public float fadeDuration = 0.25f;
    public bool blockInputWhenHidden;

    private CanvasGroup? _group;

    private static float Target => MobileGlyphInputMode.UsingTouchControls && !MobileGlyphInputMode.AwaitingKeyboardStart ? 1f : 0f;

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
