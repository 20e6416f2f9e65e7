using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.LevelScripts.Kit;
using Xunit;

namespace Rideline.Game.Tests.LevelScripts;

/// <summary>The main menu's camera circles the rider at a level's menu anchor: nothing of the level may stand between them.</summary>
public class MenuBackdropTests
{
    // As the main menu's "Menu Camera" circles its group: 11 m out, 2.85 m up.
    private const float Radius = 11f, Height = 2.85f;

    [Theory]
    [InlineData("0a. Tutorial 1")]
    [InlineData("Test Park")]
    [InlineData("Civic Plaza")]
    [InlineData("Bowl Yard")]
    [InlineData("Old Harbour")]
    public void The_menu_camera_sees_the_rider_all_the_way_round(string level)
    {
        World world = Replay.RideReplayTests.LoadLevel(level);
        for (int i = 0; i < 3; i++) world.Step(1f / 60f);
        Transform anchor = SceneObject.Find("Main Menu Anchor")!.Transform;
        int mask = (1 << KitLayers.Default) | (1 << KitLayers.Props) | (1 << KitLayers.Grind);
        Vector3 top = anchor.Position + new Vector3(0f, 30f, 0f);
        float ground = Physics.Raycast(top, -Vector3.UnitY, out RaycastHit floor, 60f, mask, QueryTriggerInteraction.Ignore) ? floor.Point.Y : anchor.Position.Y;
        var blocked = new List<string>();
        foreach (float height in new[] { 0.5f, 1.5f, 2.2f })
        {
            Vector3 rider = new(anchor.Position.X, ground + height, anchor.Position.Z);
            for (int deg = 0; deg < 360; deg += 15)
            {
                float a = deg * System.MathF.PI / 180f;
                Vector3 eye = new(anchor.Position.X + Radius * System.MathF.Sin(a), ground + Height, anchor.Position.Z + Radius * System.MathF.Cos(a));
                // Both ways: a camera inside a wall sees its back face only from outside.
                if (Physics.Linecast(eye, rider, out RaycastHit hit, mask, QueryTriggerInteraction.Ignore) || Physics.Linecast(rider, eye, out hit, mask, QueryTriggerInteraction.Ignore))
                    blocked.Add($"{deg} deg at {height} m: {hit.Collider?.SceneObject.Name} at {hit.Point}");
            }
        }
        Assert.True(blocked.Count == 0, $"{level}: from the menu camera the rider at {anchor.Position} is hidden by\n" + string.Join("\n", blocked));
    }
}
