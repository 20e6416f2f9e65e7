/*
 * Drives a VideoPlayer through world steps and checks its clock, its events and the calls it makes
 * on its source. Source draws nothing and only logs each call as text. Rig makes a new world and
 * sets the static renderer name, which decides whether the player acts as if there were a window.
 * Prepare must be followed by a step before its outcome arrives as an event.
 */
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Engine.Video;
using Xunit;

namespace Rideline.Engine.Tests.Video;

public class VideoPlayerTests
{
    private sealed class Source : IVideoSource
    {
        /// <summary>
        /// The log keeps the order of calls, so a test can check that open comes first and close
        /// last.
        /// </summary>
        public readonly List<string> calls = new();

        public void Open(RenderTexture target) => calls.Add($"open {target.Width}x{target.Height}");

        public void Show(double seconds) => calls.Add($"show {seconds:0.00}");

        public void Close() => calls.Add("close");
    }

    private static (World world, VideoPlayer player) Rig(VideoClip clip, bool window)
    {
        World world = World.CreateCurrent();
        // A null name stands for running without a window. It is static and outlives the world, so
        // each rig sets it anew.
        GraphicsDevice.RendererName = window ? "test renderer" : null;
        VideoPlayer player = new SceneObject("Video").AddComponent<VideoPlayer>();
        player.Clip = clip;
        player.TargetTexture = new VideoTexture(clip.Width, clip.Height);
        return (world, player);
    }

    [Fact]
    public void A_prepared_clip_loops_on_unscaled_time_and_draws_only_with_a_window()
    {
        foreach (bool window in new[] { true, false })
        {
            var source = new Source();
            (World world, VideoPlayer player) = Rig(new VideoClip("hop", 64, 36, 1.0, source), window);
            int prepared = 0;
            // Play is called from inside the handler, so the player has to accept it while it is
            // still raising Prepared.
            player.Prepared += p => { prepared++; p.Play(); };
            player.Prepare();
            Assert.False(player.IsPrepared);
            // This step raises Prepared and adds nothing to the clip's time. The five steps below
            // make 1.25, which wraps to 0.25; had this one counted, the result would be 0.5.
            world.Step(0.25f);
            Assert.Equal(1, prepared);
            world.Clock.TimeScale = 0f;
            for (int i = 0; i < 5; i++) world.Step(0.25f);
            // 1.25 s into a 1 s clip that loops: a quarter of the way through again, though the game is paused.
            Assert.Equal(0.25, player.Time, 3);
            player.Stop();
            if (window)
            {
                Assert.Equal("open 64x36", source.calls[0]);
                Assert.Equal("close", source.calls[^1]);
            }
            else
            {
                // Without a window the clock runs and loops just the same, but the source is never
                // touched.
                Assert.Empty(source.calls);
            }
        }
        GraphicsDevice.RendererName = null;
    }

    [Fact]
    public void A_clip_with_nothing_to_draw_reports_an_error_instead_of_prepared()
    {
        (World world, VideoPlayer player) = Rig(new VideoClip("missing", 64, 36, 1.0), window: false);
        string? error = null;
        bool prepared = false;
        player.ErrorReceived += (_, m) => error = m;
        player.Prepared += _ => prepared = true;
        player.Prepare();
        world.Step(0.1f);
        Assert.False(prepared);
        // The check also fails when no error came, since the message is then still null.
        Assert.Contains("'missing'", error);
    }
}
