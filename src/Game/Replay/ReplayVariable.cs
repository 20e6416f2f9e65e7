using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Game.Replay;

/// <summary>
/// A field of a replay behaviour marked <see cref="ReplayVarAttribute"/>: written with each snapshot,
/// set back during playback and, where its type allows, blended between the two snapshots.
/// </summary>
public sealed class ReplayVariable
{
    private static readonly Dictionary<Type, Func<object, object, float, object>> _interpolators = new()
    {
        [typeof(byte)] = static (a, b, t) => (byte)((byte)a + t * ((byte)b - (byte)a)),
        [typeof(short)] = static (a, b, t) => (short)((short)a + t * ((short)b - (short)a)),
        [typeof(int)] = static (a, b, t) => (int)((int)a + t * ((int)b - (int)a)),
        [typeof(long)] = static (a, b, t) => (long)((long)a + t * ((long)b - (long)a)),
        [typeof(float)] = static (a, b, t) => (float)a + t * ((float)b - (float)a),
        [typeof(double)] = static (a, b, t) => (double)((float)(double)a + t * ((float)(double)b - (float)(double)a)),
        [typeof(Vector2)] = static (a, b, t) => Vector2.Lerp((Vector2)a, (Vector2)b, t),
        [typeof(Vector3)] = static (a, b, t) => Vector3.Lerp((Vector3)a, (Vector3)b, t),
        [typeof(Vector4)] = static (a, b, t) => Vector4.Lerp((Vector4)a, (Vector4)b, t),
        [typeof(Quaternion)] = static (a, b, t) => InterpolateQuaternion((Quaternion)a, (Quaternion)b, t),
        [typeof(Color)] = static (a, b, t) =>
        {
            Color x = (Color)a, y = (Color)b;
            return new Color(x.r + t * (y.r - x.r), x.g + t * (y.g - x.g), x.b + t * (y.b - x.b), x.a + t * (y.a - x.a));
        },
        [typeof(Color32)] = static (a, b, t) =>
        {
            Color32 x = (Color32)a, y = (Color32)b;
            return new Color32((byte)(x.r + t * (y.r - x.r)), (byte)(x.g + t * (y.g - x.g)), (byte)(x.b + t * (y.b - x.b)), (byte)(x.a + t * (y.a - x.a)));
        },
    };

    private readonly ReplayBehaviour _owner;
    private readonly FieldInfo _field;
    private readonly ReplayVarAttribute _attribute;
    private readonly MethodInfo _serializeMethod;
    private readonly MethodInfo _deserializeMethod;
    private readonly object?[] _argument = new object?[1];
    private object? _last;
    private object? _next;
    private int _cachedOffset = -1;
    private readonly Action<ReplayBehaviour, ReplayState>? _typedWrite;
    private readonly Action<ReplayBehaviour, ReplayState>? _typedRead;

    public ReplayVariable(ReplayBehaviour owner, FieldInfo field, ReplayVarAttribute attribute)
        : this(owner, new Marked(field, attribute, Array.IndexOf(AllFields(owner.GetType()), field)))
    {
    }

    private ReplayVariable(ReplayBehaviour owner, Marked marked)
    {
        _owner = owner ?? throw new ArgumentNullException(nameof(owner));
        _field = marked.field;
        _attribute = marked.attribute;
        _serializeMethod = marked.write;
        _deserializeMethod = marked.read;
        _typedWrite = marked.typedWrite;
        _typedRead = marked.typedRead;
        _cachedOffset = marked.offset;
        IsInterpolationSupported = marked.interpolationSupported;
    }

    /// <summary>
    /// A marked field with what recording it needs, worked out once per type: the behaviours of a level
    /// come to life in the recording's first snapshot, and looking their fields up each time made that
    /// snapshot a long frame.
    /// </summary>
    private sealed class Marked
    {
        public readonly FieldInfo field;
        public readonly ReplayVarAttribute attribute;
        public readonly MethodInfo write;
        public readonly MethodInfo read;
        public readonly Action<ReplayBehaviour, ReplayState>? typedWrite;
        public readonly Action<ReplayBehaviour, ReplayState>? typedRead;
        public readonly bool interpolationSupported;
        public readonly int offset;

        public Marked(FieldInfo field, ReplayVarAttribute attribute, int offset)
        {
            this.field = field ?? throw new ArgumentNullException(nameof(field));
            this.attribute = attribute ?? throw new ArgumentNullException(nameof(attribute));
            MethodInfo? w = ReplayState.GetSerializeMethod(field.FieldType);
            MethodInfo? r = ReplayState.GetDeserializeMethod(field.FieldType);
            if (w == null || r == null) throw new NotSupportedException("The replay variable references a field which has a type that cannot be serialized");
            write = w;
            read = r;
            typedWrite = TypedWriter(field, w);
            typedRead = TypedReader(field, r);
            interpolationSupported = _interpolators.ContainsKey(field.FieldType);
            this.offset = offset;
        }
    }

    private static readonly ConcurrentDictionary<Type, Marked[]> _markedByType = new();

