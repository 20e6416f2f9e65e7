using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Engine.Timing;

namespace Rideline.Game.Moves;

/// <summary>
/// A development readout of the trick line: the line being built with its score and multiplier, the
/// last banked line, the level's banked score and the last hop's charge and power, drawn through
/// <see cref="DevOverlay"/> (window mode only). F2 shows and hides it; it starts hidden, as the
/// in-game trick display shows the line to the player. Sits beside the
/// <see cref="TrickScoreController"/> and <see cref="HopController"/> it reads.
/// </summary>
/// <remarks>The texts are rebuilt only when the line changes, not every frame.</remarks>
public sealed class TrickLineReadout : Component
{
    /// <summary>Seconds the last banked line stays lit.</summary>
    private const float BankedHighlight = 2.5f;

    private const float X = 16f;

    /// <summary>Pixels kept free under the readout for the frame-time lines (F3) at the bottom left.</summary>
    private const float BelowClear = 80f;
    private const float Width = 460f;
    private const int FontSize = 20;
    private const float RowHeight = 26f;

    /// <summary>Drawn while true; F2 flips it.</summary>
    public bool visible;

    private TrickScoreController? _scorer;
    private HopController? _hop;
    private string _hopText = "Hop: -";
    private readonly StringBuilder _builder = new();
    private string _lineText = "";
    private string _scoreText = "";
    private string _bankedText = "";
    private string _levelText = "";
    private int _shownScore = -1;
    private float _shownMultiplier = -1f;
    private int _shownLevelScore = -1;
    private bool _lineDirty = true;
    private float _bankedAt = float.NegativeInfinity;
    private readonly Action<List<TrickSegment>, bool> _onLineUpdated;
    private readonly Action<List<TrickSegment>, int> _onLineFinished;
    private readonly Action<int> _onSegmentCount;
    private readonly Action _onHop;

    public TrickLineReadout()
    {
        _onLineUpdated = (_, _) => _lineDirty = true;
        _onSegmentCount = _ => _lineDirty = true;
        _onLineFinished = OnLineFinished;
        _onHop = OnHop;
    }

    protected override void OnEnable()
    {
        _hop ??= GetComponent<HopController>();
        if (_hop != null) _hop.hopEvent += _onHop;
        _scorer ??= GetComponent<TrickScoreController>();
        if (_scorer == null) return;
        _scorer.lineUpdatedEvent += _onLineUpdated;
        _scorer.lineSegmentCountUpdated += _onSegmentCount;
        _scorer.lineFinishedEvent += _onLineFinished;
        _lineDirty = true;
    }

    protected override void OnDisable()
    {
        if (_hop != null) _hop.hopEvent -= _onHop;
        if (_scorer == null) return;
        _scorer.lineUpdatedEvent -= _onLineUpdated;
        _scorer.lineSegmentCountUpdated -= _onSegmentCount;
        _scorer.lineFinishedEvent -= _onLineFinished;
    }

    protected override void LateUpdate()
    {
        if (!DevOverlay.Enabled || _scorer == null) return;
        Controller? keyboard = InputSystem.Current?.Keyboard;
        if (keyboard != null && keyboard.GetButtonDown((int)Key.F2)) visible = !visible;
        if (!visible) return;

        Refresh();
        bool banked = Time.UnscaledTime - _bankedAt < BankedHighlight;
        int rows = banked ? 5 : 4;
        // At the bottom left, clear of the score at the top left and of the input readout (F1) at the right.
        float height = rows * RowHeight + 30f;
        float top = Screen.Height - BelowClear - height + 6f;
        DevOverlay.Rect(X - 8f, top - 6f, Width, height, new Color(0f, 0f, 0f, 0.5f));
        float y = top;
        DevOverlay.Text(_lineText, X, y, Color.White, FontSize);
        y += RowHeight;
        DevOverlay.Text(_scoreText, X, y, new Color(1f, 0.85f, 0.3f), FontSize);
        y += RowHeight;
        if (banked)
        {
            DevOverlay.Text(_bankedText, X, y, new Color(0.45f, 1f, 0.5f), FontSize);
            y += RowHeight;
        }
        DevOverlay.Text(_levelText, X, y, Color.White, FontSize);
        y += RowHeight;
        DevOverlay.Text(_hopText, X, y, new Color(0.7f, 0.85f, 1f), FontSize);
        DevOverlay.Text("F2: hide", X, y + RowHeight, new Color(1f, 1f, 1f, 0.55f), 16);
    }

    private void Refresh()
    {
        TrickScoreController scorer = _scorer!;
        if (_lineDirty)
        {
            _lineDirty = false;
            _builder.Clear().Append("Line: ");
            if (scorer.currentLine.Count == 0) _builder.Append('-');
            else TrickLineText.Append(_builder, scorer.currentLine);
            _lineText = _builder.ToString();
        }
        int score = scorer.GetCurrentLineScore();
        float multiplier = scorer.GetMultiplier();
        if (score != _shownScore || multiplier != _shownMultiplier)
        {
            _shownScore = score;
            _shownMultiplier = multiplier;
            _scoreText = string.Create(CultureInfo.InvariantCulture,
                $"Line score: {(int)Math.Min(scorer.CurrentTrickScore, int.MaxValue)} x {multiplier:0.0} = {score}");
        }
        if (scorer.levelScore != _shownLevelScore)
        {
            _shownLevelScore = scorer.levelScore;
            _levelText = string.Create(CultureInfo.InvariantCulture, $"Level score: {scorer.levelScore}");
        }
    }

    private void OnHop()
    {
        HopController hop = _hop!;
        _hopText = string.Create(CultureInfo.InvariantCulture, $"Hop: charge {hop.hopCharge:0.00}, power {hop.currentHopPower:0.00}");
    }

    private void OnLineFinished(List<TrickSegment> line, int score)
    {
        _bankedAt = Time.UnscaledTime;
        _bankedText = string.Create(CultureInfo.InvariantCulture, $"Banked {score}: {TrickLineText.Describe(line)}");
        _lineDirty = true;
    }
}
