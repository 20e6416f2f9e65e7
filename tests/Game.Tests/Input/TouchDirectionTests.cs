/*
 * Pins down how two touch controls turn a stick position into a named direction, one from an angle
 * in degrees and one from a vector with a dead zone. Both are called as plain static functions,
 * with no rig or world.
 */
using System.Numerics;
using Rideline.Game.Input;
using Xunit;

namespace Rideline.Game.Tests.Input;

public class TouchDirectionTests
{
    /// <summary>
    /// The edges between sectors are not symmetric: 22.5 gives none while -22.5 gives right.
    /// </summary>
    [Theory]
    [InlineData(0f, Direction.right)]
    [InlineData(22.5f, Direction.none)]
    [InlineData(45f, Direction.upRight)]
    [InlineData(90f, Direction.up)]
    [InlineData(135f, Direction.upLeft)]
    [InlineData(180f, Direction.left)]
    [InlineData(-180f, Direction.left)]
    [InlineData(-135f, Direction.downLeft)]
    [InlineData(-90f, Direction.down)]
    [InlineData(-45f, Direction.downRight)]
    [InlineData(-22.5f, Direction.right)]
    public void The_screen_stick_names_eight_directions_counter_clockwise_from_right(float angle, Direction expected) =>
        Assert.Equal(expected, ScreenJoystick.DirectionFor(angle));

    /// <summary>
    /// On a tie the vertical axis wins, so (0.5, -0.5) is Down.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, JoystickTouchDirection.Direction.None)]
    [InlineData(0.8f, 0.3f, JoystickTouchDirection.Direction.Right)]
    [InlineData(-0.8f, 0.3f, JoystickTouchDirection.Direction.Left)]
    [InlineData(0.3f, 0.8f, JoystickTouchDirection.Direction.Up)]
    [InlineData(0.5f, -0.5f, JoystickTouchDirection.Direction.Down)]
    public void The_four_way_pad_ignores_its_dead_zone_and_takes_the_larger_axis(float x, float y, JoystickTouchDirection.Direction expected) =>
        Assert.Equal(expected, JoystickTouchDirection.Classify(new Vector2(x, y), 0.25f));
}
