namespace Rideline.Game.LevelScripts;

/// <summary>The procedural looks a decal can take when no material is set on it.</summary>
public enum DecalLook
{
    /// <summary>A bubble-letter throw-up with outline, shine and drips.</summary>
    Graffiti,

    /// <summary>Dark skid streaks of rubber.</summary>
    TyreMarks,

    /// <summary>An oil or water stain.</summary>
    Stain,

    /// <summary>Cracks in concrete.</summary>
    Crack,

    /// <summary>A soft dark disc (the respawn marker's low-quality look).</summary>
    Ring,
}
