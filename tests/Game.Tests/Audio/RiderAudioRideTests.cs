/*
 * Rides a rolling rider over wooden ground and off a kicker, then checks both the choices the
 * audio controller makes and the level that reaches the bike mixer group. The rolling sounds are
 * checked first, then the ride continues until a landing is counted.
 */
using System.Numerics;
using Rideline.Engine.Audio;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Game.Audio;
using Rideline.Game.Rider;
using Rideline.Game.Tests.Rider;
using Xunit;

namespace Rideline.Game.Tests.Audio;

/// <summary>The rider's sounds on a real ride: the rider hub drives them, the mixer renders them on the silent device.</summary>
public class RiderAudioRideTests
{
    [Fact]
    public void Rolling_over_a_wooden_deck_and_a_kicker_sounds_the_wood_layer_the_wind_and_a_landing()
    {
        using var f = new RiderFixture();
        // A fixed seed makes random picks from the shared stream repeat from run to run.
        SeededRandom.Shared.Reseed(3);
        BoxCollider ground = f.Ground();
        ground.SceneObject.AddComponent<SurfaceData>().Add(SurfaceType.Wood, 0);
        f.Kicker(14f, 1.2f, 30f);
        f.RollingRider(Vector3.Zero, 12f);
        AudioController audio = f.player.GetComponent<AudioController>()!;
        AudioMixerGroup bike = GameAudioMixer.For(AudioSystem.Of(f.world)).FindGroup(GameAudioMixer.BikeGroup)!;

        f.Steps(25);
        Assert.Equal(SurfaceType.Wood, audio.currentSurfaceType);
        Assert.True(audio._groundSurfaceAudioMap[SurfaceType.Wood].IsPlaying);
        Assert.True(audio.groundVolume > 0.2f);
        Assert.True(audio.windSource!.volume > 0.05f);
        Assert.True(bike.RmsLevel > 0.005f);

        Assert.True(f.StepUntil(() => f.Count("landing") > 0, 6f));
        // One more step lets the landing's sound start and be rendered before it is read.
        f.Steps(1);
        AudioSource landing = audio.lastOneShot!;
        // The impact decides the pool, so any of the three counts.
        Assert.True(audio._landingSoftClipSources.Contains(landing) || audio._landingSoftSqueakClipSources.Contains(landing)
            || audio._landingHardClipSources.Contains(landing));
        Assert.True(bike.PeakLevel > 0.01f);
    }
}
