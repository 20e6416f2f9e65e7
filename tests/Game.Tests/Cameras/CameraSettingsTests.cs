/*
 * Checks that CameraSettingsController carries the camera tool's settings to GameManager,
 * Time.TimeScale and the in-game interface. Each test creates a FlowFixture first and then calls
 * Build, which needs a current world. The tests call the controller's update methods directly and
 * read the result from the objects it affects. Slow motion also depends on whether the game is
 * paused, so one test moves between PauseGame and the toggle.
 */
using Rideline.Engine.Core;
using Rideline.Engine.Timing;
using Rideline.Game.Cameras;
using Rideline.Game.Foundation;
using Rideline.Game.GameFlow;
using Rideline.Game.Tests.Foundation;
using Rideline.Game.Tests.GameFlow;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.Cameras;

public class CameraSettingsTests
{
    /// <summary>
    /// The settings controller is created last, so that the manager, cameras and interface already
    /// exist when it wakes. The tests never assign its references, yet expect activeCameraManager
    /// and uiController to be set.
    /// </summary>
    private static (GameManager manager, CameraSettingsController settings, ActiveCameraManager cameras) Build()
    {
        GameManager m;
        using (World.Current.DeferAwake()) m = new SceneObject("Game Manager").AddComponent<GameManager>();
        var cameras = new SceneObject(ActiveCameraManager.CameraObjectName).AddComponent<ActiveCameraManager>();
        new SceneObject("3. UI").AddComponent<UIController>();
        var settings = new SceneObject("Camera Settings").AddComponent<CameraSettingsController>();
        return (m, settings, cameras);
    }

    [Fact]
    public void The_camera_tool_values_start_at_their_defaults_and_take_typed_numbers_with_unreadable_text_giving_zero()
    {
        using var f = new FlowFixture();
        (GameManager gm, CameraSettingsController s, _) = Build();
        Assert.Equal(1f, gm.cameraToolSpeed);
        Assert.Equal(8f, gm.cameraToolDamping);
        s.UpdateCameraSpeed("2.5");
        s.UpdateCameraDamping("12");
        Assert.Equal(2.5f, gm.cameraToolSpeed);
        Assert.Equal(12f, gm.cameraToolDamping);
        // Text that can't be read gives 0 and doesn't keep the 2.5 entered before; empty text does
        // the same for the damping.
        s.UpdateCameraSpeed("fast");
        s.UpdateCameraDamping("");
        Assert.Equal(0f, gm.cameraToolSpeed);
        Assert.Equal(0f, gm.cameraToolDamping);
        // .NET can read this text as a float, so failing to parse isn't enough to stop it. It has
        // to become 0, as a NaN would spread through every sum it enters.
        s.UpdateCameraSpeed("NaN");
        Assert.Equal(0f, gm.cameraToolSpeed);
    }

    [Fact]
    public void Choosing_a_camera_type_stores_it_and_says_once_that_it_changes_nothing()
    {
        using var f = new FlowFixture();
        (GameManager gm, CameraSettingsController s, ActiveCameraManager cameras) = Build();
        // Counted beforehand so that messages already in the list don't matter; the choice must
        // add exactly one.
        int before = f.Save.Messages.FindAll(m => m.message.Contains("This does nothing now")).Count;
        s.DropdownValueChanged((int)CameraState.OrbitalCamera);
        Assert.Equal(CameraState.OrbitalCamera, gm.cameraType);
        Assert.Equal(before + 1, f.Save.Messages.FindAll(m => m.message.Contains("This does nothing now")).Count);
        Assert.Same(cameras, s.activeCameraManager);
    }

    [Fact]
    public void Slow_motion_sets_exactly_half_speed_and_off_sets_full_speed_whatever_it_was()
    {
        using var f = new FlowFixture();
        (_, CameraSettingsController s, _) = Build();
        // Starting from 0.2 shows that the speed is set and not scaled, since halving would give
        // 0.1.
        Time.TimeScale = 0.2f;
        s.UpdateSlowMo(true);
        Assert.Equal(0.5f, Time.TimeScale);
        // Switching off must give 1 even from a standstill, so it can't work by doubling the
        // current speed.
        Time.TimeScale = 0f;
        s.UpdateSlowMo(false);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Slow_motion_chosen_while_paused_waits_for_the_resume_and_stays_through_later_pauses()
    {
        using var f = new FlowFixture();
        (GameManager gm, CameraSettingsController s, _) = Build();
        gm.PauseGame(true);
        // The game is paused, so the choice is only remembered. Writing 0.5 to the time scale now
        // would set the paused game moving.
        s.UpdateSlowMo(true);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(gm.PausedByManager);
        // The resume applies the remembered choice, 0.5, and not the full speed that was in force
        // when the pause began.
        gm.PauseGame(false);
        Assert.Equal(0.5f, Time.TimeScale);
        // A second pause and resume must come back to 0.5 too, so the choice isn't used up by the
        // first resume.
        gm.PauseGame(true);
        gm.PauseGame(false);
        Assert.Equal(0.5f, Time.TimeScale);
        gm.PauseGame(true);
        // Switching off while paused waits in the same way: the scale stays 0 here and becomes 1
        // on the resume.
        s.UpdateSlowMo(false);
        Assert.Equal(0f, Time.TimeScale);
        gm.PauseGame(false);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_interface_toggle_reaches_the_in_game_director()
    {
        using var f = new FlowFixture();
        (_, CameraSettingsController s, _) = Build();
        // Off goes first, so that the later true can only come from the toggle and not from the
        // starting state.
        s.UpdateUIEnabled(false);
        Assert.False(s.uiController!.CanvasEnabled);
        s.UpdateUIEnabled(true);
        Assert.True(s.uiController.CanvasEnabled);
    }
}
