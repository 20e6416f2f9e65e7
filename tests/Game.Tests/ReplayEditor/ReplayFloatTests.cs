/*
 * Checks how ReplayFloat writes its value to a ReplayState, reads it back and blends between two
 * snapshots. The formatter and its flags are static, so NewFloat clears them before each test.
 */
using Rideline.Engine.Core;
using Rideline.Game.Replay;
using Rideline.Game.ReplayEditor;
using Xunit;

namespace Rideline.Game.Tests.ReplayEditor;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because they
/// share the static formatter.
/// </summary>
[Collection("ReplayFloat")]
public class ReplayFloatTests
{
    private static ReplayFloat NewFloat()
    {
        World.CreateCurrent();
        ReplayFloat.formatter.serializeFlags = ReplayFloatSerializeFlags.None;
        return new SceneObject("Float").AddComponent<ReplayFloat>();
    }

    [Fact]
    public void A_value_is_stored_as_a_flags_byte_and_a_big_endian_float()
    {
        ReplayFloat f = NewFloat();
        f.RecordedValue = 2.5f;
        var state = new ReplayState();
        f.OnReplaySerialize(state);
        Assert.Equal(new byte[] { 0, 0x40, 0x20, 0x00, 0x00 }, state.ToArray());
    }

    [Theory]
    [InlineData(0.5f, 2f)]
    [InlineData(-1f, 1f)]
    [InlineData(2f, 3f)]
    public void Playback_blends_between_the_two_snapshots_with_t_clamped(float t, float expected)
    {
        // With 1 and 3 as the snapshots, t = 0.5 gives 2, while -1 and 2 are held to 0 and 1 and
        // give the snapshots themselves.
        ReplayFloat f = NewFloat();
        f.lastValue = 1f;
        f.targetValue = 3f;
        f.OnReplayUpdate(t);
        Assert.Equal(expected, f.RecordedValue);
    }

    [Fact]
    public void Reading_moves_the_old_target_back_and_a_low_precision_state_reads_a_half()
    {
        ReplayFloat f = NewFloat();
        f.targetValue = 4f;
        var state = new ReplayState();
        state.Write((byte)ReplayFloatSerializeFlags.LowPrecision);
        state.WriteHalf(1.5f);
        // A marker behind the half: reading 99 afterwards proves that exactly two bytes were taken
        // for the value.
        state.Write((byte)99);
        state.PrepareForRead();
        f.OnReplayDeserialize(state);
        Assert.Equal(4f, f.lastValue);
        Assert.Equal(1.5f, f.targetValue);
        Assert.Equal(99, state.ReadByte());

        // What was read does not decide how the next value is written: each float keeps its own precision.
        f.RecordedValue = 2.5f;
        var next = new ReplayState();
        f.OnReplaySerialize(next);
        Assert.Equal(new byte[] { 0, 0x40, 0x20, 0x00, 0x00 }, next.ToArray());
        f.lowPrecision = true;
        var half = new ReplayState();
        f.OnReplaySerialize(half);
        // 2.5 is 0x4100 as a half, written high byte first.
        Assert.Equal(new byte[] { (byte)ReplayFloatSerializeFlags.LowPrecision, 0x41, 0x00 }, half.ToArray());
        ReplayFloat.formatter.serializeFlags = ReplayFloatSerializeFlags.None;
    }
}
