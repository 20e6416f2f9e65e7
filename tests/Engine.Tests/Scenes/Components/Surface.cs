/*
 * Serves as KindsProbe's plain enum, with Concrete as its zero default.
 */
namespace Rideline.Engine.Tests.Scenes.Components;

public enum Surface
{
    Concrete,
    Wood,
    Metal,
}
