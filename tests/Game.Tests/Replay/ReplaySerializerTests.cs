/*
 * Checks how replay serializers turn materials, point lists and rig bones into a ReplayState and
 * back, and how tokens are built from marked members. The serializer tests fill an object, write
 * it into a state and compare the state's size with a sum added up by hand. PrepareForRead has to
 * come between writing and reading the same state. The material and point tests read into a fresh
 * instance, so whatever it ends up holding must have come from the bytes.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Replay;
using Rideline.Game.Replay.Components;
using Rideline.Game.Replay.Formatters;
using Rideline.Game.Replay.Serializers;
using Xunit;

namespace Rideline.Game.Tests.Replay;

public sealed class ReplaySerializerTests
{
    /// <summary>
    /// The last index is the largest one a list can yield. With 254 materials it is 253 and takes
    /// one byte besides the two fixed ones; with 255 it is 254 and already takes two, although that
    /// number would still fit in a byte.
    /// </summary>
    [Theory]
    [InlineData(254, 2 + 1)]
    [InlineData(255, 2 + 2)]
    public void Material_indexes_take_the_smallest_width_the_list_needs(int available, int bytes)
    {
        var materials = Enumerable.Range(0, available).Select(i => new Material("m" + i)).ToList();
        var s = new ReplayMaterialChangeSerializer();
        s.SetActiveMaterial(materials, materials[available - 1]);
        var state = new ReplayState();
        s.OnReplaySerialize(state);
        Assert.Equal(bytes, state.Size);
        state.PrepareForRead();
        var back = new ReplayMaterialChangeSerializer();
        back.OnReplayDeserialize(state);
        // The state carries an index, not a material, so the reader must be handed the same list
        // in the same order to find the same instance.
        Assert.Same(materials[available - 1], back.GetActiveMaterial(materials));
    }

    [Fact]
    public void An_instanced_material_matches_the_first_available_name_it_starts()
    {
        // List order decides the match: "Paint Red Dark" begins with the instance's base name
        // "Paint Red", so index 0 wins even though the exact name sits at index 1.
        var list = new List<Material> { new("Paint Red Dark"), new("Paint Red") };
        Assert.Equal(0, ReplayMaterialChangeSerializer.GetMaterialIndex(list, new Material("Paint Red (Instance)")));
        Assert.Equal(-1, ReplayMaterialChangeSerializer.GetMaterialIndex(list, new Material("Chrome")));
        var empty = new ReplayState();
        new ReplayMaterialSerializer().OnReplaySerialize(empty);
        Assert.Equal(1, empty.Size);
    }

    [Fact]
    public void Point_lists_round_trip_and_a_damaged_count_is_refused()
    {
        var s = new ReplayPointRendererSerializer { serializeFlags = ReplayPointRendererSerializeFlags.HalfPrecisionCount };
        s.Points.AddRange(new[] { new Vector3(1, 2, 3), new Vector3(-4, 5, 6) });
        var state = new ReplayState();
        s.OnReplaySerialize(state);
        Assert.Equal(1 + 2 + 24, state.Size);
        state.PrepareForRead();
        var back = new ReplayPointRendererSerializer();
        back.OnReplayDeserialize(state);
        Assert.Equal(s.Points, back.Points);
        // A zero flags byte selects the four-byte count, and the four 0xFF bytes then claim a
        // count that no data follows.
        var bad = ReplayState.FromByteArray(new byte[] { 0, 0xFF, 0xFF, 0xFF, 0xFF });
        Assert.Throws<System.InvalidOperationException>(() => back.OnReplayDeserialize(bad));
    }

    [Fact]
    public void Tokens_name_only_marked_members_by_their_override_or_own_name()
    {
        IReadOnlyList<ReplayToken> tokens = ReplayToken.Tokenize<Tokenized>();
        Assert.Equal(new[] { "a", "renamed" }, tokens.Select(t => t.Identifier));
        Assert.True(tokens[1].IsOptional);
        // An unknown member name gives an invalid token, while an empty name throws.
        Assert.False(ReplayToken.Create("missing", typeof(Tokenized)).IsValid);
        Assert.Throws<System.ArgumentException>(() => ReplayToken.Create("", typeof(Tokenized)));
    }

    private sealed class Tokenized
    {
        [ReplayTokenSerialize] public int a = 1;
        [ReplayTokenSerialize("renamed", true)] public int b = 2;
        public int c = 3;
    }

    [Fact]
    public void A_rig_records_its_bones_locally_and_blends_them_back()
    {
        World.CreateCurrent();
        var root = new SceneObject("Rig");
        root.AddComponent<ReplayObject>();
        var bones = new Transform[3];
        for (int i = 0; i < 3; i++)
        {
            bones[i] = new SceneObject("Bone " + i).Transform;
            bones[i].SetParent(root.Transform);
        }
        var rig = new SceneObject("Recorder");
        rig.Transform.SetParent(root.Transform);
        ReplayRiggedGeneric recorder = rig.AddComponent<ReplayRiggedGeneric>();
        recorder.observedRootBone = root.Transform;
        recorder.observedBones = bones;
        recorder.bonePositionPrecision = RecordPrecision.FullPrecision32Bit;
        // Called once the precision is set, because the size check below relies on positions being
        // written as full floats.
        recorder.UpdateSerializeFlags();

        var poses = new[] { Quat.Euler(0, 0, 0), Quat.Euler(0, 60, 0) };
        var states = new ReplayState[2];
        for (int k = 0; k < 2; k++)
        {
            foreach (Transform b in bones)
            {
                b.LocalRotation = poses[k];
                b.LocalPosition = new Vector3(k, 0, 0);
            }
            states[k] = new ReplayState();
            recorder.OnReplaySerialize(states[k]);
        }
        // flags + root (3 floats, 4 halves) + count + three bones (3 floats, 4 halves)
        Assert.Equal(4 + 12 + 8 + 2 + 3 * (12 + 8), states[0].Size);

        // Each call supplies one end of the blend, so both states must be read before the update.
        // Halfway between x = 0 and x = 1 is 0.5, and between 0 and 60 degrees is 30; the angle
        // gets a tolerance because rotations are stored as halves.
        foreach (ReplayState s in states)
        {
            s.PrepareForRead();
            recorder.OnReplayDeserialize(s);
        }
        recorder.OnReplayUpdate(0.5f);
        Assert.Equal(0.5f, bones[1].LocalPosition.X, 4);
        Assert.True(System.MathF.Abs(Quat.ToEuler(bones[2].LocalRotation).Y - 30f) < 0.2f);
    }
}
