/*
 * Checks how UIVideoPlayback shows, stops and resumes clips, with no real video decoded. Each test
 * builds a Rig, which sets the playback up in a fresh UI world and hands it a FakePlayer. The test
 * then calls Show or a stop method and decides itself when the player reports back, through
 * FinishPrepare or Fail. The state between asking for a prepare and finishing it is thus open to
 * checks on the image, the texture and the resume position. No frames are stepped once the rig is
 * built, so the results follow from the calls alone.
 */
using Rideline.Engine.Video;
using System;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.UI;

public class VideoPlaybackTests
{
    /// <summary>A player whose prepare completes when the test says so.</summary>
    private sealed class FakePlayer : IVideoPlayer
    {
        public VideoClip? Clip { get; set; }
        public bool PlayOnAwake { get; set; } = true;
        public bool IsLooping { get; set; }
        public bool SkipOnDrop { get; set; }
        public bool Muted { get; set; }
        public bool UnscaledTime { get; set; }
        public VideoTexture? TargetTexture { get; set; }
        public bool IsActiveAndEnabled { get; set; } = true;
        public bool IsPrepared { get; private set; }
        public double Time { get; set; }
        public int prepares;
        public int plays;

        public event Action<IVideoPlayer>? Prepared;
        public event Action<IVideoPlayer, string>? ErrorReceived;

        /// <summary>
        /// Only counts the request and drops IsPrepared. Prepared is not raised here, so a test can
        /// inspect the waiting state first.
        /// </summary>
        public void Prepare()
        {
            prepares++;
            IsPrepared = false;
        }

        /// <summary>
        /// IsPrepared is set before the event, so a handler that reads it already sees true.
        /// </summary>
        public void FinishPrepare()
        {
            IsPrepared = true;
            Prepared?.Invoke(this);
        }

        public void Fail(string message) => ErrorReceived?.Invoke(this, message);

        public void Play() => plays++;

        /// <summary>
        /// Leaves Time and Clip alone, so a Clip found null after a stop was cleared by the
        /// playback.
        /// </summary>
        public void Stop() => IsPrepared = false;
    }

    private sealed class Rig : IDisposable
    {
        public readonly UIRig ui = new();
        public readonly FakePlayer player = new();
        public readonly UIVideoPlayback video;
        public readonly SceneObject root;
        public readonly Image image;

        public Rig()
        {
            RectTransform owner = RectTransform.Create("Owner", ui.canvas);
            root = RectTransform.Create("Video", owner).SceneObject;
            image = root.AddComponent<Image>();
            video = new UIVideoPlayback(owner, root, image, null, player, "Test");
            video.Init();
        }

        public void Dispose() => ui.Dispose();
    }

    private static readonly VideoClip _wide = new("wide", 640, 360);
    /// <summary>
    /// Same 640 by 360 size as _wide but another clip, which separates a change of clip from a
    /// change of size.
    /// </summary>
    private static readonly VideoClip _wideToo = new("wide too", 640, 360);
    private static readonly VideoClip _square = new("square", 300, 300);

    [Fact]
    public void A_clip_prepares_hidden_then_shows_and_plays_and_the_same_clip_again_changes_nothing()
    {
        using var rig = new Rig();
        Assert.False(rig.root.ActiveSelf);
        Assert.True(rig.player.IsLooping);
        Assert.True(rig.player.Muted);
        rig.video.Show(_wide);
        Assert.True(rig.root.ActiveSelf);
        // The root must be active while the image stays off, or an unprepared picture would show.
        Assert.False(rig.image.Enabled);
        Assert.Equal(1, rig.player.prepares);
        rig.player.FinishPrepare();
        Assert.True(rig.image.Enabled);
        Assert.Equal(1, rig.player.plays);
        rig.video.Show(_wide);
        Assert.Equal(1, rig.player.prepares);
        Assert.Equal(640, rig.video.Texture!.Width);
    }

    [Fact]
    public void The_last_frame_stays_for_a_clip_of_the_same_size_and_hides_for_another_size()
    {
        using var rig = new Rig();
        rig.video.Show(_wide);
        rig.player.FinishPrepare();
        rig.video.Show(_wideToo);
        // The second clip is still preparing here; its equal size lets the old picture stay up.
        Assert.True(rig.image.Enabled);
        rig.player.FinishPrepare();
        VideoTexture first = rig.video.Texture!;
        // 300 by 300 no longer fits the 640 by 360 texture, so the image goes off and that texture
        // is released.
        rig.video.Show(_square);
        Assert.False(rig.image.Enabled);
        Assert.True(first.Released);
    }

    [Fact]
    public void A_clip_stopped_with_its_position_kept_resumes_there_and_another_clip_starts_at_zero()
    {
        using var rig = new Rig();
        rig.video.Show(_wide);
        rig.player.FinishPrepare();
        rig.player.Time = 3.5;
        rig.video.Stop(true);
        Assert.False(rig.root.ActiveSelf);
        Assert.Null(rig.player.Clip);
        rig.video.Show(_wide);
        Assert.Equal(3.5, rig.video.CurrentTime());
        // Cleared by hand so that the 3.5 read after the prepare can only have been written back
        // by the playback.
        rig.player.Time = 0;
        rig.player.FinishPrepare();
        Assert.Equal(3.5, rig.player.Time);

        // Stopped without keeping the position, even the same clip gets no seek: Time stays at the
        // 0 set below.
        rig.video.Stop(false);
        rig.player.Time = 0;
        rig.video.Show(_wide);
        rig.player.FinishPrepare();
        Assert.Equal(0, rig.player.Time);
    }

    [Fact]
    public void A_prepare_asked_while_the_player_is_inactive_happens_when_the_owner_is_enabled()
    {
        using var rig = new Rig();
        rig.player.IsActiveAndEnabled = false;
        rig.video.Show(_wide);
        Assert.Equal(0, rig.player.prepares);
        Assert.True(rig.video.PreparePending);
        rig.player.IsActiveAndEnabled = true;
        rig.video.HandleOwnerEnabled();
        Assert.Equal(1, rig.player.prepares);
    }

    [Fact]
    public void A_closing_screen_lets_the_clip_play_on_until_it_is_disabled_and_a_stale_prepare_is_ignored()
    {
        using var rig = new Rig();
        rig.video.Show(_wide);
        // The clip is forgotten at once while the root stays visible, so the prepare finishing
        // afterwards must not start playback.
        rig.video.StopWhenHidden();
        Assert.Null(rig.video.CurrentClip);
        Assert.True(rig.root.ActiveSelf);
        rig.player.FinishPrepare();
        Assert.Equal(0, rig.player.plays);
        rig.video.HandleOwnerDisabled();
        Assert.False(rig.root.ActiveSelf);

        // The player's error is logged even with no current clip, tagged with the name given to
        // the constructor.
        using var log = new Foundation.LogCapture();
        rig.player.Fail("bad data");
        Assert.Contains(log.messages, m => m.level == LogLevel.Error && m.message.Contains("[Test]") && m.message.Contains("bad data"));
    }
}
