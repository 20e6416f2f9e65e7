namespace Rideline.Game;

/// <summary>Build facts shown in menus and logs.</summary>
public static class GameInfo
{
    public const string Name = "Rideline";

    public const string Version = "0.1.0";
}
