using System;
using System.Globalization;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;
using Rideline.Game.Moves;
using Rideline.Game.Rider;

namespace Rideline.Game.UI;

/// <summary>
/// The banked level score: counts up to each new level score after a line is banked, pulses, and
/// shows the banked line's points for a moment. Follows the rider's trick scorer on "1. Player"
/// (found when enabled or, when the rider appears later, once it exists).
/// </summary>
public class LevelScoreDisplay : Component
{
    /// <summary>Seconds the count-up takes.</summary>
    public const float CountSeconds = 0.6f;

    /// <summary>Seconds the banked points stay before they fade.</summary>
    public const float GainSeconds = 1.4f;

    public Text? scoreText;

    /// <summary>Shows "+points" of the last banked line; may be absent.</summary>
    public Text? gainText;

    /// <summary>Pulsed when the score changes; may be absent.</summary>
    public RectTransform? pulseRect;

    private TrickScoreController? _scorer;
    private Action<int>? _onLevelScore;
    private Action? _onRestart;
    private int _shown;
    private int _target;
    private float _shownValue;
    private Action<float>? _setShown;

    /// <summary>The score the display counts towards.</summary>
    public int TargetScore => _target;

    /// <summary>The score the display shows now.</summary>
    public int ShownScore => _shown;

    /// <summary>Counts up from the shown score to <paramref name="levelScore"/>.</summary>
    public void SetScore(int levelScore)
    {
        int gained = levelScore - _target;
        _target = levelScore;
        TweenManager tweens = SceneObject.World.Tweens;
        tweens.Kill(this);
        tweens.Value(_shownValue, levelScore, CountSeconds, _setShown ??= SetShown).SetEase(Ease.OutCubic).SetTarget(this);
        if (pulseRect != null)
        {
            tweens.Kill(pulseRect);
            pulseRect.Transform.LocalScale = Vector3.One;
            tweens.PunchScale(pulseRect.Transform, new Vector3(0.12f, 0.12f, 0f), 0.35f, 6, 0.6f).SetTarget(pulseRect);
        }
        if (gainText != null && gained > 0)
        {
            Text g = gainText;
            tweens.Kill(g);
            Span<char> chars = stackalloc char[32];
            chars[0] = '+';
            if (gained.TryFormat(chars[1..], out int n, "N0", CultureInfo.InvariantCulture)) g.SetValue(chars[..(n + 1)]);
            else g.Value = "+" + gained.ToString("N0", CultureInfo.InvariantCulture);
            g.Color = g.Color.WithAlpha(1f);
            tweens.To(() => g.Color.a, a => g.Color = g.Color.WithAlpha(a), 0f, 0.4f).SetDelay(GainSeconds).SetTarget(g);
        }
    }

    /// <summary>Shows <paramref name="levelScore"/> at once.</summary>
    public void SnapTo(int levelScore)
    {
        SceneObject.World.Tweens.Kill(this);
        _target = levelScore;
        SetShown(levelScore);
        if (gainText != null) gainText.Color = gainText.Color.WithAlpha(0f);
    }

    protected override void Awake() => SnapTo(0);

    protected override void OnEnable() => Bind();

    protected override void OnDisable()
    {
        if (_scorer == null) return;
        _scorer.updateLevelScoreEvent -= _onLevelScore;
        _scorer.restartEvent -= _onRestart;
        _scorer = null;
    }

    protected override void Update()
    {
        if (_scorer == null) Bind();
        // The challenge controller sets the level score back to 0 without an event when a run starts.
        if (_scorer != null && _scorer.levelScore < _target) SnapTo(_scorer.levelScore);
    }

    private void Bind()
    {
        _scorer = SceneObject.Find(RiderHierarchy.PlayerName)?.GetComponent<TrickScoreController>();
        if (_scorer == null) return;
        _scorer.updateLevelScoreEvent += _onLevelScore ??= SetScore;
        _scorer.restartEvent += _onRestart ??= Resync;
        if (_scorer.levelScore != _target) SnapTo(_scorer.levelScore);
    }

    private void Resync()
    {
        if (_scorer != null && _scorer.levelScore != _target) SnapTo(_scorer.levelScore);
    }

    private void SetShown(float value)
    {
        _shownValue = value;
        int whole = (int)MathF.Round(value);
        if (whole == _shown && scoreText != null && !scoreText.IsEmpty) return;
        _shown = whole;
        if (scoreText == null) return;
        // Formatted into the text's own characters: the level score counts up over many frames.
        Span<char> chars = stackalloc char[32];
        if (whole.TryFormat(chars, out int n, "N0", CultureInfo.InvariantCulture)) scoreText.SetValue(chars[..n]);
        else scoreText.Value = whole.ToString("N0", CultureInfo.InvariantCulture);
    }
}
