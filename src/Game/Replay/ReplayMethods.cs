/*
 * Turns calls to marked methods into bytes and back. The first lookup scans the loaded assemblies
 * under a lock and fills two maps, hash to method for playback and method to hash for recording.
 * SerializeMethodInfo takes the hash from the second map and writes the arguments as a nested
 * block with its length; DeserializeMethodInfo picks a record layout by version and resolves the
 * method through the first map or, in the oldest layout, by names. It relies on
 * ReplayStorage.DeserializeVersionContext holding the version of the data being read. A method
 * outside the registry is neither written nor returned.
 */
using System;
using System.Collections.Generic;
using System.Reflection;
using Rideline.Engine.Core;
using Rideline.Game.Replay.Storage;

namespace Rideline.Game.Replay;

/// <summary>
/// The registry of recordable methods (marked <see cref="ReplayMethodAttribute"/> on replay behaviours),
/// named by a signature hash so a recorded call is a number that playback invokes again.
/// </summary>
public static class ReplayMethods
{
    public const byte SerializeMethodID = 56;

    /// <summary>From this format version on, a call's arguments carry their byte length.</summary>
    public const int ArgumentLengthVersion = 121;

    /// <summary>
    /// Both maps are filled inside EnsureRegistry and only read after that, so a lookup must call
    /// it first.
    /// </summary>
    private static readonly Dictionary<int, MethodInfo> _replayMethods = new();
    private static readonly Dictionary<MethodInfo, int> _replayMethodHashes = new();
    private static readonly object _lock = new();
    private static bool _initialised;

    public static MethodInfo? GetReplayMethod(int hash)
    {
        EnsureRegistry();
        return _replayMethods.TryGetValue(hash, out MethodInfo? m) ? m : null;
    }

    /// <summary>The method's signature hash, or 0 when it is not registered.</summary>
    public static int GetReplayMethodHash(MethodInfo method)
    {
        EnsureRegistry();
        return _replayMethodHashes.TryGetValue(method, out int h) ? h : 0;
    }

    /// <summary>Writes marker, hash, parameter count and the arguments; false when the call cannot be recorded.</summary>
    public static bool SerializeMethodInfo(MethodInfo method, ReplayState state, object?[]? args)
    {
        int hash = GetReplayMethodHash(method);
        if (hash == 0)
        {
            Log.Warning($"The method '{method.Name}' cannot be serialized because it is not decorated with the 'ReplayMethod' attribute");
            return false;
        }
        // Every parameter is checked before anything is written, so a refused call leaves the state whole.
        ParameterInfo[] ps = method.GetParameters();
        foreach (ParameterInfo p in ps)
        {
            if (!ReplayState.IsTypeSerializable(p.ParameterType))
            {
                Log.Warning($"The replay method '{method.Name}' cannot be recorded because the parameter type '{p.ParameterType}' is not serializable");
                return false;
            }
        }
        state.Write(SerializeMethodID);
        state.Write(hash);
        // The count is that of the declared parameters, not of the arguments passed; the reader
        // detects a shorter list by the block's length.
        state.Write((ushort)ps.Length);
        // The arguments go in as one nested state: a reader that does not know the method skips them by their length.
        ReplayState arguments = ReplayState.Get();
        try
        {
            bool written = SerializeMethodArguments(ps, arguments, args);
            ((IReplaySerialize)arguments).OnReplaySerialize(state);
            return written;
        }
        finally
        {
            arguments.Dispose();
        }
    }

