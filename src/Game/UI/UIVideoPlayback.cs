using Rideline.Engine.Video;
using System;
using System.Globalization;
using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>
/// Plays a looping, silent clip inside a screen through a video image: the area hides while a new clip
/// prepares, the last frame stays up when a clip of the same size follows, preparation waits while the
/// player is inactive, a clip stopped with its position kept resumes there, and a clip may play on while
/// its screen tweens out. Owned by a screen component, which forwards its enable, disable, destruction
/// and application-pause notices. Main thread; a prepared notice for a clip no longer current is ignored.
/// </summary>
public sealed class UIVideoPlayback
{
    private readonly Component _owner;
    private readonly SceneObject? _videoRoot;
    private readonly Image? _videoImage;
    private readonly AspectRatioFitter? _videoAspect;
    private readonly IVideoPlayer? _videoPlayer;
    private readonly string _logTag;
    private VideoTexture? _videoRT;
    private VideoClip? _currentClip;
    private bool _videoPrepPending;
    private bool _initialised;
    private bool _stopVideoOnDisable;
    private VideoClip? _resumeClip;
    private double _resumeTime;
    private double _pendingSeekTime = -1;
    private Action<IVideoPlayer>? _onPrepared;
    private Action<IVideoPlayer, string>? _onError;

    public UIVideoPlayback(Component owner, SceneObject? videoRoot, Image? videoImage, AspectRatioFitter? videoAspect, IVideoPlayer? videoPlayer, string logTag)
    {
        _owner = owner;
        _videoRoot = videoRoot;
        _videoImage = videoImage;
        _videoAspect = videoAspect;
        _videoPlayer = videoPlayer;
        _logTag = logTag;
    }

    /// <summary>Verbose log on.</summary>
    public bool DebugLogging { get; set; }

    /// <summary>Player, video area and image are all present.</summary>
    public bool IsValid => _videoPlayer != null && _videoRoot != null && _videoImage != null;

    public VideoClip? CurrentClip => _currentClip;

    /// <summary>The texture the image shows, or null before the first clip.</summary>
    public VideoTexture? Texture => _videoRT;

    public bool PreparePending => _videoPrepPending;

    /// <summary>Once: the player set to loop silently into a texture on unscaled time; the area hidden.</summary>
    public void Init()
    {
        if (_initialised) return;
        _initialised = true;
        if (_videoPlayer != null)
        {
            _videoPlayer.PlayOnAwake = false;
            _videoPlayer.IsLooping = true;
            _videoPlayer.Muted = true;
            _videoPlayer.UnscaledTime = true;
            _videoPlayer.SkipOnDrop = true;
            _videoPlayer.Prepared += _onPrepared ??= OnVideoPrepared;
            _videoPlayer.ErrorReceived += _onError ??= OnVideoError;
        }
        _videoRoot?.SetActive(false);
    }

    /// <summary>Shows <paramref name="clip"/> (none stops); the same clip again changes nothing.</summary>
    public void Show(VideoClip? clip)
    {
        if (!IsValid)
        {
            if (DebugLogging) Log(string.Format(CultureInfo.InvariantCulture, "Show skipped - videoPlayer: {0}, videoRoot: {1}, videoImage: {2}",
                _videoPlayer != null, _videoRoot != null, _videoImage != null));
            return;
        }
        Init();
        if (DebugLogging) Log("Show - clip: " + (clip?.Name ?? "null") + ", current: " + (_currentClip?.Name ?? "null"));
        if (clip == _currentClip) return;
        if (clip == null)
        {
            Stop(false);
            return;
        }
        bool hideImage = !(_currentClip != null && _videoRoot!.ActiveSelf && _videoImage!.Enabled);
        _currentClip = clip;
        _pendingSeekTime = clip == _resumeClip ? _resumeTime : -1;
        _resumeClip = null;
        _stopVideoOnDisable = false;
        bool replaced = EnsureVideoRT(clip.Width, clip.Height);
        if (_videoAspect != null && clip.Height > 0) _videoAspect.AspectRatio = (float)clip.Width / clip.Height;
        if (hideImage || replaced) _videoImage!.Enabled = false;
        _videoRoot!.SetActive(true);
        _videoPlayer!.Clip = clip;
        _videoPrepPending = true;
        PrepareIfPending();
    }

    /// <summary>Stops the clip, keeping its position to resume it when asked; hides the area.</summary>
    public void Stop(bool keepPosition)
    {
        if (keepPosition && _currentClip != null)
        {
            _resumeClip = _currentClip;
            _resumeTime = CurrentTime();
        }
        else if (!keepPosition)
        {
            _resumeClip = null;
        }
        if (DebugLogging) Log(_resumeClip != null
            ? string.Format(CultureInfo.InvariantCulture, "Stopping video (will resume {0} at {1:0.00}s)", _resumeClip.Name, _resumeTime)
            : "Stopping video");
        _currentClip = null;
        _pendingSeekTime = -1;
        _videoPrepPending = false;
        _stopVideoOnDisable = false;
        if (_videoPlayer == null || _videoRoot == null) return;
        if (_videoPlayer.IsActiveAndEnabled) _videoPlayer.Stop();
        _videoPlayer.Clip = null;
        _videoRoot.SetActive(false);
    }

