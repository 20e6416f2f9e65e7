using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Animation;
using Rideline.Game.Audio;
using Rideline.Game.LevelScripts.Kit;
using Rideline.Game.Tests.LevelScripts;
using Xunit;

namespace Rideline.Game.Tests.Audio;

/// <summary>The sounds the level kit gives its pieces: prop knocks and the crash-sound volumes around walls and rails.</summary>
public class LevelSoundsTests
{
    /// <summary>A light ball on <paramref name="layer"/> thrown at <paramref name="at"/> from 1.5 m to its side.</summary>
    private static RigidBody Throw(Vector3 at, int layer)
    {
        var ball = new SceneObject("Ball") { Layer = layer };
        ball.Transform.Position = at + new Vector3(-1.5f, 0f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        RigidBody rb = ball.AddComponent<RigidBody>();
        rb.Mass = 10f;
        rb.UseGravity = false;
        rb.Velocity = new Vector3(8f, 0f, 0f);
        return rb;
    }

    [Theory]
    [InlineData(RagdollRig.Layer, true)]
    [InlineData(16, false)]
    public void A_prop_knocked_by_the_tumbling_rider_sounds_but_not_by_anything_else(int layer, bool sounds)
    {
        using var w = new AudioWorld();
        KitProp cone = KitFixture.Build(new KitProp { kind = PropKind.Cone });
        cone.Body!.UseGravity = false;
        CollidableAudio knock = cone.GetComponent<CollidableAudio>()!;
        Assert.NotEmpty(knock.clips);
        w.Step(30);

        Throw(new Vector3(0f, 0.6f, 0f), layer);
        bool played = false;
        for (int i = 0; i < 30 && !played; i++)
        {
            w.Step();
            played = knock.audioSource!.IsPlaying;
        }

        Assert.Equal(sounds, played);
        // A knock that was ignored does not restart the gap timer.
        Assert.Equal(sounds, knock.timeSinceLastCollision < 0.5f);
    }

    [Theory]
    [InlineData("wall")]
    [InlineData("ledge")]
    [InlineData("building")]
    public void A_wall_ledge_or_building_plays_a_hard_body_crash_when_the_crashed_rider_tumbles_into_it_and_stays_silent_otherwise(string piece)
    {
        using var w = new AudioWorld();
        var rig = new RiderAudioRig(w);
        // Each stands across the throws: its face at x = 0 or just past it, long along z.
        switch (piece)
        {
            case "wall": KitFixture.Build(new KitWall { length = 6f, height = 3f }, new Vector3(0f, 0f, 0f), Quat(90f)); break;
            case "ledge": KitFixture.Build(new KitLedge { length = 6f, height = 1.6f, depth = 1f }, new Vector3(0.5f, 0f, 0f), Quat(90f)); break;
            default: KitFixture.Build(new KitBuilding { size = new Vector3(4f, 12f, 8f) }, new Vector3(2f, 0f, 0f), Quat(0f)); break;
        }
        w.Step();

        Throw(new Vector3(0f, 1.5f, 0f), RagdollRig.Layer);
        w.Step(20);
        Assert.Null(rig.audio.lastOneShot);

        rig.state.WriteCrash().hasCrashed = true;
        Throw(new Vector3(0f, 1.5f, 2f), RagdollRig.Layer);
        w.Step(20);
        Assert.Contains(rig.audio.lastOneShot!, rig.audio._bodyHardClipSources);

        // Only the crashed rider's bodies reach the volume: the rider's own layer passes through unheard.
        rig.audio.lastOneShot = null;
        Throw(new Vector3(0f, 1.5f, -2f), 16);
        w.Step(20);
        Assert.Null(rig.audio.lastOneShot);
    }

    private static Quaternion Quat(float yaw) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * System.MathF.PI / 180f);
}
