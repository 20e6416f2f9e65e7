/*
 * Supplies KindsProbe with a plain struct whose bounds start at 0.
 */
namespace Rideline.Engine.Tests.Scenes.Components;

public struct Limits
{
    public float min;
    public float max;
}
