/*
 * Checks how ReplayMethods stores a method call in a ReplayState and reads it back, including a
 * call whose method hash is unknown. A record starts with a one-byte marker and a four-byte hash,
 * and the tests alter one hash byte in the raw bytes to imitate a recording from another build.
 * The reader must then step over the whole call, so that whatever was written after it is still
 * read correctly.
 */
using System;
using System.Reflection;
using Rideline.Engine.Core;
using Rideline.Game.Replay;
using Xunit;

namespace Rideline.Game.Tests.Replay;

public sealed class ReplayMethodCallTests
{
    /// <summary>
    /// Shout only stores its arguments, so zeros in the fields show that it has not run.
    /// </summary>
    public sealed class Caller : ReplayBehaviour
    {
        public int lastCount;
        public float lastScale;

        [ReplayMethod]
        public void Shout(int count, float scale)
        {
            lastCount = count;
            lastScale = scale;
        }
    }

    /// <summary>
    /// GetMethod by name alone throws AmbiguousMatchException once there is a public overload, so
    /// Shout must stay the only one of that name.
    /// </summary>
    private static MethodInfo Shout => typeof(Caller).GetMethod(nameof(Caller.Shout))!;

    [Fact]
    public void A_recorded_call_reads_back_with_its_arguments()
    {
        var state = new ReplayState();
        Assert.True(ReplayMethods.SerializeMethodInfo(Shout, state, new object?[] { 7, 2.5f }));
        state.PrepareForRead();
        Assert.True(ReplayMethods.DeserializeMethodInfo(state, out MethodInfo? method, out object?[]? args));
        Assert.Equal(Shout, method);
        Assert.Equal(new object?[] { 7, 2.5f }, args);
        Assert.True(state.EndRead);
    }

    [Fact]
    public void A_call_with_an_unknown_method_hash_is_skipped_by_its_recorded_length()
    {
        // A recording made by a build with a method this build does not have: the call is passed over
        // whole and what follows it in the object's state still reads from the right place.
        var state = new ReplayState();
        ReplayMethods.SerializeMethodInfo(Shout, state, new object?[] { 7, 2.5f });
        // A known value right after the call: reading it back below proves that the skip ended on
        // the exact byte.
        state.Write(0x5EED);
        byte[] bytes = state.ToArray();
        bytes[1] ^= 0x5A; // the hash follows the one-byte marker
        ReplayState damaged = ReplayState.FromByteArray(bytes);
        Assert.False(ReplayMethods.DeserializeMethodInfo(damaged, out MethodInfo? method, out _));
        Assert.Null(method);
        Assert.Equal(0x5EED, damaged.ReadInt32());
        Assert.True(damaged.EndRead);
    }

    [Fact]
    public void An_object_state_with_a_call_from_another_build_still_restores_its_components()
    {
        World.CreateCurrent();
        var obj = new SceneObject("Caller");
        ReplayObject replay = obj.AddComponent<ReplayObject>();
        Caller caller = obj.AddComponent<Caller>();
        var counter = obj.AddComponent<Rideline.Game.ReplayEditor.ReplayFloat>();
        counter.RecordedValue = 3f;
        Assert.Equal(2, replay.ObservedComponents.Count);
        caller.RecordMethodCall<int, float>(caller.Shout, 4, 1.5f);
        var state = new ReplayState();
        replay.OnReplaySerialize(state);

        byte[] bytes = state.ToArray();
        int hash = ReplayMethods.GetReplayMethodHash(Shout);
        // The hash is laid out high byte first, so 0x12345678 would be 12 34 56 78. Searching for
        // marker and hash together finds the call among the other component data.
        byte[] record = { ReplayMethods.SerializeMethodID, (byte)(hash >> 24), (byte)(hash >> 16), (byte)(hash >> 8), (byte)hash };
        int marker = bytes.AsSpan().IndexOf(record);
        Assert.True(marker >= 0);
        bytes[marker + 1] ^= 0x5A;
        // Clearing the counter means the 3 checked below can only come from the restored state.
        counter.RecordedValue = 0f;
        replay.OnReplayDeserialize(ReplayState.FromByteArray(bytes));
        counter.OnReplayUpdate(1f);
        Assert.Equal(3f, counter.RecordedValue);
        // Still zero: neither recording the call nor restoring the state ran Shout with 4.
        Assert.Equal(0, caller.lastCount);
    }
}
