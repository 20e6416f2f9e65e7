using System.Collections.Generic;
using Rideline.Engine.Rendering;
using Rideline.Game.Foundation;
using Rideline.Game.LevelScripts.Kit;

namespace Rideline.Game.LevelScripts;

/// <summary>
/// Kit materials tinted with their palette colour, for generated meshes without vertex colours
/// (the kit's own pieces carry their colours in the vertices). Shared within a session; made on first use.
/// </summary>
public static class KitTints
{
    private sealed class SessionState
    {
        public readonly Dictionary<KitMaterial, Material> tinted = new();
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static Dictionary<KitMaterial, Material> _tinted => S.tinted;

    public static Material Of(KitMaterial kind)
    {
        if (_tinted.TryGetValue(kind, out Material? m)) return m;
        m = new Material(KitPalette.MaterialOf(kind)) { Name = "Tinted " + kind, Color = KitPalette.BaseColor(kind) };
        _tinted[kind] = m;
        return m;
    }
}
