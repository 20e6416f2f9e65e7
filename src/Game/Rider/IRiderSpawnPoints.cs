namespace Rideline.Game.Rider;

/// <summary>
/// The rider's spawn points (the start, the markers, the challenge respawns) as the rider's hub steps them
/// in its fixed order. The game flow's spawn point controller implements it; <see cref="RiderFactory"/>
/// adds it to every rider through what the game flow installs.
/// </summary>
public interface IRiderSpawnPoints
{
    void ManualUpdate();

    void ManualFixedUpdate();
}
