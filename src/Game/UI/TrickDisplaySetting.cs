using System;
using Rideline.Game.Foundation.Save;

namespace Rideline.Game.UI;

/// <summary>
/// The player's choice of trick display (the graphics settings' "trick display" row): the running line
/// or the feed of one line per trick. Kept per device; the in-game display follows a change at once.
/// </summary>
public static class TrickDisplaySetting
{
    public const string SaveKey = "TrickDisplayStyle";

    private sealed class SessionState
    {
        public Action<TrickUIStyle>? changed;
    }

    private static SessionState S => Foundation.GameSession.Current.Get<SessionState>();

    /// <summary>Raised after the choice changes, with the new style.</summary>
    public static event Action<TrickUIStyle>? Changed { add => S.changed += value; remove => S.changed -= value; }

    public static TrickUIStyle Current
    {
        get
        {
            int saved = ZBData.IsInitialised ? ZBData.LoadPerDevice(SaveKey, (int)TrickUIStyle.Classic) : (int)TrickUIStyle.Classic;
            return saved == (int)TrickUIStyle.Feed ? TrickUIStyle.Feed : TrickUIStyle.Classic;
        }
    }

    /// <summary>The settings row stored <paramref name="index"/> (0 classic, 1 feed).</summary>
    public static void Chosen(int index) => S.changed?.Invoke(index == (int)TrickUIStyle.Feed ? TrickUIStyle.Feed : TrickUIStyle.Classic);
}