    /// <summary>New variables for each field of <paramref name="owner"/> marked <see cref="ReplayVarAttribute"/>, in field order.</summary>
    internal static List<ReplayVariable> Of(ReplayBehaviour owner)
    {
        Marked[] marked = _markedByType.GetOrAdd(owner.GetType(), static type =>
        {
            FieldInfo[] all = AllFields(type);
            var found = new List<Marked>();
            for (int i = 0; i < all.Length; i++)
            {
                ReplayVarAttribute? a = all[i].GetCustomAttribute<ReplayVarAttribute>();
                if (a != null) found.Add(new Marked(all[i], a, i));
            }
            return found.ToArray();
        });
        var variables = new List<ReplayVariable>(marked.Length);
        foreach (Marked m in marked) variables.Add(new ReplayVariable(owner, m));
        return variables;
    }

    public string Name => _field.Name;

    /// <summary>Index of the field among its owner type's instance fields (public and not, inherited included).</summary>
    public int FieldOffset
    {
        get
        {
            if (_cachedOffset < 0) _cachedOffset = Array.IndexOf(AllFields(_owner.GetType()), _field);
            return _cachedOffset;
        }
    }

    public object? Value
    {
        get => _field.GetValue(_owner);
        set => _field.SetValue(_owner, value);
    }

    public bool IsInterpolated => _attribute.interpolate;

    public bool IsInterpolationSupported { get; }

    public void OnReplaySerialize(ReplayState state)
    {
        if (_typedWrite != null)
        {
            _typedWrite(_owner, state);
            return;
        }
        _argument[0] = Value;
        _serializeMethod.Invoke(state, _argument);
        _argument[0] = null;
    }

    public void OnReplayDeserialize(ReplayState state)
    {
        // A field that is not blended is set straight from the state: nothing is boxed on each restore.
        if (_typedRead != null && !(IsInterpolated && IsInterpolationSupported))
        {
            _typedRead(_owner, state);
            return;
        }
        object? value = _deserializeMethod.Invoke(state, null);
        if (value == null) return;
        Value = value;
        _last = _next;
        _next = value;
    }

    /// <summary>Sets the field between the previous and the latest read value by <paramref name="delta"/>.</summary>
    public void Interpolate(float delta)
    {
        if (!IsInterpolationSupported || !IsInterpolated || _last == null || _next == null) return;
        Value = InterpolateValue(_last, _next, delta) ?? (_field.FieldType.IsValueType ? Activator.CreateInstance(_field.FieldType) : null);
    }

    /// <summary>Blend of two values of one type by <paramref name="delta"/> clamped to 0..1; null for other types.</summary>
    public static object? InterpolateValue(object last, object next, float delta)
    {
        Type type = last.GetType();
        if (type != next.GetType() || !_interpolators.TryGetValue(type, out Func<object, object, float, object>? f)) return null;
        try
        {
            return f(last, next, Math.Clamp(delta, 0f, 1f));
        }
        catch (Exception e)
        {
            Log.Error($"An exception occured when invoking the interpolator for type '{type}': {e}");
            return null;
        }
    }

    private static Quaternion InterpolateQuaternion(Quaternion a, Quaternion b, float t)
    {
        if (Quaternion.Dot(a, b) > 0.999999f || b == default) return a;
        return Quaternion.Normalize(Quaternion.Lerp(a, b, t));
    }

    /// <summary>
    /// A compiled writer of a value-type field that hands the value straight to its writer: recording
    /// then neither boxes the value nor goes through reflection each snapshot. Null where the writer
    /// takes another type (it is then written the general way).
    /// </summary>
    private static Action<ReplayBehaviour, ReplayState>? TypedWriter(FieldInfo field, MethodInfo write)
    {
        ParameterInfo[] p = write.GetParameters();
        if (!field.FieldType.IsValueType || write.IsStatic || p.Length != 1 || p[0].ParameterType != field.FieldType || field.DeclaringType == null) return null;
        // A small method of its own (state.Write(owner.field)): building it takes far less than compiling
        // an expression, which took tens of milliseconds in the recording's first snapshot.
        return Emit(field, il =>
        {
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, field.DeclaringType);
            il.Emit(OpCodes.Ldfld, field);
            il.Emit(OpCodes.Callvirt, write);
            if (write.ReturnType != typeof(void)) il.Emit(OpCodes.Pop);
        });
    }

    private static Action<ReplayBehaviour, ReplayState>? TypedReader(FieldInfo field, MethodInfo read)
    {
        if (!field.FieldType.IsValueType || read.IsStatic || read.GetParameters().Length != 0 || read.ReturnType != field.FieldType || field.DeclaringType == null || field.IsInitOnly) return null;
        // owner.field = state.Read...()
        return Emit(field, il =>
        {
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, field.DeclaringType);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Callvirt, read);
            il.Emit(OpCodes.Stfld, field);
        });
    }

    private static Action<ReplayBehaviour, ReplayState>? Emit(FieldInfo field, Action<ILGenerator> body)
    {
        try
        {
            var method = new DynamicMethod("ReplayVariable_" + field.Name, typeof(void), [typeof(ReplayBehaviour), typeof(ReplayState)], typeof(ReplayVariable).Module,
                skipVisibility: true);
            ILGenerator il = method.GetILGenerator();
            body(il);
            il.Emit(OpCodes.Ret);
            return method.CreateDelegate<Action<ReplayBehaviour, ReplayState>>();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or InvalidProgramException)
        {
            return null;
        }
    }

    /// <summary>Instance fields of <paramref name="type"/> and its bases, most derived first, in declaration order.</summary>
    internal static FieldInfo[] AllFields(Type type)
    {
        var list = new List<FieldInfo>();
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            list.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }
        return list.ToArray();
    }
}
