/*
 * Pins the exact bytes that the replay formatters and a whole scene capture produce, by comparing
 * a length and a shortened SHA-256 with fixed strings. The first test runs the transform, audio,
 * particle, humanoid and generic rig formatters one after another into a single ReplayState, so
 * its digest depends on the order of the writes as well as on their content. The second builds a
 * small scene and captures eight frames into a ReplayMemoryStorage. Both take their inputs from
 * the Values table and from loop counters, so a changed input, loop or order alters the digest
 * just as a changed format does.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Security.Cryptography;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Game.Replay;
using Rideline.Game.Replay.Components;
using Rideline.Game.Replay.Formatters;
using Rideline.Game.Replay.Storage;
using Xunit;

namespace Rideline.Game.Tests.Replay;

/// <summary>
/// The bytes a capture writes are the bytes saved replays hold: every formatter with its channels,
/// spaces and precisions mixed, and a scene captured into memory, against the digests of the build
/// that saved them (values that round as halves, overflow them or fall below their range included).
/// </summary>
public sealed class ReplayCaptureBytesTests
{
    /// <summary>
    /// 70000 lies above the largest finite half, 65504, and 1e-6 lies below the smallest normal
    /// one, about 6.1e-5. 1.5 and -2.25 are exact as halves, 123.456 and 0.333 are not, and -0
    /// differs from 0 only in its sign bit. Indexes are taken modulo 7, the length of this array.
    /// </summary>
    private static readonly float[] Values = [1.5f, -2.25f, 1e-6f, 70000f, -0f, 123.456f, 0.333f];

    /// <summary>
    /// Gives the byte count, a colon and the first 16 hex digits, which are the first 8 bytes of
    /// the hash. The count shows at once whether a mismatch changed the size or only the content.
    /// </summary>
    private static string Digest(ReadOnlySpan<byte> bytes) => bytes.Length + ":" + Convert.ToHexString(SHA256.HashData(bytes))[..16];

    [Fact]
    public void Every_formatter_writes_the_bytes_it_wrote_before()
    {
        World.CreateCurrent();
        var state = new ReplayState();
        var parent = new SceneObject("parent");
        // The parent is moved and turned so that the child's world and local values differ; with
        // an identity parent a mix-up of the two spaces would leave the bytes unchanged.
        parent.Transform.Position = new Vector3(0.5f, -1f, 2f);
        parent.Transform.Rotation = Quat.Euler(10f, 20f, 30f);
        var obj = new SceneObject("t");
        obj.Transform.SetParent(parent.Transform);
        var transform = new ReplayTransformFormatter();
        var axes = new[] { RecordAxisFlags.None, RecordAxisFlags.X, RecordAxisFlags.Y | RecordAxisFlags.Z, RecordAxisFlags.XYZ };
        int k = 0;
        foreach (RecordAxisFlags position in axes)
        {
            foreach (RecordAxisFlags rotation in axes)
            {
                foreach (RecordAxisFlags scale in new[] { RecordAxisFlags.None, RecordAxisFlags.X | RecordAxisFlags.Z, RecordAxisFlags.XYZ })
                {
                    // k runs from 1 to 48 (4 x 4 x 3 axis choices) and drives both values and
                    // flags. At k = 1 the local position is (-2.25, 1e-6, 70000).
                    k++;
                    obj.Transform.LocalPosition = new Vector3(Values[k % 7], Values[(k + 1) % 7], Values[(k + 2) % 7]);
                    obj.Transform.LocalRotation = Quat.Euler(k * 7f, k * 11f, k * 13f);
                    obj.Transform.LocalScale = new Vector3(Values[(k + 3) % 7], 1f, Values[(k + 4) % 7]);
                    RecordSpace space = k % 2 == 0 ? RecordSpace.World : RecordSpace.Local;
                    var precision = (RecordPrecision)(k % 2);
                    // The two spaces differ only when k is a multiple of 6: it must be even for
                    // World and divisible by 3 for the Local override. The three precisions change
                    // at different rates (k, k / 2, k / 3), so they meet in mixed combinations.
                    ReplayTransformSerializeFlags f = ReplayTransformFormatter.GetSerializeFlags(position, rotation, scale, space, k % 3 == 0 ? RecordSpace.Local : space,
                        precision, (RecordPrecision)(k / 2 % 2), (RecordPrecision)(k / 3 % 2));
                    // The one formatter is reused, so it must be refilled from the transform with
                    // the new flags before it writes.
                    transform.UpdateFromTransform(obj.Transform, f);
                    transform.OnReplaySerialize(state);
                }
            }
        }

        var audio = new ReplayAudioFormatter { timeSample = 44100, pitch = 1.25f, volume = 0.3f, stereoPan = -0.5f, spatialBlend = 1e-6f, reverbZoneMix = 70000f };
        foreach (RecordPrecision precision in new[] { RecordPrecision.HalfPrecision16Bit, RecordPrecision.FullPrecision32Bit })
        {
            // IsPlaying is added by hand to the flags of the first write and left out of the
            // second, which also drops some channels, so both forms are covered at each precision.
            audio.serializeFlags = ReplayAudioFormatter.GetSerializeFlags(true, true, true, true, true, precision) | ReplayAudioSerializeFlags.IsPlaying;
            audio.OnReplaySerialize(state);
            audio.serializeFlags = ReplayAudioFormatter.GetSerializeFlags(false, true, false, true, false, precision);
            audio.OnReplaySerialize(state);
        }

        foreach (bool low in new[] { true, false })
        {
            // The seed has its top bit set, so it does not fit a signed 32-bit integer. isPlaying
            // follows low, which puts both of its values into the digest.
            new ReplayParticleSystemFormatter { serializeFlags = ReplayParticleSystemFormatter.GetSerializeFlags(low), randomSeed = 0xDEADBEEF, simulationTime = 3.21f, isPlaying = low }
                .OnReplaySerialize(state);
        }

        var humanoid = new ReplayRiggedHumanoidFormatter { BodyPosition = new Vector3(1.5f, 1e-6f, -3f), BodyRotation = Quat.Euler(5f, 50f, 95f) };
        // The factor cycles through -1, 0 and 1, so the list holds negated, zeroed and plain
        // values: index 0 gives -1.5, index 2 gives 1e-6 and index 3 gives -70000.
        for (int i = 0; i < 20; i++) humanoid.MuscleValues.Add(Values[i % 7] * (i % 3 - 1));
        foreach (RecordPrecision precision in new[] { RecordPrecision.HalfPrecision16Bit, RecordPrecision.FullPrecision32Bit })
        {
            // 1 - precision turns 0 into 1 and 1 into 0, so one write mixes both precisions.
            humanoid.serializeFlags = ReplayRiggedHumanoidFormatter.GetSerializeFlags(true, precision, true, 1 - precision, precision);
            humanoid.OnReplaySerialize(state);
            humanoid.serializeFlags = ReplayRiggedHumanoidFormatter.GetSerializeFlags(false, precision, false, precision, 1 - precision);
            humanoid.OnReplaySerialize(state);
        }

        var bones = new List<Transform?>();
        for (int i = 0; i < 5; i++)
        {
            var bone = new SceneObject("bone" + i);
            bone.Transform.SetParent(i == 0 ? obj.Transform : bones[i - 1]!);
            bone.Transform.LocalPosition = new Vector3(Values[i], Values[(i + 2) % 7], 0.1f * i);
            bone.Transform.LocalRotation = Quat.Euler(i * 17f, i * 3f, -i * 29f);
            bone.Transform.LocalScale = new Vector3(1f, Values[(i + 5) % 7], 1f);
            // Entry 3 is null to cover a missing bone. Bone 4 is then given bones[3], that null,
            // as its parent, so the chain from obj ends before it.
            bones.Add(i == 3 ? null : bone.Transform);
        }
        var generic = new ReplayRiggedGenericFormatter();
        // The flags call below passes r before p in its first group and p before r in its second.
        // With the second tuple the groups therefore start with Z and with X | Y, and swapping
        // them would show in the bytes.
        foreach ((RecordAxisFlags p, RecordAxisFlags r, RecordAxisFlags s, RecordPrecision precision) in new[]
                 {
                     (RecordAxisFlags.XYZ, RecordAxisFlags.XYZ, RecordAxisFlags.None, RecordPrecision.HalfPrecision16Bit),
                     (RecordAxisFlags.X | RecordAxisFlags.Y, RecordAxisFlags.Z, RecordAxisFlags.XYZ, RecordPrecision.FullPrecision32Bit),
                     (RecordAxisFlags.None, RecordAxisFlags.X | RecordAxisFlags.Y, RecordAxisFlags.Y, RecordPrecision.HalfPrecision16Bit),
                 })
        {
            // Covers an empty bone list and the full one with its null entry. The same count goes
            // into the flags and into GetRange, so the two agree.
            foreach (int count in new[] { 0, bones.Count })
            {
                ReplayRiggedGenericSerializeFlags f = ReplayRiggedGenericFormatter.GetSerializeFlags(r, p, s, precision, 1 - precision, precision,
                    p, r, s, 1 - precision, precision, precision, count);
                generic.UpdateFromTransforms(bones[1], bones.GetRange(0, count), f);
                generic.OnReplaySerialize(state);
            }
        }

        Assert.Equal("1534:E0CDC2B1F89F37C8", Digest(state.AsSpan()));
    }

    [Fact]
    public void A_scene_captured_into_memory_holds_the_bytes_it_held_before()
    {
        World.CreateCurrent();
        var members = new List<ReplayObject>();
        var movers = new List<Transform>();
        for (int i = 0; i < 6; i++)
        {
            var o = new SceneObject("Member " + i);
            members.Add(o.AddComponent<ReplayObject>());
            ReplayTransform t = o.AddComponent<ReplayTransform>();
            // Members 1, 3 and 5 record in local space at full precision, while the others keep
            // the recorder's defaults, so one capture holds both settings.
            if (i % 2 == 1) t.Configure(RecordSpace.Local, RecordPrecision.FullPrecision32Bit, RecordAxisFlags.XYZ);
            if (i == 2) o.AddComponent<ReplayAudio>().observedAudio = o.AddComponent<Rideline.Engine.Audio.AudioSource>();
            if (i == 3) o.AddComponent<ReplayEnabledState>();
            var child = new SceneObject("Part " + i);
            child.Transform.SetParent(o.Transform);
            child.AddComponent<ReplayTransform>();
            // Each member is followed by its child, so member i sits at index 2i and its part at
            // 2i + 1.
            movers.Add(o.Transform);
            movers.Add(child.Transform);
        }
        var scene = new ReplayScene(members);
        var storage = new ReplayMemoryStorage("bytes");
        storage.Prepare(ReplayStorageAction.Write);
        for (int frame = 0; frame < 8; frame++)
        {
            for (int i = 0; i < movers.Count; i++)
            {
                // The x value moves one place along the table each frame: mover 0 at frame 3 gets
                // (70000, 0.75, 0). Sequence numbers passed below start at 1, not 0.
                movers[i].LocalPosition = new Vector3(Values[(i + frame) % 7], 0.25f * frame, -i);
                movers[i].LocalRotation = Quat.Euler(frame * 9f, i * 31f, 0f);
            }
            scene.CaptureInto(storage, frame / 30f, frame + 1);
        }
        Assert.Equal("3728:69533139A7D32B14", Digest(storage.StoredStream()));
    }
}
