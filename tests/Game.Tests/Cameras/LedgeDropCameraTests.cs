using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Game.Rider;
using Rideline.Game.Tests.Challenges;
using Xunit;

namespace Rideline.Game.Tests.Cameras;

/// <summary>The follow camera diving after a rider who drops off a ledge.</summary>
public class LedgeDropCameraTests
{
    // Off the terrace and off the tower's deck: the de-occluder's pull eased in over a few frames and, for one, left the
    // camera in the ledge's edge.
    [Theory]
    [InlineData("Civic Plaza", "terrace_drop")]
    [InlineData("Bowl Yard", "tower_drop")]
    public void Diving_after_a_rider_off_a_ledge_the_camera_never_passes_through_its_edge(string scene, string id)
    {
        using var run = new RecordedChallengeRun(scene, id);
        Camera camera = Camera.Main!;
        var overlaps = new Collider[4];
        Vector3 previous = camera.Transform.Position;
        for (int frame = 0; frame < 7200 && !run.Passed; frame++)
        {
            run.Step();
            Vector3 c = camera.Transform.Position;
            // A respawn or the challenge's start seats the camera afresh: that jump is a cut, not a move.
            bool cut = Vector3.Distance(c, previous) > 1.5f;
            bool inside = Physics.OverlapSphereNonAlloc(c, 0.1f, overlaps, RiderLayers.GroundMask, QueryTriggerInteraction.Ignore) > 0;
            Assert.False(inside, $"frame {frame}: the camera at {c} is inside {overlaps[0]?.Name}");
            RaycastHit through = default;
            Assert.False(!cut && Physics.Linecast(previous, c, out through, RiderLayers.GroundMask, QueryTriggerInteraction.Ignore),
                $"frame {frame}: the camera moved from {previous} to {c} through {through.Collider?.Name}");
            previous = c;
        }
        run.AssertPassed();
    }
}
