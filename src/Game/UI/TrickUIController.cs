using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using System.Text;
using Rideline.Engine.Core;
using Rideline.Engine.Routines;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;
using Rideline.Game.Animation;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Rideline.Game.Rider;

namespace Rideline.Game.UI;

/// <summary>
/// The trick display: the line the rider is building (tricks with spins, flips and fakie words), its
/// running score and multiplier. It shows with the first trick, spin or flip of a line, follows every
/// change, and tweens away some time after the line was banked (<see cref="LineEnded"/>), or at once
/// after a crash. Names come from the "Tricks" string table.
/// </summary>
/// <remarks>
/// Dependencies: the rider's <see cref="TrickScoreController"/> and <see cref="CrashController"/> on
/// "1. Player", found when created or, when the rider appears later, on the first frame it exists.
/// The line text is rebuilt into a reused buffer on every trick event; the score text only changes
/// when the score does.
/// </remarks>
public partial class TrickUIController : Component
{
    /// <summary>A Classic line longer than this (markup included) drops its oldest segment at the next rebuild.</summary>
    public const int MaxClassicLength = 90;

    public TrickUIStyle style;

    /// <summary>Colour of the multiplier over multiplier / 5.</summary>
    public UIGradient trickMultiplierGradient = new();

    public TweenGroup? trickTextTween;
    public TweenGroup? lineScoreTween;
    public TweenGroup? lineMultiplierTween;
    public Text? trickScoreText;
    public Text? trickMultiplierText;
    public RectTransform? trickMultiplierRect;
    public Text? simpleTrickText;

    /// <summary>The Feed style's widgets.</summary>
    public TrickUILayout feedLayout = new();

    /// <summary>The seven Classic widgets above, built when created.</summary>
    public TrickUILayout classicLayout = new();

    /// <summary>The layout in use.</summary>
    public TrickUILayout layout = new();

    public TrickUIStyle appliedStyle;

    /// <summary>The display is shown or tweening in.</summary>
    public bool isVisible;

    /// <summary>A delayed tween-out was started and no trick has arrived since.</summary>
    public bool tweenOutScheduled;

    public readonly StringBuilder trickStringBuilder = new(256);

    /// <summary>Index of the first segment shown in the Classic text; only grows until the line ends.</summary>
    public int trickStringOffset;

    /// <summary>The multiplier last shown; -1 forces the next one to show.</summary>
    public float currentTrickMult = -1f;

    public TrickScoreController? trickScoreController;
    public CrashController? crashController;

    private RoutineHandle _tweenOutAfterDelayHandle;
    private int _shownScore = int.MinValue;
    private bool _subscribed;
    private Action<TrickID>? _onTrick;
    private Action<int>? _onCount;
    private Action<int, float>? _onScore;
    private Action? _onRestart;
    private Action? _onCrash;
    private Action<string>? _onLocale;
    private Action<TrickUIStyle>? _onStyle;

    /// <summary>Seconds of the multiplier's pulse to 1.2 (one way).</summary>
    public const float PulseSeconds = 0.05f;

    public TrickUILayout GetLayout(TrickUIStyle s) => s == TrickUIStyle.Feed ? feedLayout : classicLayout;

    /// <summary>Switches the style: the old layout is cleared and the display starts hidden.</summary>
    public void SetStyle(TrickUIStyle newStyle)
    {
        style = appliedStyle = newStyle;
        ResetLayout(layout);
        layout = GetLayout(newStyle);
        Restart();
    }

    /// <summary>Hidden at once: the pending tween-out stops and the layout is cleared and snapped out.</summary>
    public void Restart()
    {
        GameRoutineUtils.KillIfValid(_tweenOutAfterDelayHandle);
        _tweenOutAfterDelayHandle = default;
        // No tween-out waits any more: the next trick must not try to stop one (a warning a respawn).
        tweenOutScheduled = false;
        ResetLayout(layout);
        isVisible = false;
        trickStringOffset = 0;
        currentTrickMult = -1f;
        _shownScore = int.MinValue;
    }

