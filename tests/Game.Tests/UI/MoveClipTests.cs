using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Game.Animation;
using Rideline.Game.Tests.Foundation;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.UI;

/// <summary>
/// A lesson's clips share one kept stage: closing a clip hides its stage and rider, and the next clip
/// shows on them, drawing into its own picture and playing its own move, without building a rider again.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class MoveClipTests
{
    private static MoveClip Clip(string state) => new(new MoveClip.Take(state, 3.0, new Vector3(-6f, 0f, 0f), new Vector3(6f, 0f, 0f), 0f, 0f));

    private static List<PreviewStage> Stages()
    {
        var stages = new List<PreviewStage>();
        SceneObject.FindObjectsOfType(stages, includeInactive: true);
        return stages;
    }

    [Fact]
    public void The_next_clip_shows_on_the_kept_stage_and_builds_no_rider()
    {
        using var store = new SaveStoreFixture();
        World world = World.CreateCurrent();
        MoveClip first = Clip("pedalMixer"), second = Clip("manual");
        var firstPicture = new RenderTexture(64, 36);
        first.Open(firstPicture);
        for (int i = 0; i < 10; i++) world.Step(1f / 60f);
        first.Show(1.0);
        PreviewStage stage = Assert.Single(Stages());
        Assert.Same(firstPicture, stage.Camera!.TargetTexture);
        var riders = new List<RiderClipPreview>();
        stage.SceneObject.GetComponentsInChildren(riders);
        RiderClipPreview rider = Assert.Single(riders);
        Assert.Equal("pedalMixer", rider.Showing?.Name);

        first.Close();
        world.Step(1f / 60f);
        Assert.False(stage.IsDestroyed);
        Assert.False(stage.SceneObject.ActiveSelf);

        var secondPicture = new RenderTexture(64, 36);
        long before = GC.GetAllocatedBytesForCurrentThread();
        second.Open(secondPicture);
        for (int i = 0; i < 3; i++) world.Step(1f / 60f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(stage, Assert.Single(Stages()));
        Assert.True(stage.SceneObject.ActiveSelf);
        Assert.Same(secondPicture, stage.Camera!.TargetTexture);
        Assert.Equal("manual", rider.Showing?.Name);
        // Building the rider and its clip library is megabytes; showing the kept one is a few objects' worth at most.
        Assert.True(bytes < 64 * 1024, $"the second clip allocated {bytes} bytes");
    }
}
