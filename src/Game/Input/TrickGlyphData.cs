using System;
using System.Collections.Generic;
using System.Text;
using Rideline.Engine.Core;
using Rideline.Game.Foundation;

namespace Rideline.Game.Input;

/// <summary>
/// The input recipe of each trick as glyph tags ("Flip", "Stick-R"), with alternatives per control
/// scheme, turned into inline glyph text through the touch glyph map. Tricks without a recipe of their
/// own borrow their family's (a quad tailwhip shows the tailwhip's); take-off, landing and fakie show none.
/// </summary>
public class TrickGlyphData
{
    private sealed class SessionState
    {
        public TrickGlyphData? current;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>The trick glyph table of the active control scheme; null until one is set.</summary>
    public static TrickGlyphData? Current { get => S.current; set => S.current = value; }

    public sealed class GlyphInfoAlt
    {
        public ControlSchemeOption controlSchemeOption;
        public List<string> tags = new();
    }

    public sealed class GlyphInfo
    {
        public string name = "";
        public TrickID trick;
        public List<string> tags = new();
        public List<GlyphInfoAlt> controlSchemeAlts = new();

        public static bool IsTouchOption(ControlSchemeOption o) => (int)o >= 70;

        /// <summary>An empty recipe for the trick of this member name ("barspin"); null for a name that is no trick.</summary>
        public static GlyphInfo? ForTrick(string trickName) =>
            Enum.TryParse(trickName, ignoreCase: false, out TrickID trick) && Enum.IsDefined(trick) ? new GlyphInfo { name = trickName, trick = trick } : null;

        /// <summary>The tags for the current control scheme: the first alternative that applies to the device and whose condition holds, else the base tags.</summary>
        public List<string> ControlSchemeTags()
        {
            if (controlSchemeAlts.Count == 0) return tags;
            bool touch = MobileGlyphInputMode.UsingTouchControls;
            foreach (GlyphInfoAlt alt in controlSchemeAlts)
            {
                if (IsTouchOption(alt.controlSchemeOption) != touch) continue;
                switch (alt.controlSchemeOption)
                {
                    case ControlSchemeOption.Default or ControlSchemeOption.Hop_Default or ControlSchemeOption.Flip_Default or ControlSchemeOption.Manual_Default
                        or ControlSchemeOption.Flyout_Default or ControlSchemeOption.Grind_Default or ControlSchemeOption.GrindStopsSpins_Default:
                        return tags;
                    case ControlSchemeOption.Pedal_Default:
                        continue;
                }
                if (Holds(alt.controlSchemeOption)) return alt.tags;
            }
            return tags;
        }

        private static bool Holds(ControlSchemeOption o) => o switch
        {
            ControlSchemeOption.Hop_Advanced => ControlSettings.Get(ControlSetting.Hop) == 1,
            ControlSchemeOption.Hop_Classic => ControlSettings.Get(ControlSetting.Hop) == 2,
            ControlSchemeOption.Hop_Arcade => ControlSettings.Get(ControlSetting.Hop) == 3,
            ControlSchemeOption.Pedal_Arcade => ControlSettings.Get(ControlSetting.Pedal) == 1,
            ControlSchemeOption.Flip_LeftStick => ControlSettings.Get(ControlSetting.Flip) == 1,
            ControlSchemeOption.Manual_LeftStick => ControlSettings.Get(ControlSetting.Manual) == 1,
            ControlSchemeOption.Manual_RightStick => ControlSettings.Get(ControlSetting.Manual) == 2,
            ControlSchemeOption.Flyout_Stick => ControlSettings.Get(ControlSetting.Flyout) == 1,
            ControlSchemeOption.Grind_RightStick => ControlSettings.Get(ControlSetting.Grind) == 1,
            ControlSchemeOption.Grind_Arcade => ControlSettings.Get(ControlSetting.Grind) == 2,
            ControlSchemeOption.GrindStopsSpins_Off => ControlSettings.Get(ControlSetting.GrindStopsSpins) == 1,
            ControlSchemeOption.ManualTouch_Flick => ControlSettings.Get(ControlSetting.ManualTouch) == 0,
            ControlSchemeOption.ManualTouch_Tap => ControlSettings.Get(ControlSetting.ManualTouch) == 1,
            ControlSchemeOption.TrickTouch_Button => ControlSettings.Get(ControlSetting.TouchButtonAltTrick) == 0,
            ControlSchemeOption.TrickTouch_R_Joystick => ControlSettings.Get(ControlSetting.TouchButtonAltTrick) == 1,
            ControlSchemeOption.TrickTouch_L_Joystick => ControlSettings.Get(ControlSetting.TouchButtonAltTrick) == 2,
            _ => false,
        };
    }

    public List<GlyphInfo> glyphs = new();

    /// <summary>The glyph map the recipes resolve through; <see cref="TouchGlyphMap.Current"/> when not set.</summary>
    public TouchGlyphMap? glyphMap;

    private Dictionary<TrickID, GlyphInfo>? _glyphDictionary;
    private readonly StringBuilder _builder = new();

    /// <summary>The inline glyph text of <paramref name="trick"/>'s input.</summary>
    public virtual string GetGlyphForTrick(TrickID trick)
    {
        if (Info(trick) is { } info)
        {
            _builder.Clear();
            AppendGlyphs(info.ControlSchemeTags(), _builder, glyphMap ?? TouchGlyphMap.Current);
            return _builder.ToString();
        }
        TrickID? family = trick switch
        {
            >= TrickID.doubleBarspin and <= TrickID.insaneBarspin => TrickID.barspin,
            > TrickID.barspinSwitch and <= TrickID.insaneBarspinSwitch => TrickID.barspinSwitch,
            >= TrickID.doubleTailwhip and <= TrickID.insaneTailwhip => TrickID.tailwhip,
            > TrickID.tailwhipSwitch and <= TrickID.insaneTailwhipSwitch => TrickID.tailwhipSwitch,
            >= TrickID.doubleDecade and <= TrickID.insaneDecade => TrickID.decade,
            >= TrickID.doubleCrankflip and <= TrickID.insaneCrankflip => TrickID.crankflip,
            _ => null,
        };
        if (family is { } f && Info(f) is not null) return GetGlyphForTrick(f);
        if (trick is TrickID.fakie or TrickID.TakeOff or TrickID.Land) return "";
        return "-NO GLYPH- FOR: " + trick;
    }

    /// <summary>Appends the inline glyph of each tag the map has a picture for: a blank before the first, "+" between.</summary>
    public static void AppendGlyphs(IReadOnlyList<string>? tags, StringBuilder builder, TouchGlyphMap? map)
    {
        if (map == null || tags == null) return;
        bool first = true;
        foreach (string tag in tags)
        {
            string glyph = map.GetSpriteTag(tag);
            if (glyph.Length == 0) continue;
            builder.Append(first ? " " : "+").Append(glyph);
            first = false;
        }
    }

    private GlyphInfo? Info(TrickID trick)
    {
        if (_glyphDictionary == null)
        {
            _glyphDictionary = new Dictionary<TrickID, GlyphInfo>();
            foreach (GlyphInfo g in glyphs)
            {
                if (!_glyphDictionary.TryAdd(g.trick, g)) Log.Error($"TrickGlyphData: {g.trick} is listed twice; the first entry is used");
            }
        }
        return _glyphDictionary.TryGetValue(trick, out GlyphInfo? info) ? info : null;
    }
}