    public static bool SerializeMethodArguments(ParameterInfo[] ps, ReplayState state, object?[]? args)
    {
        // No arguments, or more than the method declares, write nothing and still count as
        // success; the reader then sees a length of 0 and returns null arguments. Fewer than
        // declared is allowed.
        if (args == null || args.Length < 1 || args.Length > ps.Length) return true;
        for (int i = 0; i < args.Length; i++)
        {
            Type t = ps[i].ParameterType;
            Type written = t.IsEnum ? Enum.GetUnderlyingType(t) : t;
            MethodInfo? writer = ReplayState.GetSerializeMethod(written);
            if (writer == null) return false;
            object? value = args[i];
            // The value is brought to the exact type the writer takes: for an enum based on byte,
            // a member equal to 3 becomes the byte 3. The invariant culture keeps the conversion
            // the same on each machine.
            if (value != null && value.GetType() != written) value = Convert.ChangeType(value, written, System.Globalization.CultureInfo.InvariantCulture);
            writer.Invoke(state, new[] { value });
        }
        return true;
    }

    /// <summary>Reads a method record; true when a registered method was found.</summary>
    public static bool DeserializeMethodInfo(ReplayState state, out MethodInfo? method, out object?[]? args)
    {
        method = null;
        args = null;
        if (state.ReadByte() != SerializeMethodID) return false;
        int version = ReplayStorage.DeserializeVersionContext;
        if (version >= ArgumentLengthVersion)
        {
            method = GetReplayMethod(state.ReadInt32());
            int count = state.ReadUInt16();
            int length = state.ReadUInt16();
            // With a length of 8 and the read position at 100, end is 108, and the Skip below
            // moves there even if the hash is unknown or reading stopped at 104.
            int end = state.ReadPosition + length;
            if (method != null && length > 0)
            {
                try
                {
                    args = ReadArguments(method, state, count, end);
                }
                catch (InvalidOperationException)
                {
                    args = null;
                }
            }
            // Whatever was understood of the call, the next record starts after its arguments.
            state.Skip(end - state.ReadPosition);
            return method != null;
        }
        // Versions 110 to 120 carry the hash but no byte length, so their arguments can only be
        // read by the resolved method's parameter types.
        if (version >= 110)
        {
            method = GetReplayMethod(state.ReadInt32());
        }
        else
        {
            // Older files name the method: type, method name and parameter types.
            string typeName = state.ReadString();
            string methodName = state.ReadString();
            int count = state.ReadByte();
            var types = new Type[count];
            for (int i = 0; i < count; i++) types[i] = FindLoadedType(state.ReadString())!;
            Type? declaring = FindLoadedType(typeName);
            if (declaring == null || Array.IndexOf(types, null) >= 0) return false;
            MethodInfo? found = declaring.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, types);
            // The names may match any method of the type, so the registry is asked as well: a name
            // alone does not make an unmarked method callable.
            if (found == null || GetReplayMethodHash(found) == 0) return false;
            method = found;
        }
        if (method == null) return false;
        args = DeserializeMethodArguments(method, state);
        return true;
    }

    /// <summary>
    /// Layouts without a byte length have no end to respect, so int.MaxValue leaves the count alone
    /// to stop the loop.
    /// </summary>
    public static object?[]? DeserializeMethodArguments(MethodInfo method, ReplayState state) => ReadArguments(method, state, state.ReadUInt16(), int.MaxValue);

    /// <summary>Up to <paramref name="count"/> values, stopping at byte <paramref name="end"/> of the state.</summary>
    private static object?[]? ReadArguments(MethodInfo method, ReplayState state, int count, int end)
    {
        ParameterInfo[] ps = method.GetParameters();
        if (count > ps.Length) return null;
        var args = new object?[count];
        for (int i = 0; i < count; i++)
        {
            if (state.ReadPosition >= end)
            {
                // A count of 3 with bytes for one int reaches end at i = 1, and the array shrinks
                // to that one value.
                Array.Resize(ref args, i);
                break;
            }
            Type t = ps[i].ParameterType;
            Type read = t.IsEnum ? Enum.GetUnderlyingType(t) : t;
            MethodInfo? reader = ReplayState.GetDeserializeMethod(read);
            if (reader == null) return null;
            object? value = reader.Invoke(state, null);
            args[i] = t.IsEnum && value != null ? Enum.ToObject(t, value) : value;
        }
        return args;
    }

    /// <summary>Two interleaved djb2-xor hashes over the text's characters, combined (32-bit wrapping).</summary>
    public static int CalculateFixedStringHash(string text)
    {
        // Unlike string.GetHashCode, which .NET seeds per process, this gives the same number in
        // each run, as stored hashes require. For "ab", h1 becomes (5381 * 33) ^ 97 = 177604 and
        // h2 becomes (5381 * 33) ^ 98 = 177607.
        unchecked
        {
            int h1 = 5381;
            int h2 = 5381;
            for (int i = 0; i < text.Length; i += 2)
            {
                if (text[i] == '\0') break;
                h1 = (h1 * 33) ^ text[i];
                if (i + 1 >= text.Length || text[i + 1] == '\0') break;
                h2 = (h2 * 33) ^ text[i + 1];
            }
            return h1 + h2 * 1566083941;
        }
    }

    /// <summary>
    /// Declaring type, method name, return type and parameter types all enter the sum, the types
    /// with their assembly's full name. Changing one of them, the assembly version included,
    /// changes the input, and a recording that holds the old hash no longer finds the method. The
    /// shift by position makes parameter order matter.
    /// </summary>
    public static int CalculateReplayMethodSignatureHash(MethodInfo method)
    {
        unchecked
        {
            int d = CalculateFixedStringHash(QualifiedName(method.DeclaringType!));
            int n = CalculateFixedStringHash(method.Name);
            int r = CalculateFixedStringHash(QualifiedName(method.ReturnType));
            int h = n + d * 175984216 + 175984216;
            h += r & h;
            ParameterInfo[] ps = method.GetParameters();
            for (int i = 0; i < ps.Length; i++)
            {
                h += (h - CalculateFixedStringHash(QualifiedName(ps[i].ParameterType))) << (i & 31);
            }
            return h;
        }
    }

    private static string QualifiedName(Type t) => t.FullName + ", " + t.Assembly.FullName;

    private static Type? FindLoadedType(string name)
    {
        // Only types already loaded are considered: a name from a file never loads code.
        foreach (Assembly a in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type? t = a.GetType(name, throwOnError: false);
            if (t != null) return t;
        }
        return null;
    }

    private static void EnsureRegistry()
    {
        if (_initialised) return;
        lock (_lock)
        {
            // Tested again because another thread may have filled the maps while this one waited
            // for the lock. The scan is not repeated, so assemblies loaded after it contribute no
            // methods.
            if (_initialised) return;
            Assembly package = typeof(ReplayMethods).Assembly;
            string packageName = package.GetName().FullName;
            foreach (Assembly a in AppDomain.CurrentDomain.GetAssemblies())
            {
                // Only this assembly and those that reference it directly are scanned, which
                // spares GetTypes on the rest.
                if (a != package && !References(a, packageName)) continue;
                Type[] types;
                try
                {
                    types = a.GetTypes();
                }
                catch (ReflectionTypeLoadException e)
                {
                    Log.Warning($"Could not load types for assembly '{a.GetName().Name}'. Types from this assembly using Vantor 3.0 attributes may not work correctly!\n{e}");
                    continue;
                }
                foreach (Type t in types)
                {
                    if (!t.IsClass || t.IsAbstract || !typeof(ReplayBehaviour).IsAssignableFrom(t)) continue;
                    // DeclaredOnly registers a method under the type that declares it, not again
                    // for each subclass.
                    foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        if (m.GetCustomAttribute<ReplayMethodAttribute>() == null) continue;
                        int h = CalculateReplayMethodSignatureHash(m);
                        _replayMethods.TryAdd(h, m);
                        _replayMethodHashes.TryAdd(m, h);
                    }
                }
            }
            _initialised = true;
        }
    }

    private static bool References(Assembly a, string name)
    {
        foreach (AssemblyName r in a.GetReferencedAssemblies())
        {
            if (r.FullName == name) return true;
        }
        return false;
    }
}
