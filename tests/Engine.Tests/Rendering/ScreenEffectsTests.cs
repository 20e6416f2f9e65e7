/*
 * Checks which screen effects ScreenEffects.Evaluate reports for the current settings. The pass
 * and the volume are static state, so each step of the single test builds on what the steps before
 * it left set, and their order matters.
 */
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Xunit;

namespace Rideline.Engine.Tests.Rendering;

public class ScreenEffectsTests
{
    [Fact]
    public void The_post_pass_has_work_only_for_an_effect_that_shows_and_the_light_level_drops_the_fringing()
    {
        World.CreateCurrent();
        Assert.False(ScreenEffects.Evaluate(light: false).Any);

        // A switched-off pass keeps its material's values to itself.
        FullScreenPassFeature pass = ScreenEffects.FullScreenPass;
        pass.Material.SetFloat(FullScreenPassFeature.DistortionProperty, 3f);
        pass.Material.SetFloat(FullScreenPassFeature.OldTapeIntensityProperty, -0.5f);
        Assert.False(ScreenEffects.Evaluate(light: false).Any);
        pass.Active = true;
        ScreenEffectValues v = ScreenEffects.Evaluate(light: false);
        // The 3 set above comes out as 1, while the negative tape value passes through unchanged.
        Assert.Equal(1f, v.Distortion);
        Assert.Equal(-0.5f, v.OldTape);
        // Left on, the pass would keep Any true and spoil the checks below.
        pass.Active = false;

        ScreenEffects.Volume = new ScreenVolumeSettings { ChromaticAberration = 0.3f };
        Assert.Equal(0.3f, ScreenEffects.Evaluate(light: false).ChromaticAberration);
        Assert.False(ScreenEffects.Evaluate(light: true).Any);
        // Half the minimum is too weak to show, so it counts as no effect.
        ScreenEffects.Volume = new ScreenVolumeSettings { ChromaticAberration = ScreenEffects.MinChromaticAberration / 2f };
        Assert.False(ScreenEffects.Evaluate(light: false).Any);

        // A longer, wider-open lens blurs more; a lens with no focus does not blur.
        static float Blur(float aperture, float focal)
        {
            // Each call replaces the whole volume, so nothing carries over from the one before.
            // Aperture works like an f-number: 2 is wider open than 8.
            ScreenEffects.Volume = new ScreenVolumeSettings { DepthOfField = true, Aperture = aperture, FocalLength = focal, FocusDistance = 5f };
            return ScreenEffects.Evaluate(light: false).DofScale;
        }
        Assert.True(Blur(2f, 200f) > Blur(8f, 200f));
        Assert.True(Blur(8f, 200f) > Blur(8f, 50f));
        ScreenEffects.Volume = new ScreenVolumeSettings { DepthOfField = true, Aperture = 2f, FocalLength = 200f };
        Assert.False(ScreenEffects.Evaluate(false).Any);
    }
}
