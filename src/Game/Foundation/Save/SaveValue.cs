using System;
using System.Globalization;
using Rideline.Engine.Maths;

namespace Rideline.Game.Foundation.Save;

/// <summary>
/// One stored value with its type, readable without knowing the type in advance (the cloud merge reads
/// remote and local values this way). Scalars live in the struct; strings and arrays are held by
/// reference and must not be changed after they are stored.
/// </summary>
public readonly struct SaveValue : IEquatable<SaveValue>
{
    private readonly long _bits;
    private readonly Color _color;
    private readonly object? _reference;

    private SaveValue(SaveValueType type, long bits, Color color, object? reference)
    {
        Type = type;
        _bits = bits;
        _color = color;
        _reference = reference;
    }

    public SaveValueType Type { get; }

    /// <summary>The enumeration's type name for <see cref="SaveValueType.Enum"/>, else null.</summary>
    public string? EnumTypeName => Type == SaveValueType.Enum ? (string?)_reference : null;

    /// <summary>True for 32-bit and 64-bit integers, floats and doubles (the values the Max and FastestTime rules compare).</summary>
    public bool IsNumber => Type is SaveValueType.Int32 or SaveValueType.Int64 or SaveValueType.Float or SaveValueType.Double;

    public static SaveValue FromBool(bool value) => new(SaveValueType.Bool, value ? 1 : 0, default, null);

    public static SaveValue FromInt32(int value) => new(SaveValueType.Int32, value, default, null);

    public static SaveValue FromInt64(long value) => new(SaveValueType.Int64, value, default, null);

    public static SaveValue FromFloat(float value) => new(SaveValueType.Float, BitConverter.SingleToInt32Bits(value), default, null);

    public static SaveValue FromDouble(double value) => new(SaveValueType.Double, BitConverter.DoubleToInt64Bits(value), default, null);

    public static SaveValue FromString(string? value) => new(SaveValueType.String, 0, default, value);

    public static SaveValue FromColor(Color value) => new(SaveValueType.Color, 0, value, null);

    public static SaveValue FromColorArray(Color[]? value) => new(SaveValueType.ColorArray, 0, default, value);

    public static SaveValue FromBytes(byte[]? value) => new(SaveValueType.Bytes, 0, default, value);

    /// <param name="enumTypeName">The name the enumeration is stored under (see <see cref="SaveTypes.EnumName"/>).</param>
    public static SaveValue FromEnum(string enumTypeName, int value)
    {
        ArgumentException.ThrowIfNullOrEmpty(enumTypeName);
        return new SaveValue(SaveValueType.Enum, value, default, enumTypeName);
    }

    public bool AsBool => _bits != 0;

    /// <summary>The value of an Int32 or Enum entry.</summary>
    public int AsInt32 => (int)_bits;

    public long AsInt64 => _bits;

    public float AsFloat => BitConverter.Int32BitsToSingle((int)_bits);

    public double AsDouble => BitConverter.Int64BitsToDouble(_bits);

    public string? AsString => _reference as string;

    public Color AsColor => _color;

    public Color[]? AsColorArray => _reference as Color[];

    public byte[]? AsBytes => _reference as byte[];

    /// <summary>
    /// False for a float, double or colour holding NaN or an infinity (a damaged file or a bad write):
    /// readers take such a value as absent. Every other value is finite.
    /// </summary>
    public bool IsFinite => Type switch
    {
        SaveValueType.Float => float.IsFinite(AsFloat),
        SaveValueType.Double => double.IsFinite(AsDouble),
        SaveValueType.Color => IsFiniteColor(_color),
        SaveValueType.ColorArray => AsColorArray == null || Array.TrueForAll(AsColorArray, IsFiniteColor),
        _ => true,
    };

    private static bool IsFiniteColor(Color c) => float.IsFinite(c.r) && float.IsFinite(c.g) && float.IsFinite(c.b) && float.IsFinite(c.a);

    /// <summary>A number of any width as a double; 0 for values that are not numbers.</summary>
    public double ToDouble() => Type switch
    {
        SaveValueType.Int32 => AsInt32,
        SaveValueType.Int64 => AsInt64,
        SaveValueType.Float => AsFloat,
        SaveValueType.Double => AsDouble,
        _ => 0.0,
    };

    /// <summary>Same type (and enumeration) as <paramref name="other"/>.</summary>
    public bool SameTypeAs(in SaveValue other) =>
        Type == other.Type && (Type != SaveValueType.Enum || string.Equals(EnumTypeName, other.EnumTypeName, StringComparison.Ordinal));

    /// <summary>Same type and same value; arrays element by element, floats by their own equality (NaN equals NaN).</summary>
    public bool Equals(SaveValue other)
    {
        if (!SameTypeAs(other)) return false;
        switch (Type)
        {
            case SaveValueType.Float:
                return AsFloat.Equals(other.AsFloat);
            case SaveValueType.Double:
                return AsDouble.Equals(other.AsDouble);
            case SaveValueType.String:
                return string.Equals(AsString, other.AsString, StringComparison.Ordinal);
            case SaveValueType.Color:
                return _color.Equals(other._color);
            case SaveValueType.ColorArray:
                Color[]? a = AsColorArray, b = other.AsColorArray;
                return a == null || b == null ? a == b : a.AsSpan().SequenceEqual(b);
            case SaveValueType.Bytes:
                byte[]? x = AsBytes, y = other.AsBytes;
                return x == null || y == null ? x == y : x.AsSpan().SequenceEqual(y);
            default:
                return _bits == other._bits;
        }
    }

    public override bool Equals(object? obj) => obj is SaveValue other && Equals(other);

    public override int GetHashCode() => Type switch
    {
        // Consistent with Equals: floats by their own hash (0 and -0 are equal), arrays by length only.
        SaveValueType.Float => HashCode.Combine(Type, AsFloat),
        SaveValueType.Double => HashCode.Combine(Type, AsDouble),
        SaveValueType.String => HashCode.Combine(Type, AsString == null ? 0 : AsString.GetHashCode(StringComparison.Ordinal)),
        SaveValueType.Color => HashCode.Combine(Type, _color),
        SaveValueType.ColorArray => HashCode.Combine(Type, AsColorArray?.Length ?? -1),
        SaveValueType.Bytes => HashCode.Combine(Type, AsBytes?.Length ?? -1),
        SaveValueType.Enum => HashCode.Combine(Type, _bits, EnumTypeName),
        _ => HashCode.Combine(Type, _bits),
    };

    public static bool operator ==(SaveValue left, SaveValue right) => left.Equals(right);

    public static bool operator !=(SaveValue left, SaveValue right) => !left.Equals(right);

    /// <summary>Short human-readable form for messages.</summary>
    public override string ToString()
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        return Type switch
        {
            SaveValueType.Bool => AsBool ? "true" : "false",
            SaveValueType.Int32 => AsInt32.ToString(c),
            SaveValueType.Int64 => AsInt64.ToString(c),
            SaveValueType.Float => AsFloat.ToString(c),
            SaveValueType.Double => AsDouble.ToString(c),
            SaveValueType.String => AsString == null ? "null" : "\"" + AsString + "\"",
            SaveValueType.Color => _color.ToString(),
            SaveValueType.ColorArray => AsColorArray == null ? "null" : "colour[" + AsColorArray.Length.ToString(c) + "]",
            SaveValueType.Enum => EnumTypeName + "(" + AsInt32.ToString(c) + ")",
            SaveValueType.Bytes => AsBytes == null ? "null" : "bytes[" + AsBytes.Length.ToString(c) + "]",
            _ => "?",
        };
    }

    /// <summary>Name of the type for messages ("int", "colour array", "enum X").</summary>
    public string TypeDescription => SaveTypes.Describe(Type, EnumTypeName);
}
