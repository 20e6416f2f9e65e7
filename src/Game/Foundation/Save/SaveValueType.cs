namespace Rideline.Game.Foundation.Save;

/// <summary>
/// Type tag of one stored value. The numbers are written into save files: never renumber or reuse one.
/// </summary>
public enum SaveValueType : byte
{
    Bool = 1,
    Int32 = 2,
    Int64 = 3,
    Float = 4,
    Double = 5,
    String = 6,
    Color = 7,
    ColorArray = 8,

    /// <summary>A 32-bit enumeration value, stored with the enumeration's type name.</summary>
    Enum = 9,

    Bytes = 10,
}
