using System;

namespace Rideline.Engine.Tweens;

/// <summary>A delayed call: no value; the call fires when its time is up, before any completion callback.</summary>
internal sealed class CallbackTween : TweenBase
{
    internal Action? call;

    protected override void CaptureStart() { }

    protected override void ApplyEased(float t) { }

    protected override void Completing() => call?.Invoke();

    protected override void ClearValues() => call = null;

    internal override void ReturnToPool() => manager.callbacks.Return(this);
}
