using System;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Rideline.Engine.Core;

namespace Rideline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Slots the candidate-pair table keeps at least once we size it (8 KB): a crash or a respawn brings
    /// the ragdoll's pairs, some 70 to 270 in one step, and the solver grows a table past half full in
    /// the middle of its step by itself, to 16,384 slots (128 KB).
    /// </summary>
    internal const int PairTableMinimum = 1024;

    // Tables of each size from the minimum up to this one are made with the world and swapped in and
    // out, so a ride whose pairs come and go allocates nothing (busy rides reach about 350 pairs).
    private const int PairTableKept = 2048;
    private readonly Array?[] _spareTables = new Array?[BitOperations.Log2(PairTableKept / PairTableMinimum) + 1];

    /// <summary>
    /// The broad phase keeps its candidate pairs in an open-addressed table of at least 16,384 slots
    /// (128 KB), and the narrow phase walks every slot each step, however few pairs a level has (a
    /// dozen or two while riding). After each step the table is packed into the smallest power of two
    /// that holds its pairs at a quarter full or less: when it has filled past a quarter (before the
    /// solver's own growth at half, which allocates 16,384 slots), or emptied below a sixteenth. The
    /// pairs stay the same, only their slots move (their order was never fixed: the slots follow a
    /// hash seeded per process).
    /// </summary>
    private void KeepPairTableSmall()
    {
        if (_pairTable == null) return;
        DynamicTree tree = _jitter.DynamicTree;
        Array slots = _pairTable.slots(tree);
        // The solver grew the table by itself during the step: the one it left is free again.
        if (_tableInUse != null && _tableInUse != slots) Keep(_tableInUse);
        _tableInUse = slots;
        int count = _pairTable.count(tree);
        int length = slots.Length;
        if (count * 4 <= length && (count * 16 >= length || length <= PairTableMinimum)) return;
        int size = PairTableMinimum;
        while (size < count * 4) size *= 2;
        if (size == length) return;
        Array packed = TakeTable(size, slots);
        Span<long> to = PairIds(packed);
        int mask = size - 1;
        foreach (long id in PairIds(slots))
        {
            if (id == 0) continue;
            // The table's own hash and probe: the hash of both ids, then the next free slot.
            int slot = HashCode.Combine((int)id, (int)(id >> 32)) & mask;
            while (to[slot] != 0) slot = (slot + 1) & mask;
            to[slot] = id;
        }
        _pairTable.setSlots(tree, packed);
        Keep(slots);
        _tableInUse = packed;
    }

    private Array? _tableInUse;

    private void Keep(Array table)
    {
        int spare = SpareIndex(table.Length);
        if (spare >= 0) _spareTables[spare] = table;
    }

    private static int SpareIndex(int size) =>
        size >= PairTableMinimum && size <= PairTableKept && BitOperations.IsPow2(size) ? BitOperations.Log2((uint)(size / PairTableMinimum)) : -1;

    /// <summary>An empty table of <paramref name="size"/> slots like <paramref name="like"/>: a kept one, or a new one past the kept sizes.</summary>
    private Array TakeTable(int size, Array like)
    {
        int spare = SpareIndex(size);
        if (spare < 0) return Array.CreateInstance(like.GetType().GetElementType()!, size);
        Array? table = _spareTables[spare];
        _spareTables[spare] = null;
        if (table == null) return Array.CreateInstance(like.GetType().GetElementType()!, size);
        PairIds(table).Clear();
        return table;
    }

    /// <summary>Makes the kept tables of every size the world swaps in (24 KB).</summary>
    private void MakeSpareTables()
    {
        if (_pairTable == null) return;
        Type pair = _pairTable.slots(_jitter.DynamicTree).GetType().GetElementType()!;
        for (int size = PairTableMinimum, i = 0; size <= PairTableKept; size *= 2, i++) _spareTables[i] = Array.CreateInstance(pair, size);
    }

    /// <summary>A copy of the table's slots as pair ids (0 for an empty one), or null where the table is not reached.</summary>
    internal long[]? CandidatePairSlots() => _pairTable == null ? null : PairIds(_pairTable.slots(_jitter.DynamicTree)).ToArray();

    /// <summary>Pairs in the table and its slots (-1 each where the table is not reached).</summary>
    internal (int pairs, int slots) CandidatePairTable() =>
        _pairTable == null ? (-1, -1) : (_pairTable.count(_jitter.DynamicTree), _pairTable.slots(_jitter.DynamicTree).Length);

    /// <summary>The packing that follows each step, at once.</summary>
    internal void PackPairTable() => KeepPairTableSmall();

    /// <summary>A table's slots as the pairs' 64-bit ids (0 for an empty slot), as the table itself reads them.</summary>
    private static Span<long> PairIds(Array slots) =>
        MemoryMarshal.CreateSpan(ref Unsafe.As<byte, long>(ref MemoryMarshal.GetArrayDataReference(slots)), slots.Length);

    /// <summary>Reaches the broad phase's private table: its slots and its count of pairs.</summary>
    private sealed class PairTableAccess
    {
        public readonly Func<DynamicTree, Array> slots;
        public readonly Action<DynamicTree, Array> setSlots;
        public readonly Func<DynamicTree, int> count;

        private PairTableAccess(FieldInfo table, FieldInfo slotsField, FieldInfo countField)
        {
            slots = Build<Func<DynamicTree, Array>>(typeof(Array), [typeof(DynamicTree)], il =>
            {
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Ldfld, table);
                il.Emit(OpCodes.Ldfld, slotsField);
            });
            setSlots = Build<Action<DynamicTree, Array>>(typeof(void), [typeof(DynamicTree), typeof(Array)], il =>
            {
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Ldfld, table);
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, slotsField.FieldType);
                il.Emit(OpCodes.Stfld, slotsField);
            });
            count = Build<Func<DynamicTree, int>>(typeof(int), [typeof(DynamicTree)], il =>
            {
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Ldfld, table);
                il.Emit(OpCodes.Ldfld, countField);
            });
        }

        private static T Build<T>(Type returns, Type[] parameters, Action<ILGenerator> body) where T : Delegate
        {
            var method = new DynamicMethod("PairTable", returns, parameters, typeof(DynamicTree).Module, skipVisibility: true);
            ILGenerator il = method.GetILGenerator();
            body(il);
            il.Emit(OpCodes.Ret);
            return method.CreateDelegate<T>();
        }

        /// <summary>The access, or null when this build of the solver keeps its table otherwise (then it keeps its own size).</summary>
        public static PairTableAccess? Find()
        {
            const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            FieldInfo? table = typeof(DynamicTree).GetField("potentialPairs", Instance);
            FieldInfo? slots = table?.FieldType.GetField("Slots", Instance);
            FieldInfo? count = table?.FieldType.GetField("count", Instance);
            Type? pair = slots?.FieldType.GetElementType();
            if (table == null || slots == null || count == null || count.FieldType != typeof(int) || pair == null
                || !pair.IsValueType || Marshal.SizeOf(pair) != sizeof(long))
            {
                Log.Warning("PhysicsWorld: the solver's candidate-pair table is not where it was; it keeps its own size");
                return null;
            }
            try
            {
                return new PairTableAccess(table, slots, count);
            }
            catch (Exception e) when (e is NotSupportedException or InvalidProgramException or MemberAccessException)
            {
                Log.Warning($"PhysicsWorld: the solver's candidate-pair table cannot be reached here ({e.GetType().Name}); it keeps its own size");
                return null;
            }
        }
    }
}
