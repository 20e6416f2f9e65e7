/*
 * Steps whole levels frame by frame and reads the _OverallSpeed value of the speed line material
 * to judge how strongly the lines are drawn. One test feeds a run file in as scripted input and
 * keeps the strongest value and the top rider speed it sees; the other changes the quality level
 * and checks the controller at once. Both reach their objects through Camera.Main, so the level
 * has to be loaded first.
 */
using System.IO;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Rendering;
using Rideline.Game.Input;
using Rideline.Game.LevelScripts;
using Rideline.Game.Rider;
using Xunit;
using Xunit.Abstractions;

namespace Rideline.Game.Tests.LevelScripts;

/// <summary>The speed lines over a level's view: none at a standstill, strong on a fast line, gone at the lowest quality.</summary>
public class SpeedLinesTests
{
    private readonly ITestOutputHelper _out;

    public SpeedLinesTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData("Test Park", "big_line")]
    [InlineData("Civic Plaza", "rail_down")]
    public void A_fast_line_draws_the_lines_and_standing_still_draws_none(string scene, string run)
    {
        World world = LevelScene.Load(scene);
        InputSystem input = GameInputSetup.Install(world);
        string path = Path.Combine(System.AppContext.BaseDirectory, "Challenges", "Runs", scene, run + ".json");
        input.AddScriptedSource(ScriptedInput.Parse(File.ReadAllText(path), run, input.Actions));
        ScreenOverlay overlay = Camera.Main!.GetComponent<ScreenOverlay>()!;
        Assert.Contains(overlay, RenderRegistry.Of(world).ScreenOverlays);
        StateController state = SceneObject.Find(RiderHierarchy.PlayerName)!.GetComponent<StateController>()!;

        // The scripted run is already attached, so these twenty frames (a third of a second) are
        // its opening, with the lines still at 0.
        for (int i = 0; i < 20; i++) world.Step(1f / 60f);
        Assert.True(Camera.Main.GetComponent<SpeedlinesController>()!.Enabled);
        Assert.Equal(0f, overlay.Material!.GetFloat("_OverallSpeed"));
        float strongest = 0f, fastest = 0f;
        int fastestFrame = 0;
        for (int frame = 0; frame < 60 * 15; frame++)
        {
            world.Step(1f / 60f);
            strongest = System.MathF.Max(strongest, overlay.Material.GetFloat("_OverallSpeed"));
            // Adding 20 counts the frames stepped before the loop, so loop frame 100 is reported
            // as frame 120.
            if (state.rb!.Velocity.Length() > fastest) (fastest, fastestFrame) = (state.rb.Velocity.Length(), frame + 20);
        }
        _out.WriteLine($"{scene}: fastest {fastest:0.0} m/s (frame {fastestFrame}), strongest lines {strongest:0.00}");
        Assert.True(strongest > 0.3f, $"strongest lines {strongest} at up to {fastest} m/s");
    }

    [Fact]
    public void At_the_lowest_quality_the_lines_are_off_and_drawn_at_nothing()
    {
        World world = LevelScene.Load("Test Park");
        for (int i = 0; i < 5; i++) world.Step(1f / 60f);
        SpeedlinesController lines = Camera.Main!.GetComponent<SpeedlinesController>()!;
        // A value well above zero is planted first, so the 0 read below shows that the switch
        // cleared it. No step runs in between: the change has to take effect within
        // SetQualityLevel.
        lines.speedlineMaterial!.SetFloat("_OverallSpeed", 0.8f);
        QualitySettings.SetQualityLevel(0);
        Assert.False(lines.Enabled);
        Assert.Equal(0f, lines.speedlineMaterial.GetFloat("_OverallSpeed"));
        // Going back to the top level shows that switching off is reversible, and leaves the
        // shared setting high.
        QualitySettings.SetQualityLevel(QualitySettings.LevelCount - 1);
        Assert.True(lines.Enabled);
    }
}
