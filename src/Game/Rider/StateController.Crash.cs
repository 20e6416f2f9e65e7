namespace Rideline.Game.Rider;

/// <summary>Whether and how long ago the rider crashed, written by the crash controller.</summary>
public struct CrashState
{
    public bool hasCrashed;
    public float timeSinceCrash;
}

public sealed partial class StateController
{
    private CrashState _crash = new();

    /// <summary>The owner's handle on <see cref="CrashState"/>: only its owner writes through it (<c>StateOwnershipTests</c>).</summary>
    public ref CrashState WriteCrash() => ref _crash;

    /// <summary>The whole of <see cref="CrashState"/>, read-only; the members below read its facts one by one.</summary>
    public ref readonly CrashState Crash => ref _crash;

    public bool hasCrashed => _crash.hasCrashed;
    public float timeSinceCrash => _crash.timeSinceCrash;
}
