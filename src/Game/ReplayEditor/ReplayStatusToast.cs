using System;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Engine.UI;

namespace Rideline.Game.ReplayEditor;

/// <summary>
/// A line for what the replay manager reports (a replay saved, one that would not open): shown for a few
/// seconds, then faded. The editor's follows every report; the one the player lands on after leaving the
/// editor is handed the last report as the editor closes.
/// </summary>
public sealed class ReplayStatusToast : Component
{
    public float showSeconds = 4f;
    public float fadeSeconds = 0.6f;

    private ZBReplayManager? _manager;
    private Text? _text;
    private Action<string, bool>? _handler;
    private float _shownAt = float.NegativeInfinity;

    public void Listen(ZBReplayManager manager, Text text)
    {
        _manager = manager;
        _text = text;
        _handler = Show;
        manager.onStatus += _handler;
        text.Value = "";
    }

    /// <summary>Shows <paramref name="text"/>'s messages only when handed one (<see cref="Show"/>).</summary>
    public void Attach(Text text)
    {
        _text = text;
        text.Value = "";
    }

    public void Show(string message, bool failure)
    {
        if (_text == null) return;
        _text.Value = message;
        _text.Color = failure ? new Color(1f, 0.45f, 0.4f) : new Color(0.55f, 0.95f, 0.6f);
        _shownAt = Time.UnscaledTime;
    }

    public void Clear()
    {
        if (_text != null) _text.Value = "";
    }

    protected override void Update()
    {
        if (_text == null || _text.Value.Length == 0) return;
        float age = Time.UnscaledTime - _shownAt;
        float alpha = age <= showSeconds ? 1f : Math.Max(0f, 1f - (age - showSeconds) / fadeSeconds);
        _text.Color = _text.Color.WithAlpha(alpha);
        if (alpha <= 0f) _text.Value = "";
    }

    protected override void OnDestroy()
    {
        if (_manager != null && _handler != null) _manager.onStatus -= _handler;
    }
}