    /// <summary>The line was banked (or lost): when shown, tweens out after <paramref name="tweenOutDelay"/> seconds of real time unless a trick comes first.</summary>
    public void LineEnded(float tweenOutDelay)
    {
        if (!isVisible) return;
        GameRoutineUtils.RunInGame(TweenOutAfterDelay(tweenOutDelay), ref _tweenOutAfterDelayHandle, RoutineSegment.RealtimeUpdate);
        tweenOutScheduled = true;
    }

    public void UpdateTrick(TrickID trick) => TrickChanged();

    public void UpdateSpin(int numSpins) => TrickChanged();

    public void UpdateFlip(int numFlips) => TrickChanged();

    /// <summary>The crash ends the shown line at once.</summary>
    public void TrickCrashed() => LineEnded(0f);

    /// <summary>The running score and, when it changed, the multiplier with its colour and a short pulse.</summary>
    public void UpdateTrickScore(int score, float mult)
    {
        if (trickScoreText != null && score != _shownScore)
        {
            _shownScore = score;
            // Formatted into the text's own characters: the score counts up every frame of a line.
            Span<char> digits = stackalloc char[16];
            trickScoreText.SetValue(score.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture) ? digits[..n] : score.ToString(CultureInfo.InvariantCulture));
        }
        if (mult == currentTrickMult) return;
        currentTrickMult = mult;
        if (trickMultiplierText != null)
        {
            Span<char> chars = stackalloc char[32];
            chars[0] = 'x';
            if (mult.TryFormat(chars[1..], out int n, "0.##", CultureInfo.InvariantCulture)) trickMultiplierText.SetValue(chars[..(n + 1)]);
            else trickMultiplierText.Value = "x" + mult.ToString("0.##", CultureInfo.InvariantCulture);
            trickMultiplierText.Color = trickMultiplierGradient.Evaluate(mult / 5f);
        }
        if (trickMultiplierRect != null)
        {
            TweenManager tweens = SceneObject.World.Tweens;
            tweens.Kill(trickMultiplierRect);
            trickMultiplierRect.Transform.LocalScale = Vector3.One;
            tweens.LocalScale(trickMultiplierRect.Transform, new Vector3(1.2f), PulseSeconds).SetLoops(2, LoopType.Yoyo).SetTarget(trickMultiplierRect);
        }
    }

    /// <summary>Refills the names in the new language and rebuilds a shown line.</summary>
    public void HandleLocaleChanged(string locale)
    {
        TrickText.PopulateTrickNameDictionary();
        TrickText.PopulateTrickCategoryNameDictionary();
        TrickText.PopulateMultiplerDictionary();
        if (isVisible && trickScoreController != null && trickScoreController.currentLine.Count > 0) UpdateSimpleTrickTextFromCurrentLine();
    }

    /// <summary>Empties the texts, clears the feed at once and snaps the three groups out (each when present).</summary>
    public static void ResetLayout(TrickUILayout l)
    {
        if (l.trickScoreText != null) l.trickScoreText.Value = "";
        if (l.simpleTrickText != null) l.simpleTrickText.Value = "";
        l.trickLineFeed?.Clear(true);
        l.trickTextTween?.SetToOutPosition();
        l.lineScoreTween?.SetToOutPosition();
        l.lineMultiplierTween?.SetToOutPosition();
    }

    protected override void Awake()
    {
        classicLayout = new TrickUILayout
        {
            trickTextTween = trickTextTween,
            lineScoreTween = lineScoreTween,
            lineMultiplierTween = lineMultiplierTween,
            trickScoreText = trickScoreText,
            trickMultiplierText = trickMultiplierText,
            trickMultiplierRect = trickMultiplierRect,
            simpleTrickText = simpleTrickText,
        };
        appliedStyle = style;
        layout = GetLayout(style);
        FindRider();
        ZBLocalizedStringUtils.SelectedLocaleChanged += _onLocale ??= HandleLocaleChanged;
        HandleLocaleChanged(ZBLocalizedStringUtils.SelectedLocale);
        TrickDisplaySetting.Changed += _onStyle ??= HandleStyleChosen;
    }

    // The settings' trick display row: a display built with both layouts takes the new one at once.
    private void HandleStyleChosen(TrickUIStyle chosen)
    {
        if (chosen == appliedStyle || (chosen == TrickUIStyle.Feed && feedLayout.trickLineFeed == null)) return;
        SetStyle(chosen);
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable() => Unsubscribe();

    protected override void Update()
    {
        if (!_subscribed) Subscribe();
    }

    protected override void OnDestroy()
    {
        if (_onLocale != null) ZBLocalizedStringUtils.SelectedLocaleChanged -= _onLocale;
        if (_onStyle != null) TrickDisplaySetting.Changed -= _onStyle;
        GameRoutineUtils.KillIfValid(_tweenOutAfterDelayHandle);
    }

    private void FindRider()
    {
        if (trickScoreController != null && !trickScoreController.IsDestroyed) return;
        SceneObject? player = SceneObject.Find(RiderHierarchy.PlayerName);
        trickScoreController = player?.GetComponent<TrickScoreController>();
        crashController = player?.GetComponent<CrashController>();
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        FindRider();
        TrickScoreController? s = trickScoreController;
        if (s == null) return;
        _subscribed = true;
        s.trickUpdatedEvent += _onTrick ??= UpdateTrick;
        s.flipUpdatedEvent += _onCount ??= OnCountChanged;
        s.spinUpdatedEvent += _onCount;
        s.trickScoreChangedEvent += _onScore ??= UpdateTrickScore;
        s.restartEvent += _onRestart ??= Restart;
        if (crashController != null) crashController.crashEvent += _onCrash ??= TrickCrashed;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        TrickScoreController? s = trickScoreController;
        if (s != null)
        {
            s.trickUpdatedEvent -= _onTrick;
            s.flipUpdatedEvent -= _onCount;
            s.spinUpdatedEvent -= _onCount;
            s.trickScoreChangedEvent -= _onScore;
            s.restartEvent -= _onRestart;
        }
        if (crashController != null) crashController.crashEvent -= _onCrash;
    }

    private void OnCountChanged(int count) => TrickChanged();

    private void TrickChanged()
    {
        CheckVisibility();
        UpdateSimpleTrickTextFromCurrentLine();
    }

    /// <summary>A pending tween-out is cancelled; a hidden display snaps out and plays in (score, multiplier, text).</summary>
    private void CheckVisibility()
    {
        if (tweenOutScheduled)
        {
            GameRoutineUtils.Kill(_tweenOutAfterDelayHandle);
            tweenOutScheduled = false;
        }
        if (isVisible) return;
        isVisible = true;
        PlayIn(layout.lineScoreTween);
        PlayIn(layout.lineMultiplierTween);
        PlayIn(layout.trickTextTween);
    }

    private static void PlayIn(TweenGroup? group)
    {
        if (group == null) return;
        group.SetToOutPosition();
        group.PlayTweenIn();
    }

    private void UpdateSimpleTrickTextFromCurrentLine()
    {
        List<TrickSegment>? line = trickScoreController?.currentLine;
        if (line == null) return;
        if (layout.trickLineFeed != null)
        {
            layout.trickLineFeed.SetLine(line);
            return;
        }
        trickStringBuilder.Clear();
        TrickText.PopulateStringBuilder(line, trickStringBuilder, trickStringOffset);
        if (trickStringBuilder.Length > MaxClassicLength && trickStringOffset < line.Count - 1) trickStringOffset++;
        layout.simpleTrickText?.SetValue(trickStringBuilder);
    }

    private IEnumerator<float> TweenOutAfterDelay(float tweenOutDelay)
    {
        trickStringOffset = 0;
        currentTrickMult = -1f;
        isVisible = false;
        if (tweenOutDelay > 0f) yield return tweenOutDelay;
        if (layout.simpleTrickText != null) layout.simpleTrickText.Value = "";
        layout.trickLineFeed?.Clear(false);
        layout.lineScoreTween?.PlayTweenOut();
        layout.lineMultiplierTween?.PlayTweenOut();
        layout.trickTextTween?.PlayTweenOut();
        tweenOutScheduled = false;
    }
}
