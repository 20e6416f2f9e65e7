/*
 * Runs a clip as a small state machine in which Prepare raises a flag and the next Update opens
 * the clip's source, reports the outcome and may start playback. Later Updates advance the clock
 * and have the open source show the picture at that time. Stop, OnDisable, OnDestroy and a new
 * Prepare all go through CloseSource, so a source that opened is closed before another takes its
 * place.
 */
using System;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Engine.Timing;

namespace Rideline.Engine.Video;

/// <summary>
/// Plays a <see cref="VideoClip"/> into <see cref="TargetTexture"/>: a prepare that reports a frame
/// later, play, stop, seek and looping, on scaled or unscaled time. Without a window (headless) the
/// clock runs but nothing is built or drawn, so screens flow the same way.
/// </summary>
public sealed class VideoPlayer : Component, IVideoPlayer
{
    private bool _preparing;
    private bool _playing;
    private IVideoSource? _open;
    private double _time;

    public VideoClip? Clip { get; set; }

    public bool PlayOnAwake { get; set; }

    public bool IsLooping { get; set; } = true;

    public bool SkipOnDrop { get; set; } = true;

    public bool Muted { get; set; } = true;

    public bool UnscaledTime { get; set; } = true;

    public VideoTexture? TargetTexture { get; set; }

    public bool IsPrepared { get; private set; }

    public bool IsPlaying => _playing;

    public double Time
    {
        get => _time;
        set
        {
            _time = Math.Max(0, value);
            // Redraws at once, so seeking while paused also changes the picture; with no open
            // source just the clock moves.
            _open?.Show(Wrapped());
        }
    }

    public event Action<IVideoPlayer>? Prepared;

    public event Action<IVideoPlayer, string>? ErrorReceived;

    public void Prepare()
    {
        CloseSource();
        IsPrepared = false;
        // Without a clip nothing becomes pending, so neither event follows.
        _preparing = Clip != null;
    }

    public void Play()
    {
        if (!IsPrepared)
        {
            Prepare();
            // FinishPrepare reads this flag to start playback, so a Play before the clip is
            // prepared takes effect once it is. It stays set afterwards.
            PlayOnAwake = true;
            return;
        }
        _playing = true;
    }

    public void Stop()
    {
        _playing = false;
        _preparing = false;
        IsPrepared = false;
        _time = 0;
        CloseSource();
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake && Clip != null) Prepare();
    }

    protected internal override void Update()
    {
        if (_preparing)
        {
            // The first frame shows at time 0; the clock runs from the next frame on.
            FinishPrepare();
            return;
        }
        if (!_playing || Clip == null) return;
        _time += UnscaledTime ? Timing.Time.UnscaledDeltaTime : Timing.Time.DeltaTime;
        if (Clip.Length > 0 && _time >= Clip.Length)
        {
            // The remainder carries over: with a 10 s clip, 10.2 s becomes 0.2 s, so looping loses
            // no time.
            if (IsLooping) _time %= Clip.Length;
            else
            {
                _time = Clip.Length;
                _playing = false;
            }
        }
        _open?.Show(Wrapped());
    }

    protected internal override void OnDisable()
    {
        _playing = false;
        CloseSource();
        IsPrepared = false;
    }

    protected internal override void OnDestroy() => CloseSource();

    private void FinishPrepare()
    {
        _preparing = false;
        VideoClip clip = Clip!;
        if (clip.Source == null)
        {
            ErrorReceived?.Invoke(this, $"VideoPlayer: the clip '{clip.Name}' has nothing to draw its frames");
            return;
        }
        if (GraphicsDevice.IsPresent && TargetTexture != null)
        {
            try
            {
                clip.Source.Open(TargetTexture.Target);
                // Stored after Open returns, so CloseSource does not close a source whose Open
                // threw; if Show throws, the source is already stored and gets closed later.
                _open = clip.Source;
                _open.Show(Wrapped());
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or System.IO.IOException)
            {
                ErrorReceived?.Invoke(this, $"VideoPlayer: the clip '{clip.Name}' cannot play: {e.Message}");
                return;
            }
        }
        // Set before the event, so a listener that calls Play starts playback instead of another
        // prepare.
        IsPrepared = true;
        bool autoPlay = PlayOnAwake;
        Prepared?.Invoke(this);
        if (autoPlay && !_playing) _playing = true;
    }

    /// <summary>
    /// Clamps rather than wraps: seeking a 10 s clip to 12 shows second 10. Length 0 leaves the
    /// time unbounded.
    /// </summary>
    private double Wrapped() => Clip is { Length: > 0 } c ? Math.Min(_time, c.Length) : _time;

    private void CloseSource()
    {
        IVideoSource? open = _open;
        // Cleared before Close, so a repeated call finds nothing left to close.
        _open = null;
        open?.Close();
    }
}
