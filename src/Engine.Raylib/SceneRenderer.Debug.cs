/*
 * Turns each entry of DebugDraw.Shapes into an immediate raylib line or, for any other kind, a
 * wire sphere of 8 rings and 12 slices, converting its points and colour to raylib's types.
 */
using Rideline.Engine.Rendering;

namespace Rideline.Engine.Raylib;

internal sealed partial class SceneRenderer
{
    /// <summary>DebugDraw's lines and wire spheres, depth-tested against the scene.</summary>
    private static void DrawDebugShapes()
    {
        foreach (DebugShape s in DebugDraw.Shapes)
        {
            Raylib_cs.Color c = s.color.ToRaylib();
            if (s.kind == DebugShapeKind.Line)
            {
                Raylib_cs.Raylib.DrawLine3D(s.a.ToRaylibPoint(), s.b.ToRaylibPoint(), c);
            }
            else
            {
                Raylib_cs.Raylib.DrawSphereWires(s.a.ToRaylibPoint(), s.radius, 8, 12, c);
            }
        }
    }
}
