using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Routines;
using Rideline.Engine.Timing;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;
using Rideline.Game.Foundation;
using Rideline.Game.Rider;

namespace Rideline.Game.UI;

/// <summary>
/// A balance meter: a needle that swings between two angles with <see cref="value"/> (-1 to 1), is
/// coloured by <see cref="colorGradient"/>, jiggles harder the longer the value stays at its limit (up
/// to the rider's balance crash time), and pops in and out with scale tweens on scaled time. Its
/// images are the children "Slider BG", "Button Pivot/Button BG" and "Button Pivot/Button FG".
/// </summary>
public class CustomSlider : Component
{
    public const string PivotName = "Button Pivot";
    public const string SliderBGName = "Slider BG";
    public const string ButtonBGName = "Button BG";
    public const string ButtonFGName = "Button FG";

    /// <summary>Needle angle about the view axis at -1 (x) and +1 (y), degrees.</summary>
    public Vector2 minMaxAngle = new(60f, -60f);

    /// <summary>The balance to show, -1 to 1.</summary>
    public float value;

    public bool mirrorValue;
    public UIGradient colorGradient = new();
    public float lowJiggleSpeed = 25f;
    public float highJiggleSpeed = 50f;

    /// <summary>Jiggle size at the crash time, canvas units.</summary>
    public float extremeJiggleAmount = 4f;

    /// <summary>Seconds the value has been at or beyond ±1.</summary>
    public float timeOverOne;

    public bool disableDelayActive;
    public Transform? pivotTransform;
    public Vector3 initialPosition;
    public Image? sliderBG;
    public Image? buttonBG;
    public Image? buttonFG;

    private RoutineHandle _disableAfterDelayHandle;

    /// <summary>Pops the three images in with a bounce, staggered.</summary>
    public void TweenIn()
    {
        GameRoutineUtils.KillIfValid(_disableAfterDelayHandle);
        disableDelayActive = false;
        timeOverOne = 0f;
        SetImagesEnabled(true);
        KillImageTweens();
        Pop(sliderBG, 1f, 0.5f, 0f, Ease.OutBounce);
        Pop(buttonBG, 1f, 0.5f, 0.08f, Ease.OutBounce);
        Pop(buttonFG, 1f, 0.5f, 0.1f, Ease.OutBounce);
    }

    /// <summary>Shrinks the three images away, then switches them off 0.7 s later.</summary>
    public void TweenOut()
    {
        timeOverOne = 0f;
        KillImageTweens();
        Pop(sliderBG, 0f, 0.3f, 0.05f, Ease.InExpo);
        Pop(buttonBG, 0f, 0.3f, 0f, Ease.InExpo);
        Pop(buttonFG, 0f, 0.3f, 0.02f, Ease.InExpo);
        GameRoutineUtils.RunInGame(DisableAfterDelay(), ref _disableAfterDelayHandle);
    }

    /// <summary>Scale 0 at once; the images stay on until the next <see cref="TweenIn"/>.</summary>
    public void MoveToOutPosition()
    {
        KillImageTweens();
        SetScale(sliderBG, 0f);
        SetScale(buttonBG, 0f);
        SetScale(buttonFG, 0f);
    }

    /// <summary>The images off at scale 0.</summary>
    public void Disable()
    {
        SetImagesEnabled(false);
        SetScale(sliderBG, 0f);
        SetScale(buttonBG, 0f);
        SetScale(buttonFG, 0f);
        timeOverOne = 0f;
    }

    protected override void Awake()
    {
        pivotTransform ??= Transform.Find(PivotName);
        sliderBG ??= Transform.Find(SliderBGName)?.SceneObject.GetComponent<Image>();
        buttonBG ??= pivotTransform?.Find(ButtonBGName)?.SceneObject.GetComponent<Image>();
        buttonFG ??= pivotTransform?.Find(ButtonFGName)?.SceneObject.GetComponent<Image>();
        if (pivotTransform != null) initialPosition = pivotTransform.LocalPosition;
        Disable();
    }

    protected override void Update()
    {
        float v = mirrorValue ? -value : value;
        float t = Mathx.Clamp01((v + 1f) * 0.5f);
        float dt = Time.DeltaTime;
        if (pivotTransform != null) pivotTransform.LocalEulerAngles = new Vector3(0f, 0f, minMaxAngle.X + (minMaxAngle.Y - minMaxAngle.X) * t);
        float magnitude = System.MathF.Abs(value);
        if (buttonFG != null) buttonFG.Color = colorGradient.Evaluate(magnitude);
        if (magnitude >= 1f) timeOverOne += dt;
        else timeOverOne = Mathx.MoveTowards(timeOverOne, 0f, 10f * dt);
        float k = Mathx.Clamp01(timeOverOne / VBLS.balanceTimeBeforeCrash);
        float speed = lowJiggleSpeed + (highJiggleSpeed - lowJiggleSpeed) * k;
        float time = Time.ElapsedTime * speed;
        float a = Noise.Perlin(time, 0f);
        float b = Noise.Perlin(0f, time);
        if (pivotTransform != null)
        {
            pivotTransform.LocalPosition = new Vector3(
                initialPosition.X + (a - 0.5f) * k * extremeJiggleAmount,
                initialPosition.Y + (b - 0.5f) * k * extremeJiggleAmount,
                initialPosition.Z);
        }
    }

    protected override void OnDestroy() => GameRoutineUtils.KillIfValid(_disableAfterDelayHandle);

    private IEnumerator<float> DisableAfterDelay()
    {
        disableDelayActive = true;
        yield return 0.7f;
        disableDelayActive = false;
        Disable();
    }

    private void SetImagesEnabled(bool on)
    {
        if (sliderBG != null) sliderBG.Enabled = on;
        if (buttonBG != null) buttonBG.Enabled = on;
        if (buttonFG != null) buttonFG.Enabled = on;
    }

    private void KillImageTweens()
    {
        TweenManager tweens = SceneObject.World.Tweens;
        if (sliderBG != null) tweens.Kill(sliderBG);
        if (buttonBG != null) tweens.Kill(buttonBG);
        if (buttonFG != null) tweens.Kill(buttonFG);
    }

    private static void SetScale(Image? image, float s)
    {
        if (image != null) image.Transform.LocalScale = new Vector3(s, s, s);
    }

    private void Pop(Image? image, float scale, float duration, float delay, Ease ease)
    {
        if (image == null) return;
        SceneObject.World.Tweens.LocalScale(image.Transform, new Vector3(scale, scale, scale), duration).SetEase(ease).SetDelay(delay).SetTarget(image);
    }
}
