namespace Rideline.Game.Input;

/// <summary>The requests the input hub gives the spawn points each frame.</summary>
public interface ISpawnInput
{
    /// <summary>Refreshes the flags for this frame; called once at the start of the spawn points' frame step.</summary>
    void Poll();

    /// <summary>Set the marker where the rider stands.</summary>
    bool SetMarkerPressed { get; }

    /// <summary>Go back to the marker.</summary>
    bool ResetToMarkerPressed { get; }

    /// <summary>A button went down this frame (respawn after a crash).</summary>
    bool RestartButtonReleased { get; }

    /// <summary>The "Restart" action went down this frame (respawn from the air off the level).</summary>
    bool RestartPressed { get; }
}
