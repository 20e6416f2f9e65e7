namespace Rideline.Game.Animation;

/// <summary>Mirror axes of the stance mirroring; the values are fixed.</summary>
public enum Axis
{
    none = 0,
    x = 1,
    y = 2,
    z = 3,
    minusX = 4,
    minusY = 5,
    minusZ = 6,
    xy = 7,
    xz = 8,
    yx = 9,
    yz = 10,
    zx = 11,
    zy = 12,
}
