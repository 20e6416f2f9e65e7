namespace Rideline.Game.Moves;

/// <summary>How a grind ended; written in the "grind_ended" event as "cause".</summary>
public enum GrindExit
{
    none = 0,

    /// <summary>The jump button was let go.</summary>
    jump = 1,

    /// <summary>The grind button was let go with the release-hop setting on.</summary>
    release = 2,

    /// <summary>The rail ended with no spline joining it.</summary>
    railEnd = 3,

    /// <summary>The rail bent by more than 45 degrees in one step.</summary>
    bend = 4,

    /// <summary>A wall ahead.</summary>
    wall = 5,

    /// <summary>Ground under the side of the bike.</summary>
    ground = 6,

    /// <summary>A coping grind left by leaning off it.</summary>
    copingCancel = 7,

    /// <summary>The balance ran out, or the rider crashed.</summary>
    crash = 8,

    /// <summary>The rider restarted.</summary>
    restart = 9,
}
