/*
 * Shows one requirement of a challenge and animates it through its states. SetNumLines and
 * SetItemText fill the row, the Show and Hide methods open and close it by opacity and preferred
 * height, and ItemInProgress and ItemCompleted play the tick and the strike and record the state.
 * These animations first stop whatever still runs on the row, so that two never write the same
 * value. CopyStateFrom returns a used row to the state of a template so that it can serve again.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Scenes;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;
using Rideline.Game.Progression;
using Rideline.Game.UI;

namespace Rideline.Game.UI;

/// <summary>
/// One row of the in-run challenge panel: a requirement text with a tick, a strike-through per text
/// line, an optional medal and a background tinted by colour index. The panel creates and drives
/// rows; the row owns its animation, all on unscaled time.
/// </summary>
public class ChallengeUIItem : Component
{
    public static readonly string medalBronzeKeyword = "$medal_bronze$";
    public static readonly string medalSilverKeyword = "$medal_silver";
    public static readonly string medalGoldKeyword = "$medal_gold$";

    public Text? itemText;
    public CanvasGroup? itemCanvasGroup;
    public LayoutElement? itemLayoutElement;
    public LayoutElement? textLayoutElement;
    public Image? itemBackground;
    public Image? tickBackground;
    public Image? tickImage;
    public Image? addImage;

    /// <summary>Strike-through of the first text line, filled 0..1 from the left.</summary>
    public Image? strikethroughImage;
    /// <summary>
    /// Empty until SetNumLines runs. After that index 0 is strikethroughImage itself and the others
    /// are copies made by this row, one for each further line.
    /// </summary>
    public List<Image> strikethroughImages = new();
    public UIGradient backgroundColorGradient = new(
        new UIGradient.Key(0f, new Color(0.07f, 0.09f, 0.13f, 0.82f)),
        new UIGradient.Key(1f, new Color(0.05f, 0.06f, 0.08f, 0.6f)));
    /// <summary>
    /// The height of the fully open row, which the animations aim at; the current height is in
    /// itemLayoutElement.PreferredHeight.
    /// </summary>
    public float itemHeight = 90f;
    public float fadeInSpeed = 0.2f;
    public float fadeOutSpeed = 0.2f;
    public Sprite? medalBronze;
    public Sprite? medalSilver;
    public Sprite? medalGold;
    public Image? medalImage;
    /// <summary>
    /// Same order as TextMargins, so only the right side is moved in, by 120 units, to make room
    /// for the medal.
    /// </summary>
    public Vector4 medalShowingMargin = new(0f, 0f, 120f, 0f);
    public TweenHandle strikeThroughTween;
    /// <summary>
    /// The opacity that ShowAnimated fades to and SnapShown restores; ShowImmediate goes to 1
    /// regardless.
    /// </summary>
    public float targetOpacity = 1f;
    public UIItemState _uiState = UIItemState.Default;
    public bool _debug;
    public float itemScale = 1f;
    public bool isVisible;
    [SceneRange(1, 32)] public int numTextLines = 1;

    /// <summary>The medal shown: 0 none, 1 bronze, 2 silver, 3 gold.</summary>
    public int shownMedal;

    /// <summary>Colours of the medal icons when no sprites are set.</summary>
    public static readonly Color[] MedalColors = [Color.FromBytes(205, 127, 50), Color.FromBytes(192, 199, 210), Color.FromBytes(255, 196, 32)];

    /// <summary>
    /// The text as it was passed in, keywords included. SetItemText compares against it, so it must
    /// not be replaced by the shown text.
    /// </summary>
    private string _text = "";
    /// <summary>
    /// The strike callback, created once and kept so that repeated completions do not allocate a
    /// new delegate.
    /// </summary>
    private Action<float>? _setFill;

    public UIItemState UIState => _uiState;
    public bool IsDefault => _uiState == UIItemState.Default;
    public bool IsInProgress => _uiState == UIItemState.InProgress;
    public bool IsComplete => _uiState == UIItemState.Complete;
    public bool IsCompleteAndCleared => _uiState == UIItemState.CompleteAndClear;
    public bool IsFailed => _uiState == UIItemState.Failed;

    /// <summary>The shown text, keywords removed.</summary>
    public string ShownText => itemText?.Value ?? _text;

    private TweenManager Tweens => SceneObject.World.Tweens;

    /// <summary>
    /// Stops the tweens with the row, since their callbacks would go on writing to its parts.
    /// </summary>
    protected override void OnDestroy() => KillRunningAnims();

    /// <summary>
    /// Values below 1 count as one line. The height is 50 per line plus 50: one line gives 100, two
    /// give 150, three give 200. With more than one line the largest font size drops from 50 to 43.
    /// </summary>
    public void SetNumLines(int n)
    {
        int lines = Math.Max(n, 1);
        numTextLines = lines;
        itemHeight = lines * 50f + 50f;
        if (itemText != null) itemText.MaxSize = lines == 1 ? 50 : 43;
        // Stops before index 0: that image was supplied from outside and is used again, only the
        // copies are destroyed.
        for (int i = strikethroughImages.Count - 1; i >= 1; i--)
        {
            if (strikethroughImages[i] != null) SceneObject.Destroy(strikethroughImages[i].SceneObject);
        }
        strikethroughImages.Clear();
        // Without a first strike there is nothing to copy, and the list stays empty.
        if (strikethroughImage == null) return;
        strikethroughImages.Add(strikethroughImage);
        RectTransform first = strikethroughImage.RectTransform;
        for (int i = 1; i < lines; i++)
        {
            RectTransform rt = UIFactory.Rect("Strikethrough " + i, first.ParentRect!);
            rt.AnchorMin = first.AnchorMin;
            rt.AnchorMax = first.AnchorMax;
            rt.Pivot = first.Pivot;
            rt.SizeDelta = first.SizeDelta;
            rt.AnchoredPosition = first.AnchoredPosition + new Vector2(0f, 50f * i);
            Image copy = rt.SceneObject.AddComponent<Image>();
            copy.Color = strikethroughImage.Color;
            copy.Sprite = strikethroughImage.Sprite;
            copy.Type = Image.ImageType.Filled;
            copy.Method = Image.FillMethod.Horizontal;
            copy.RaycastTarget = false;
            // Copies start undrawn and are filled together with the first strike by
            // SetStrikethroughFill.
            copy.FillAmount = 0f;
            strikethroughImages.Add(copy);
        }
    }

    public void SetItemText(string text, bool isPartOfLine, int colorIndex)
    {
        // Index 0 gives scale 1, index 5 gives 0.9, and 10 or more gives 0.8. The background takes
        // its colour from the gradient at the same fraction.
        float t = colorIndex / 10f;
        itemScale = 1f - 0.2f * Math.Clamp(t, 0f, 1f);
        if (itemBackground != null) itemBackground.Color = backgroundColorGradient.Evaluate(t);
        // Colour and scale are refreshed on every call, but the plus sign, width, medal and
        // margins are worked out only when the text differs. This makes repeated calls with the
        // same text cheap.
        if (string.Equals(text, _text, StringComparison.Ordinal)) return;
        _text = text;
        if (_debug) Log.Info(string.Format("Setting text to {0} on {1}, with sprite asset:{2}, default:{3} @ {4}", text, Name, "none", "none", ""));
        addImage?.SceneObject.SetActive(isPartOfLine);
        string shown = text;
        float width;
        int medal = 0;
        // One medal per row: the keywords are tried in the order bronze, silver, gold, and the
        // first found decides. Later kinds are then not looked for.
        if (shown.Contains(medalBronzeKeyword, StringComparison.Ordinal))
        {
            shown = shown.Replace(medalBronzeKeyword, "", StringComparison.Ordinal);
            width = 430f;
            medal = 1;
        }
        else if (shown.Contains(medalSilverKeyword, StringComparison.Ordinal))
        {
            shown = shown.Replace(medalSilverKeyword, "", StringComparison.Ordinal);
            width = 530f;
            medal = 2;
        }
        else if (shown.Contains(medalGoldKeyword, StringComparison.Ordinal))
        {
            shown = shown.Replace(medalGoldKeyword, "", StringComparison.Ordinal);
            width = 630f;
            medal = 3;
        }
        else
        {
            width = isPartOfLine ? 661f : 691f;
        }
        if (textLayoutElement != null) textLayoutElement.MinWidth = width;
        if (itemText != null) itemText.Value = shown;
        shownMedal = medal;
        if (medal == 0)
        {
            tickBackground?.SceneObject.SetActive(true);
            medalImage?.SceneObject.SetActive(false);
            SetTextMargins(Vector4.Zero);
        }
        else
        {
            tickBackground?.SceneObject.SetActive(false);
            if (medalImage != null)
            {
                // A medal sprite is used when one is set; otherwise the icon keeps its picture and
                // is tinted. The index is medal - 1 because 0 means no medal.
                Sprite? sprite = medal == 1 ? medalBronze : medal == 2 ? medalSilver : medalGold;
                if (sprite != null) medalImage.Sprite = sprite;
                else medalImage.Color = MedalColors[medal - 1];
                medalImage.SceneObject.SetActive(true);
            }
            SetTextMargins(medalShowingMargin);
        }
    }

    /// <summary>Margins (left, bottom, right, top) of the text inside its rectangle.</summary>
    public Vector4 TextMargins { get; private set; }

    private void SetTextMargins(Vector4 m)
    {
        TextMargins = m;
        if (itemText == null) return;
        RectTransform rt = itemText.RectTransform;
        // Offsets are measured from the anchored corners, so the right and top margins are
        // negated. With the medal margins the text runs from 96 on the left to 120 before the
        // right edge.
        rt.OffsetMin = new Vector2(TextLeft + m.X, m.Y);
        rt.OffsetMax = new Vector2(-m.Z, -m.W);
    }

    /// <summary>Space left of the text for the tick, canvas units.</summary>
    public float TextLeft = 96f;

    public void ShowImmediate()
    {
        if (_debug) Log.Info(string.Format("ShowImmediate() {0}", Name));
        KillRunningAnims();
        SetAlpha(1f);
        SetHeight(itemHeight);
        isVisible = true;
    }

    /// <summary>
    /// Also clears the tick and the strikes, but leaves the state as it is; ResetItem is what
    /// returns it to Default.
    /// </summary>
    public void HideImmediate()
    {
        if (_debug) Log.Info(string.Format("HideImmediate() {0}", Name));
        KillRunningAnims();
        SetAlpha(0f);
        SetHeight(0f);
        if (tickImage != null) tickImage.Transform.LocalScale = Vector3.Zero;
        SetStrikethroughFill(0f);
        isVisible = false;
    }

    /// <summary>
    /// The row opens from height zero, which pushes the rows below down gradually, while the fade
    /// starts from the opacity it has now.
    /// </summary>
    public void ShowAnimated()
    {
        if (_debug) Log.Info(string.Format("ShowAnimated() {0}", Name));
        isVisible = true;
        KillRunningAnims();
        Fade(targetOpacity, fadeInSpeed, 0f);
        SetHeight(0f);
        HeightTo(itemHeight, 0.2f, 0f);
    }

    /// <summary>
    /// isVisible turns false at once, even while the delay still runs. With the default speeds and
    /// a delay of 1 second the row is transparent at 1.1 and closed at 1.2, when onComplete is
    /// called. The callback hangs on the height tween because that one ends last.
    /// </summary>
    public void HideAnimated(float hideDelay, Action? onComplete)
    {
        if (_debug) Log.Info(string.Format("HideAnimated() {0}", Name));
        isVisible = false;
        KillRunningAnims();
        Fade(0f, fadeInSpeed - 0.1f, hideDelay);
        SetHeight(itemHeight);
        TweenHandle h = HeightTo(0f, fadeOutSpeed, hideDelay);
        if (onComplete != null) h.OnComplete(onComplete);
    }

    /// <summary>
    /// Opens the row fully, then lets the text swell to 1.3 and turn green. Two yoyo loops of 0.12
    /// seconds lead there and back, 0.24 in all.
    /// </summary>
    public void ProgressAnimation()
    {
        ShowImmediate();
        if (itemText == null) return;
        Transform tt = itemText.Transform;
        Tweens.LocalScale(tt, new Vector3(1.3f, 1.3f, 1f), 0.12f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.InOutQuad).SetUpdate(true).SetTarget(this);
        Text text = itemText;
        Tweens.To(() => text.Color, c => text.Color = c, new Color(0f, 1f, 0f, 1f), 0.12f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.InOutQuad).SetUpdate(true).SetTarget(this);
    }

    public void ItemInProgress(Action? onComplete)
    {
        // Only a row in its default state can start progress. In the other states the call does
        // nothing, and onComplete is not called either.
        if (!IsDefault) return;
        if (_debug) Log.Info(string.Format("ItemInProgress() {0}", Name));
        KillRunningAnims();
        SnapShown();
        _uiState = UIItemState.InProgress;
        // The row grows to 1.1 times itemScale and returns to the scale it started from.
        Tweens.LocalScale(Transform, new Vector3(itemScale * 1.1f, itemScale * 1.1f, 1f), 0.2f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo).SetUpdate(true).SetTarget(this);
        TickTo(1f, onComplete);
    }

    public void ItemCompleted(Action? onComplete)
    {
        // A row that is already complete ignores the call, without calling onComplete.
        if (IsComplete) return;
        if (_debug) Log.Info(string.Format("ItemCompleted() {0}", Name));
        KillRunningAnims();
        SnapShown();
        _uiState = UIItemState.Complete;
        TickTo(1f, onComplete);
        // Runs beside the tick. Its 0.19 seconds end just before the tick's 0.2, so the strikes
        // are full when onComplete is called.
        strikeThroughTween = Tweens.Value(0f, 1f, 0.19f, _setFill ??= SetStrikethroughFill).SetEase(Ease.InQuad).SetUpdate(true).SetTarget(this);
    }

    // Killing the row's tweens must not strand a row that was still fading in at its start (invisible).
    private void SnapShown()
    {
        // Rows that are hidden, or on their way out, are not brought back.
        if (!isVisible) return;
        SetAlpha(targetOpacity);
        SetHeight(itemHeight);
    }

    /// <summary>
    /// Opens the row even if it was hidden. Height, strikes and state change at once, while opacity
    /// and tick take 0.1 and 0.2 seconds.
    /// </summary>
    public void ResetItem()
    {
        if (_debug) Log.Info(string.Format("ResetItem() {0}", Name));
        KillRunningAnims();
        targetOpacity = 1f;
        SetHeight(itemHeight);
        Fade(1f, 0.1f, 0f);
        if (tickImage != null) Tweens.LocalScale(tickImage.Transform, Vector3.Zero, 0.2f).SetEase(Ease.OutBack).SetUpdate(true).SetTarget(this);
        SetStrikethroughFill(0f);
        isVisible = true;
        _uiState = UIItemState.Default;
    }

    public void CompleteAndHide(float hideDelay, Action? onComplete)
    {
        if (!IsDefault && !IsInProgress) return;
        // The steps are chained: the tick takes 0.2 seconds, then the delay passes, then the row
        // closes in fadeOutSpeed. With a delay of 1 second onComplete comes after about 1.4.
        ItemCompleted(() => HideAnimated(hideDelay, onComplete));
    }

    public void ItemFailed(Action? onComplete)
    {
        if (!IsDefault) ResetItem();
    }

    public void FailAndHide(float hideDelay, Action? onComplete)
    {
        if (!IsDefault) ResetItem();
    }

    /// <summary>
    /// Puts a kept row back to <paramref name="template"/>'s state, as a new copy of it would be: its
    /// state, text, lines, medal, tick, strike-through, fade, height, colours and scale.
    /// </summary>
    public void CopyStateFrom(ChallengeUIItem template)
    {
        KillRunningAnims();
        // Runs before the copying because SetNumLines also sets the height and the largest font
        // size, which the lines below replace by the template's. More than one strike forces it
        // too, so that old copies are removed.
        if (numTextLines != template.numTextLines || strikethroughImages.Count > 1) SetNumLines(template.numTextLines);
        numTextLines = template.numTextLines;
        itemHeight = template.itemHeight;
        _uiState = template._uiState;
        targetOpacity = template.targetOpacity;
        itemScale = template.itemScale;
        isVisible = template.isVisible;
        shownMedal = template.shownMedal;
        _text = template._text;
        Transform.LocalScale = template.Transform.LocalScale;
        Transform.LocalRotation = template.Transform.LocalRotation;
        // Goes through the setter so that the text rectangle is moved as well, with this row's own
        // TextLeft.
        SetTextMargins(template.TextMargins);
        if (itemText != null && template.itemText != null)
        {
            itemText.Value = template.itemText.Value;
            itemText.Color = template.itemText.Color;
            itemText.MaxSize = template.itemText.MaxSize;
            itemText.Transform.LocalScale = template.itemText.Transform.LocalScale;
        }
        if (textLayoutElement != null && template.textLayoutElement != null) textLayoutElement.MinWidth = template.textLayoutElement.MinWidth;
        if (itemLayoutElement != null && template.itemLayoutElement != null) itemLayoutElement.PreferredHeight = template.itemLayoutElement.PreferredHeight;
        if (itemCanvasGroup != null && template.itemCanvasGroup != null) itemCanvasGroup.Alpha = template.itemCanvasGroup.Alpha;
        if (itemBackground != null && template.itemBackground != null) itemBackground.Color = template.itemBackground.Color;
        if (tickImage != null && template.tickImage != null) tickImage.Transform.LocalScale = template.tickImage.Transform.LocalScale;
        if (strikethroughImage != null && template.strikethroughImage != null) strikethroughImage.FillAmount = template.strikethroughImage.FillAmount;
        CopyShown(addImage, template.addImage);
        CopyShown(tickBackground, template.tickBackground);
        if (medalImage != null && template.medalImage != null)
        {
            medalImage.Sprite = template.medalImage.Sprite;
            medalImage.Color = template.medalImage.Color;
        }
        CopyShown(medalImage, template.medalImage);
    }

    private static void CopyShown(Component? part, Component? template)
    {
        if (part != null && template != null) part.SceneObject.SetActive(template.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Kills by the row, which the tweens started here have as their target, and also by the
    /// transforms that get scaled. An animation started here with another target would not be
    /// stopped.
    /// </summary>
    public void KillRunningAnims()
    {
        strikeThroughTween.Kill();
        Tweens.Kill(this);
        Tweens.Kill(Transform);
        if (tickImage != null) Tweens.Kill(tickImage.Transform);
        if (itemText != null) Tweens.Kill(itemText.Transform);
    }

    public void SetStrikethroughFill(float v)
    {
        // Before SetNumLines has run the list is empty, so the single strike is set directly.
        if (strikethroughImages.Count == 0)
        {
            if (strikethroughImage != null) strikethroughImage.FillAmount = v;
            return;
        }
        foreach (Image i in strikethroughImages)
        {
            if (i != null) i.FillAmount = v;
        }
    }

    private void SetAlpha(float a)
    {
        if (itemCanvasGroup != null) itemCanvasGroup.Alpha = a;
    }

    private void SetHeight(float h)
    {
        if (itemLayoutElement != null) itemLayoutElement.PreferredHeight = h;
    }

    private void Fade(float to, float seconds, float delay)
    {
        if (itemCanvasGroup == null) return;
        CanvasGroup g = itemCanvasGroup;
        // At least 0.01 seconds, so a speed lowered to zero or below still gives a valid tween.
        Tweens.To(() => g.Alpha, a => g.Alpha = a, to, MathF.Max(0.01f, seconds)).SetDelay(delay).SetUpdate(true).SetTarget(this);
    }

    private TweenHandle HeightTo(float to, float seconds, float delay)
    {
        // Without a layout element there is no height to move, but an empty call of the same total
        // length is returned, so the callback that HideAnimated attaches still has its moment.
        if (itemLayoutElement == null) return Tweens.DelayedCall(delay + seconds, static () => { }).SetUpdate(true).SetTarget(this);
        LayoutElement e = itemLayoutElement;
        // A negative preferred height is read as zero, so the animation does not start below the
        // closed row.
        return Tweens.To(() => MathF.Max(0f, e.PreferredHeight), h => e.PreferredHeight = h, to, seconds).SetDelay(delay).SetUpdate(true).SetTarget(this);
    }

    private void TickTo(float scale, Action? onComplete)
    {
        // Without a tick the callback runs at once, inside this call and before the caller's next
        // statement.
        if (tickImage == null)
        {
            onComplete?.Invoke();
            return;
        }
        TweenHandle h = Tweens.LocalScale(tickImage.Transform, new Vector3(scale), 0.2f).SetEase(Ease.OutBack).SetUpdate(true).SetTarget(this);
        if (onComplete != null) h.OnComplete(onComplete);
    }
}
