using System;

namespace Rideline.Engine.Video;

/// <summary>
/// What the video playback needs of a video player: clip assignment, an asynchronous prepare with
/// prepared and error notices, play and stop, time and seeking, looping and a target texture. The
/// engine has no video decoder yet, so nothing implements it in the game; tests use a scripted one.
/// </summary>
public interface IVideoPlayer
{
    VideoClip? Clip { get; set; }

    bool PlayOnAwake { get; set; }

    bool IsLooping { get; set; }

    bool SkipOnDrop { get; set; }

    /// <summary>Audio off.</summary>
    bool Muted { get; set; }

    /// <summary>Time runs on unscaled game time.</summary>
    bool UnscaledTime { get; set; }

    VideoTexture? TargetTexture { get; set; }

    /// <summary>The player's object is active and the player enabled.</summary>
    bool IsActiveAndEnabled { get; }

    bool IsPrepared { get; }

    /// <summary>Seconds into the clip.</summary>
    double Time { get; set; }

    /// <summary>Starts preparing <see cref="Clip"/>; <see cref="Prepared"/> or <see cref="ErrorReceived"/> follows later.</summary>
    void Prepare();

    void Play();

    void Stop();

    event Action<IVideoPlayer>? Prepared;

    event Action<IVideoPlayer, string>? ErrorReceived;
}