    /// <summary>The screen is closing: a shown clip plays on while it tweens out and stops when the owner is disabled.</summary>
    public void StopWhenHidden()
    {
        _resumeClip = null;
        if (!IsValid || _currentClip == null) return;
        if (!_videoRoot!.ActiveSelf || !_owner.SceneObject.ActiveInHierarchy)
        {
            Stop(false);
            return;
        }
        if (DebugLogging) Log("Closing - video will stop when the owner is disabled");
        _currentClip = null;
        _videoPrepPending = false;
        _stopVideoOnDisable = true;
    }

    /// <summary>Prepares a wanted clip when the player is active; otherwise keeps it pending.</summary>
    public void PrepareIfPending()
    {
        if (!_videoPrepPending || _videoPlayer == null) return;
        if (_videoPlayer.IsActiveAndEnabled)
        {
            _videoPrepPending = false;
            if (DebugLogging) Log("Preparing " + (_currentClip?.Name ?? "null"));
            _videoPlayer.Prepare();
            return;
        }
        if (DebugLogging) Log(string.Format(CultureInfo.InvariantCulture, "Prepare deferred - player inactive (owner active: {0}, videoRoot active: {1})",
            _owner.SceneObject.ActiveInHierarchy, _videoRoot?.ActiveInHierarchy ?? false));
    }

    /// <summary>Seconds into the clip: the pending seek, else the prepared player's time, else 0.</summary>
    public double CurrentTime()
    {
        if (_pendingSeekTime >= 0) return _pendingSeekTime;
        if (_videoPlayer != null && _videoPlayer.IsActiveAndEnabled && _videoPlayer.IsPrepared) return _videoPlayer.Time;
        return 0;
    }

    public void HandleOwnerEnabled() => PrepareIfPending();

    public void HandleOwnerDisabled()
    {
        if (_stopVideoOnDisable)
        {
            Stop(false);
            return;
        }
        if (_currentClip == null) return;
        if (DebugLogging) Log("Disabled with " + _currentClip.Name + " - will re-prepare when enabled");
        _videoPrepPending = true;
    }

    public void HandleOwnerDestroyed()
    {
        if (_videoPlayer != null)
        {
            if (_onPrepared != null) _videoPlayer.Prepared -= _onPrepared;
            if (_onError != null) _videoPlayer.ErrorReceived -= _onError;
        }
        _videoRT?.Release();
        _videoRT = null;
    }

    /// <summary>On resume (<paramref name="paused"/> false) a current, prepared clip plays again.</summary>
    public void HandleApplicationPause(bool paused)
    {
        if (paused || _currentClip == null || _videoPlayer == null || !_videoPlayer.IsPrepared) return;
        _videoPlayer.Play();
    }

    private bool EnsureVideoRT(int width, int height)
    {
        if (_videoRT != null && _videoRT.Width == width && _videoRT.Height == height) return false;
        _videoRT?.Release();
        _videoRT = new VideoTexture(width, height);
        if (_videoPlayer != null) _videoPlayer.TargetTexture = _videoRT;
        if (_videoImage != null) _videoImage.Sprite = Sprite.Of(_videoRT.Target);
        return true;
    }

    private void OnVideoPrepared(IVideoPlayer player)
    {
        if (player.Clip != _currentClip)
        {
            if (DebugLogging) Log("Prepared " + (player.Clip?.Name ?? "null") + " but current clip is now " + (_currentClip?.Name ?? "null") + " - ignoring");
            return;
        }
        if (DebugLogging) Log(string.Format(CultureInfo.InvariantCulture, "Prepared {0} ({1}x{2}) - playing into {3}", player.Clip?.Name, player.Clip?.Width, player.Clip?.Height, _videoRT));
        if (_pendingSeekTime >= 0)
        {
            if (DebugLogging) Log(string.Format(CultureInfo.InvariantCulture, "Resuming {0} at {1:0.00}s", player.Clip?.Name, _pendingSeekTime));
            player.Time = _pendingSeekTime;
            _pendingSeekTime = -1;
        }
        if (_videoImage != null) _videoImage.Enabled = true;
        player.Play();
    }

    private void OnVideoError(IVideoPlayer player, string message) =>
        Rideline.Engine.Core.Log.Error($"[{_logTag}] {_owner.Name}: video error on {player.Clip?.Name ?? "null clip"}: {message}");

    // Callers test DebugLogging first: the messages are built only when they are written.
    private void Log(string message) => Rideline.Engine.Core.Log.Info("[" + _logTag + "] " + message);
}
