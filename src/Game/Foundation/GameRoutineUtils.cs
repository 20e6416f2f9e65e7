using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Routines;

namespace Rideline.Game.Foundation;

/// <summary>
/// Starts, kills and pauses the routines that belong to play, on the current world's scheduler, and
/// records every one of them so that all pause with the game and die on every level load and menu
/// restart. Main thread only.
/// </summary>
public static class GameRoutineUtils
{
    private sealed class SessionState
    {
        public readonly List<RoutineHandle> inGameRoutines = new();
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>Every handle started through <see cref="RunInGame(IEnumerator{float}, RoutineSegment)"/> and not yet removed, in start order.</summary>
    internal static List<RoutineHandle> inGameRoutines => S.inGameRoutines;

    public static IReadOnlyList<RoutineHandle> InGameRoutines => inGameRoutines;

    /// <summary>
    /// Starts a seconds routine in <paramref name="segment"/> and records it. Its first step runs inside
    /// this call. A null routine gives the empty handle, which is recorded too and dropped by the next
    /// <see cref="SetIsInGame"/>.
    /// </summary>
    public static RoutineHandle RunInGame(IEnumerator<float>? routine, RoutineSegment segment = RoutineSegment.Update)
    {
        RoutineHandle handle = World.Current.Routines.Run(routine, segment);
        List<RoutineHandle> list = inGameRoutines;
        if (list.Count == list.Capacity) DropEnded(list);
        list.Add(handle);
        return handle;
    }

    /// <summary>
    /// A long ride without a pause would otherwise grow the record with every routine that ended by
    /// itself; they are dropped only when the list is full, so most starts still append without a search.
    /// Running and paused routines keep their start order. When most are still running, the list
    /// doubles at once rather than being searched again at the next start.
    /// </summary>
    private static void DropEnded(List<RoutineHandle> list)
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            RoutineHandle handle = list[i];
            if (handle.IsRunning) list[kept++] = handle;
        }
        list.RemoveRange(kept, list.Count - kept);
        if (kept > list.Capacity / 2) list.Capacity = list.Capacity * 2;
    }

    /// <summary>Kills the routine <paramref name="existingHandle"/> holds, then starts <paramref name="routine"/> into it.</summary>
    public static void RunInGame(IEnumerator<float>? routine, ref RoutineHandle existingHandle,
        RoutineSegment segment = RoutineSegment.Update)
    {
        KillIfValid(existingHandle);
        existingHandle = RunInGame(routine, segment);
    }

    /// <summary>Kills the routine and forgets the handle; the empty handle is ignored without a message.</summary>
    public static void KillIfValid(RoutineHandle handle)
    {
        if (!handle.IsValid) return;
        int index = inGameRoutines.IndexOf(handle);
        if (index >= 0) inGameRoutines.RemoveAt(index);
        handle.Stop();
    }

    /// <summary>As <see cref="KillIfValid"/>, with a warning for the empty handle.</summary>
    public static void Kill(RoutineHandle handle)
    {
        if (!handle.IsValid)
        {
            Log.Warning("GameRoutineUtils: cannot kill the routine: the handle is not valid");
            return;
        }
        KillIfValid(handle);
    }

    /// <summary>Kills every recorded routine, last started first, and empties the record (level loads, menu restarts).</summary>
    public static void KillAll()
    {
        for (int i = inGameRoutines.Count - 1; i >= 0; i--)
        {
            RoutineHandle handle = inGameRoutines[i];
            if (handle.IsValid) handle.Stop();
        }
        inGameRoutines.Clear();
    }

    /// <summary>
    /// Pauses (<paramref name="inGame"/> false) or resumes every recorded routine, last started first;
    /// ended routines are left alone and empty handles dropped. Routines started while paused run
    /// until the next call.
    /// </summary>
    public static void SetIsInGame(bool inGame)
    {
        for (int i = inGameRoutines.Count - 1; i >= 0; i--)
        {
            RoutineHandle handle = inGameRoutines[i];
            if (!handle.IsValid)
            {
                inGameRoutines.RemoveAt(i);
                continue;
            }
            handle.SetPaused(!inGame);
        }
    }
}
