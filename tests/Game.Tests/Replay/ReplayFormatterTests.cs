/*
 * Pins the binary layout of the replay formatters: flag values, byte counts, identifiers and a
 * string hash. Most tests write a record into a ReplayState and compare its size; several then
 * call PrepareForRead and load it into a second formatter, so that only what was written can come
 * back. Scene objects are needed where a formatter captures or applies live state, and a World is
 * created before them. The expected numbers are literal, so a change in layout fails here even
 * when reading and writing still agree with each other.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Game.Replay;
using Rideline.Game.Replay.Formatters;
using Xunit;

namespace Rideline.Game.Tests.Replay;

public sealed class ReplayFormatterTests
{
    /// <summary>
    /// Sizes add up from a 2-byte header: row one is 2 + 12 for position + 16 for a full rotation =
    /// 30, and half precision cuts the rotation to 8, giving 22. In the flags, 231 is 7 for
    /// position XYZ plus 224 for rotation XYZ, and 512 marks half-precision rotation. Interpolation
    /// adds no flag, as row two shows.
    /// </summary>
    [Theory]
    [InlineData(RecordAxisFlags.XYZ, RecordAxisFlags.XYZ, RecordAxisFlags.None, RecordPrecision.FullPrecision32Bit, 231, 30)]
    [InlineData(RecordAxisFlags.XYZInterpolate, RecordAxisFlags.XYZ, RecordAxisFlags.None, RecordPrecision.HalfPrecision16Bit, 231 | 512, 22)]
    [InlineData(RecordAxisFlags.X | RecordAxisFlags.Z, RecordAxisFlags.Y, RecordAxisFlags.XYZ, RecordPrecision.FullPrecision32Bit, 5 | 64 | 7168, 2 + 8 + 4 + 12)]
    public void Transform_flags_and_sizes_follow_the_recorded_channels(RecordAxisFlags position, RecordAxisFlags rotation, RecordAxisFlags scale,
        RecordPrecision rotationPrecision, int flags, int bytes)
    {
        ReplayTransformSerializeFlags f = ReplayTransformFormatter.GetSerializeFlags(position, rotation, scale, RecordSpace.World, RecordSpace.World,
            RecordPrecision.FullPrecision32Bit, rotationPrecision, RecordPrecision.FullPrecision32Bit);
        Assert.Equal(flags, (int)f);
        World.CreateCurrent();
        var obj = new SceneObject("t");
        obj.Transform.Position = new Vector3(1, 2, 3);
        // A turn about Y only, because the third row records just that rotation axis and must
        // still get the angle back.
        obj.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
        var formatter = new ReplayTransformFormatter();
        formatter.UpdateFromTransform(obj.Transform, f);
        var state = new ReplayState();
        formatter.OnReplaySerialize(state);
        Assert.Equal(bytes, state.Size);

        // Applying keeps the live values of axes that were not recorded.
        obj.Transform.Position = new Vector3(9, 9, 9);
        obj.Transform.Rotation = Quaternion.Identity;
        state.PrepareForRead();
        // A new formatter, so no value can survive from the one that wrote the record.
        var reader = new ReplayTransformFormatter();
        reader.OnReplayDeserialize(state);
        reader.SyncTransformPosition(obj.Transform, f);
        reader.SyncTransformRotation(obj.Transform, f);
        Vector3 p = obj.Transform.Position;
        // In the third row Y was not recorded, so the live 9 stays; in the others the recorded 2
        // replaces it. X is recorded in all three and always returns to 1.
        Assert.Equal((position & RecordAxisFlags.Y) != 0 ? 2f : 9f, p.Y, 4);
        Assert.Equal(1f, p.X, 4);
        // The tolerance of a tenth of a degree leaves room for the half-precision row.
        Assert.True(MathF.Abs(Quat.ToEuler(obj.Transform.Rotation).Y - 90f) < 0.1f);
    }

    [Fact]
    public void Object_states_component_sizes_and_enabled_states_have_their_layouts()
    {
        var empty = new ReplayState();
        new ReplayObjectFormatter().OnReplaySerialize(empty);
        Assert.Equal(1, empty.Size);

        // The length prefix grows with the data: 1 byte for 254, 2 for 255 and 4 for 65535, so the
        // largest value of each width already moves to the next. With the 3 fixed bytes, 254 bytes
        // of data take 258 and 255 take 260.
        foreach ((int size, int header) in new[] { (254, 1 + 2 + 1), (255, 1 + 2 + 2), (65535, 1 + 2 + 4) })
        {
            ReplayState data = ReplayState.Get();
            data.Write(new byte[size]);
            var c = new ReplayComponentData(new ReplayIdentity(3), -1, data);
            var state = new ReplayState();
            c.OnReplaySerialize(state);
            Assert.Equal(header + size, state.Size);
            state.PrepareForRead();
            var back = new ReplayComponentData();
            back.OnReplayDeserialize(state);
            Assert.Equal(size, back.ComponentStateData!.Size);
            // The negative formatter identifier must come back with its sign.
            Assert.Equal(-1, back.FormatterSerializerID);
        }

        World.CreateCurrent();
        var obj = new SceneObject("e");
        var formatter = new ReplayEnabledStateFormatter();
        obj.SetActive(false);
        formatter.UpdateFromSceneObject(obj);
        var s = new ReplayState();
        formatter.OnReplaySerialize(s);
        Assert.Equal("00", s.AsHexString);
        // Switched on after the capture, so the final check passes only if the recorded inactive
        // state is really applied.
        obj.SetActive(true);
        s.PrepareForRead();
        formatter.OnReplayDeserialize(s);
        formatter.SyncSceneObject(obj);
        Assert.False(obj.ActiveSelf);
        Assert.Throws<ArgumentNullException>(() => formatter.UpdateFromSceneObject(null));
    }

    [Fact]
    public void Audio_animator_and_particle_records_have_their_sizes()
    {
        var audio = new ReplayAudioFormatter { serializeFlags = ReplayAudioFormatter.GetSerializeFlags(false, true, false, false, false, RecordPrecision.HalfPrecision16Bit) };
        var a = new ReplayState();
        audio.OnReplaySerialize(a);
        // Seven bytes with only the second switch on and half precision.
        Assert.Equal(7, a.Size);

        var animator = new ReplayAnimatorFormatter
        {
            serializeFlags = ReplayAnimatorFormatter.GetSerializeFlags(false, false, false, false, RecordPrecision.FullPrecision32Bit),
            states = new ReplayAnimatorState[2],
        };
        // Not zero even with all four switches off: full precision still sets flags.
        Assert.Equal(6, (int)animator.serializeFlags);
        var b = new ReplayState();
        animator.OnReplaySerialize(b);
        Assert.Equal(18, b.Size);

        // No field has its default value, so one that is skipped in writing or reading shows up in
        // the comparison.
        var particles = new ReplayParticleSystemFormatter { randomSeed = 77, simulationTime = 1.5f, isPlaying = true };
        var c = new ReplayState();
        particles.OnReplaySerialize(c);
        c.PrepareForRead();
        var back = new ReplayParticleSystemFormatter();
        back.OnReplayDeserialize(c);
        Assert.Equal((77u, 1.5f, true), (back.randomSeed, back.simulationTime, back.isPlaying));
    }

    [Fact]
    public void Formatter_identifiers_start_at_one_in_name_order()
    {
        // Listed alphabetically, and the identifier is the position plus one: ReplayFormatter,
        // fourth here, gets 4. A new formatter shifts the identifier of each one sorted after it.
        Type[] expected =
        {
            typeof(ReplayAnimatorFormatter), typeof(ReplayAudioFormatter), typeof(ReplayEnabledStateFormatter), typeof(ReplayFormatter),
            typeof(ReplayObjectFormatter), typeof(ReplayParentChangeFormatter), typeof(ReplayParticleSystemFormatter),
            typeof(ReplayRiggedGenericFormatter), typeof(ReplayRiggedHumanoidFormatter), typeof(ReplayTransformFormatter),
        };
        for (int i = 0; i < expected.Length; i++) Assert.Equal(i + 1, ReplayFormatter.GetFormatterId(expected[i]));
        // Zero means the type is not a formatter, which is why real identifiers start at one.
        Assert.Equal(0, ReplayFormatter.GetFormatterId(typeof(string)));
        // Registering a type that is already known is refused with false, not an exception.
        Assert.False(ReplayFormatter.RegisterFormatter(typeof(ReplayAnimatorFormatter)));
    }

    [Fact]
    public void The_fixed_string_hash_of_an_empty_text_combines_the_two_seeds()
    {
        // The product overflows an int, and C# rejects an overflowing constant expression unless
        // it is marked unchecked.
        Assert.Equal(unchecked(5381 + 5381 * 1566083941), ReplayMethods.CalculateFixedStringHash(""));
        // The same letters in another order must hash differently.
        Assert.NotEqual(ReplayMethods.CalculateFixedStringHash("ab"), ReplayMethods.CalculateFixedStringHash("ba"));
    }
}
