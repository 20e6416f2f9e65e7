using System.IO;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Game.Input;
using Rideline.Game.Rider;
using Rideline.Game.Tests.LevelScripts;
using Xunit;

namespace Rideline.Game.Tests.Cameras;

/// <summary>The drawn camera of a riding level stays out of the level's walls, ramps and boxes while the rider rides its lines.</summary>
public class CameraInWallTests
{
    /// <summary>How close to solid level geometry the drawn camera may come, m (inside the near clip plane it would show the wall's inside).</summary>
    private const float Clearance = 0.12f;

    /// <summary>The most frames in a row the camera may touch the level: the capsule's push eases in over 0.1 s.</summary>
    private const int MaxFramesInside = 12;

    public static TheoryData<string, string> Rides() => new()
    {
        { "Test Park", "wall_ride" },
        { "Test Park", "quarter_air" },
        { "Test Park", "big_line" },
        { "Civic Plaza", "wall_street" },
        { "Civic Plaza", "terrace_drop" },
        { "Civic Plaza", "rail_down" },
        { "Bowl Yard", "bowl_line" },
        { "Bowl Yard", "wall_jam" },
        { "Bowl Yard", "flow_lap" },
        { "Old Harbour", "warehouse_wall" },
        { "Old Harbour", "harbour_line" },
    };

    [Theory]
    [MemberData(nameof(Rides))]
    public void Riding_a_line_never_puts_the_camera_inside_the_level(string scene, string run)
    {
        World world = LevelScene.Load(scene);
        InputSystem input = GameInputSetup.Install(world);
        string path = Path.Combine(System.AppContext.BaseDirectory, "Challenges", "Runs", scene, run + ".json");
        input.AddScriptedSource(ScriptedInput.Parse(File.ReadAllText(path), run, input.Actions));
        Camera camera = Camera.Main!;
        var hits = new Collider[8];
        int streak = 0, longest = 0, total = 0;
        string where = "";
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            world.Step(1f / 60f);
            if (frame < 60) continue;
            Vector3 p = camera.Transform.Position;
            if (Physics.OverlapSphereNonAlloc(p, Clearance, hits, 1 << RiderLayers.Default, QueryTriggerInteraction.Ignore) == 0)
            {
                streak = 0;
                continue;
            }
            total++;
            if (++streak > longest)
            {
                longest = streak;
                where = $"frame {frame} at {p} in {hits[0].SceneObject.Name}";
            }
        }
        // Touching a wall, the camera's capsule eases its push in over a tenth of a second; it never stays.
        Assert.True(longest <= MaxFramesInside, $"{longest} frames in a row inside the level ({total} in all), the last {where}");
    }
}
