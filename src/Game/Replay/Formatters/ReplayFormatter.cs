using System;
using System.Collections.Generic;
using System.Linq;
using System.Reflection;

namespace Rideline.Game.Replay.Formatters;

/// <summary>
/// Lays out one kind of recorded data in a <see cref="ReplayState"/>. Instances are shared and hold
/// only the values of the last write or read. Each formatter type has a small identifier, stored
/// with component data so a reader knows which formatter wrote a state.
/// </summary>
public abstract class ReplayFormatter
{
    private static readonly Dictionary<byte, Type> _formatterToType = new();
    private static readonly Dictionary<Type, byte> _typeToFormatter = new();
    private static readonly object _lock = new();
    private static bool _registered;

    protected ReplayFormatter()
    {
        FormatterId = GetFormatterId(GetType());
    }

    public byte FormatterId { get; }

    public abstract void OnReplaySerialize(ReplayState state);

    public abstract void OnReplayDeserialize(ReplayState state);

    /// <summary>The registered identifier of <paramref name="type"/>, or 0.</summary>
    public static byte GetFormatterId(Type type)
    {
        EnsureRegistered();
        lock (_lock) return _typeToFormatter.TryGetValue(type, out byte id) ? id : (byte)0;
    }

    public static Type? GetFormatterType(byte id)
    {
        EnsureRegistered();
        lock (_lock) return _formatterToType.TryGetValue(id, out Type? t) ? t : null;
    }

    /// <summary>Registers an unregistered type with the next identifier; false when already registered.</summary>
    public static bool RegisterFormatter(Type type)
    {
        lock (_lock)
        {
            if (_typeToFormatter.ContainsKey(type)) return false;
            byte id = (byte)(_typeToFormatter.Count + 1);
            _typeToFormatter[type] = id;
            _formatterToType[id] = type;
            return true;
        }
    }

    /// <summary>Registers the formatter types of <paramref name="module"/> by ascending simple name.</summary>
    public static void RegisterAssemblyFormatters(Assembly module)
    {
        foreach (Type t in FormatterTypes(module)) RegisterFormatter(t);
    }

    private static IEnumerable<Type> FormatterTypes(Assembly module)
    {
        Type[] types;
        try
        {
            types = module.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types.Where(t => t != null).ToArray()!;
        }
        return types.Where(t => typeof(ReplayFormatter).IsAssignableFrom(t)).OrderBy(t => t.Name, StringComparer.Ordinal);
    }

    // The package's formatters first (the base included), by name; then other modules that refer to it.
    private static void EnsureRegistered()
    {
        if (_registered) return;
        lock (_lock)
        {
            if (_registered) return;
            _registered = true;
            Assembly package = typeof(ReplayFormatter).Assembly;
            string ns = typeof(ReplayFormatter).Namespace!.Split('.')[0] + ".Game.Replay";
            foreach (Type t in FormatterTypes(package).Where(t => t.Namespace != null && t.Namespace.StartsWith(ns, StringComparison.Ordinal))) RegisterFormatter(t);
            foreach (Type t in FormatterTypes(package)) RegisterFormatter(t);
            string packageName = package.GetName().FullName;
            foreach (Assembly a in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (a == package || !a.GetReferencedAssemblies().Any(r => r.FullName == packageName)) continue;
                foreach (Type t in FormatterTypes(a)) RegisterFormatter(t);
            }
        }
    }
}
