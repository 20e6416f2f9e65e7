/*
 * Numbers world axes 0 to 2 and local axes 3 to 5, so localY (4) is worldY plus 3.
 */
namespace Rideline.Game.Animation;

public enum ReflectVector
{
    worldX = 0,
    worldY = 1,
    worldZ = 2,
    localX = 3,
    localY = 4,
    localZ = 5,
}
