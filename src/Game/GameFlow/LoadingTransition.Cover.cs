using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Engine.Timing;
using Rideline.Engine.Tweens;

namespace Rideline.Game.GameFlow;

public partial class LoadingTransition
{
    /// <summary>Seconds the cover takes to close.</summary>
    public const float CoverSeconds = 0.2f;

    /// <summary>Seconds the uncover waits before it opens, and then takes.</summary>
    public const float UncoverDelay = 0.2f;

    /// <summary>The in-game swipe in: covers with the tyre marks and calls back once covered.</summary>
    public void MoveToSpawnStart(Action? onComplete) => TransitionIn(true, onComplete);

    /// <summary>The in-game swipe out: uncovers and calls back when done.</summary>
    public void MoveToSpawnEnd(Action? onComplete) => SwipeTransitionOut(onComplete);

    /// <summary>
    /// True while the cover hides the screen: through a load, and through the uncover's wait before it
    /// starts to open. Menu keys wait for it; the screen opening behind it is already in view after.
    /// </summary>
    public bool HidesTheScreen => isActive || (CanvasOn && moveToSpawnMaterial.GetFloat(PowerProperty) >= 1f);

    /// <summary>The wheel's cap while the warm-up runs: 0.5 + 0.5 × its progress; 1 otherwise.</summary>
    public float WarmupWheelLimit(bool warming) => LoadingBar.WarmupWheelLimit(warming, ShaderWarmup.Progress);

    /// <summary>The cover: active, canvas on, tyre marks swiping in (or hidden), then "_Power" 0 → 1 over 0.2 s of unscaled time.</summary>
    public void TransitionIn(bool withTires, Action? onComplete)
    {
        isActive = true;
        WarmupNoticeVisible = false;
        CanvasOn = true;
        TweenManager tweens = World.Current.Tweens;
        if (withTires)
        {
            ResetTires();
            for (int i = 0; i < tireMaterials.Count; i++)
            {
                Material m = tireMaterials[i];
                m.SetFloat("_Rotation", tireRotations[i] + RandomRange(-maxTireRandomRotation, maxTireRandomRotation));
                float delay = RandomRange(0f, 0.1f);
                float duration = RandomRange(0.1f, 0.25f);
                if (delay + duration > 0.3f)
                {
                    float scale = 0.3f / (delay + duration);
                    delay *= scale;
                    duration *= scale;
                }
                TireTweens t = Tire(i);
                tweens.To(t.getFade, t.setFade, 1f, duration)
                    .SetDelay(delay).SetUpdate(true).SetEase(Ease.Linear).SetTarget(m);
            }
        }
        else
        {
            foreach (Material m in tireMaterials) m.Color = m.Color.WithAlpha(0f);
        }
        Material cover = moveToSpawnMaterial;
        tweens.Kill(cover);
        cover.SetFloat(PowerProperty, 0f);
        cover.SetFloat(ReverseProperty, 0f);
        CoverTweens c = Cover();
        TweenHandle tween = tweens.To(c.getPower, c.setPower, 1f, CoverSeconds)
            .SetUpdate(true).SetEase(Ease.Linear).SetTarget(cover);
        if (onComplete != null) tween.OnComplete(onComplete);
    }

    /// <summary>
    /// The uncover: inactive at once, wheel and tyre marks fade, then "_Power" 1 → 0 over 0.2 s after
    /// 0.2 s; unscaled when the game is (nearly) paused. When it ends the canvas goes off, the callback
    /// runs and UI navigation comes back.
    /// </summary>
    public void SwipeTransitionOut(Action? onComplete)
    {
        bool unscaled = Time.TimeScale < 0.1f;
        isActive = false;
        GameLoadDecorationVisible = false;
        TweenManager tweens = World.Current.Tweens;
        CoverTweens c = Cover();
        tweens.Value(WheelAlpha, 0f, 0.2f, c.setWheelAlpha).SetUpdate(unscaled).SetTarget(this);
        WarmupNoticeVisible = false;
        for (int i = 0; i < tireMaterials.Count; i++)
        {
            TireTweens t = Tire(i);
            tweens.To(t.getAlpha, t.setAlpha, 0f, 0.1f).SetDelay(0.2f).SetUpdate(true).SetTarget(t.material);
        }
        Material cover = moveToSpawnMaterial;
        tweens.Kill(cover);
        cover.SetFloat(PowerProperty, 1f);
        cover.SetFloat(ReverseProperty, 1f);
        // The tween just killed never calls back, so one waiting callback is enough.
        _uncoverComplete = onComplete;
        tweens.To(c.getPower, c.setPower, 0f, CoverSeconds)
            .SetDelay(UncoverDelay).SetUpdate(unscaled).SetEase(Ease.Linear).SetTarget(cover)
            .OnComplete(c.uncovered);
    }

    private Action? _uncoverComplete;

    private void Uncovered()
    {
        CanvasOn = false;
        Action? done = _uncoverComplete;
        _uncoverComplete = null;
        done?.Invoke();
        UIEventSystemEnabled = true;
    }

    /// <summary>A tyre mark's tween delegates, made once (a swipe's tweens made closures at every respawn).</summary>
    private sealed class TireTweens
    {
        public readonly Material material;
        public readonly Func<float> getFade, getAlpha;
        public readonly Action<float> setFade, setAlpha;

        public TireTweens(Material m)
        {
            material = m;
            getFade = () => m.GetFloat(UVFadeProperty);
            setFade = v => m.SetFloat(UVFadeProperty, v);
            getAlpha = () => m.Color.a;
            setAlpha = a => m.Color = m.Color.WithAlpha(a);
        }
    }

    /// <summary>The cover's and the wheel's tween delegates, made once for the cover material they were made for.</summary>
    private sealed class CoverTweens
    {
        public readonly Material cover;
        public readonly Func<float> getPower;
        public readonly Action<float> setPower, setWheelAlpha;
        public readonly Action uncovered;

        public CoverTweens(LoadingTransition owner, Material m)
        {
            cover = m;
            getPower = () => m.GetFloat(PowerProperty);
            setPower = v => m.SetFloat(PowerProperty, v);
            setWheelAlpha = v => owner.WheelAlpha = v;
            uncovered = owner.Uncovered;
        }
    }

    private readonly List<TireTweens> _tireTweens = new();
    private CoverTweens? _coverTweens;

    private TireTweens Tire(int i)
    {
        Material m = tireMaterials[i];
        while (_tireTweens.Count <= i) _tireTweens.Add(new TireTweens(tireMaterials[_tireTweens.Count]));
        if (!ReferenceEquals(_tireTweens[i].material, m)) _tireTweens[i] = new TireTweens(m);
        return _tireTweens[i];
    }

    private CoverTweens Cover()
    {
        if (_coverTweens == null || !ReferenceEquals(_coverTweens.cover, moveToSpawnMaterial)) _coverTweens = new CoverTweens(this, moveToSpawnMaterial);
        return _coverTweens;
    }

    /// <summary>Every tyre mark hidden and opaque, its tweens killed.</summary>
    private void ResetTires()
    {
        TweenManager tweens = World.Current.Tweens;
        foreach (Material m in tireMaterials)
        {
            tweens.Kill(m);
            m.SetFloat(UVFadeProperty, 0f);
            m.Color = m.Color.WithAlpha(1f);
        }
    }

    private void ShowWheel()
    {
        CanvasOn = true;
        World.Current.Tweens.Kill(this);
        WheelFill = 0f;
        WheelAlpha = 1f;
        loadAmount = 0f;
    }

    private float RandomRange(float min, float max) => min + (float)_random.NextDouble() * (max - min);
}
