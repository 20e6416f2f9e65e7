/*
 * Feeds two cheat-code readers with made-up input and checks how far each has got in its sequence.
 * InGameCheatCode is ticked by hand through Driver, which keeps the clock and counts the
 * callbacks; its stick reading is also tested directly. MenuCheatCode is a component, so it runs
 * in a World that is stepped with a scripted input source. Progress is the number of symbols
 * matched so far.
 */
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Game.Input;
using Xunit;
using Sym = Rideline.Game.Input.InGameCheatCode.Symbol;

namespace Rideline.Game.Tests.Input;

public class CheatCodeTests
{
    /// <summary>
    /// Tick reads the public fields afresh each time, so a test can change the rider's state or
    /// move the clock between two symbols.
    /// </summary>
    private sealed class Driver
    {
        public readonly InGameCheatCode code = new();
        public float time;
        public bool idle = true;
        public bool challenge;
        public bool unlocked;
        public int unlocks;
        public int notices;

        public Driver()
        {
            // The lambda reads the field when it is called, so setting unlocked later takes effect
            // without a new Driver.
            code.hacksUnlocked = () => unlocked;
            code.unlockHacksEarly = () => unlocks++;
            code.showHacksUnlockedEarly = () => notices++;
        }

        private bool Tick(float h, float v, bool grind, bool pedal)
        {
            // Enter ticks twice, so a symbol takes 0.2 s, far below the three-second limit on
            // pauses.
            time += 0.1f;
            return code.Tick(new CheatTickInput { rawHorizontal = h, vertical = v, grindHeld = grind, pedalHeld = pedal, riderIdle = idle, challengeActive = challenge, realTime = time });
        }

        /// <summary>Enters one symbol and lets go; returns whether the code completed.</summary>
        public bool Enter(Sym s)
        {
            bool done = s switch
            {
                Sym.Up => Tick(0, 1, false, false),
                Sym.Down => Tick(0, -1, false, false),
                Sym.Left => Tick(-1, 0, false, false),
                Sym.Right => Tick(1, 0, false, false),
                Sym.B => Tick(0, 0, true, false),
                _ => Tick(0, 0, false, true),
            };
            // The release lets the same symbol count twice in a row; without it Up, Up would read
            // as one held direction. Tick stands left of || so that it runs even when the press
            // already completed the code.
            return Tick(0, 0, false, false) || done;
        }

        public bool EnterAll(IEnumerable<Sym> symbols)
        {
            bool done = false;
            // The |= operator does not short-circuit, so the remaining symbols are entered even
            // after a completion.
            foreach (Sym s in symbols) done |= Enter(s);
            return done;
        }
    }

    [Fact]
    public void Entering_the_sequence_unlocks_the_cheats_early_once()
    {
        var d = new Driver();
        Assert.True(d.EnterAll(InGameCheatCode.Sequence));
        Assert.Equal((1, 1), (d.unlocks, d.notices));
        Assert.Equal(0, d.code.Progress);

        // With the cheats already unlocked the code still completes, but neither callback runs, so
        // both counts stay at 1.
        d.unlocked = true;
        Assert.True(d.EnterAll(InGameCheatCode.Sequence));
        Assert.Equal((1, 1), (d.unlocks, d.notices));
    }

    /// <summary>
    /// The columns are h, v, the direction held and the one expected. Equal axes go to the vertical
    /// one. From rest 0.5 is too little to start Up, but it is enough to keep it. With Up held at
    /// 0.5, a sideways 0.8 leads by 0.3 and takes over, while 0.7 leads by only 0.2 and does not.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.8f, Sym.None, Sym.Up)]
    [InlineData(-0.8f, -0.8f, Sym.None, Sym.Down)]
    [InlineData(0.75f, 0.3f, Sym.None, Sym.Right)]
    [InlineData(0.2f, 0.5f, Sym.None, Sym.None)]
    [InlineData(0.2f, 0.5f, Sym.Up, Sym.Up)] // held until below 0.4
    [InlineData(0.2f, 0.35f, Sym.Up, Sym.None)]
    [InlineData(0.8f, 0.5f, Sym.Up, Sym.Right)] // the other axis took over by more than 0.25
    [InlineData(0.7f, 0.5f, Sym.Up, Sym.Up)]
    public void The_stick_reads_with_hysteresis(float h, float v, Sym held, Sym expected) =>
        Assert.Equal(expected, InGameCheatCode.GetDirection(h, v, held));

    [Fact]
    public void A_stick_held_in_one_direction_gives_one_symbol()
    {
        var d = new Driver();
        var input = new CheatTickInput { vertical = 1f, riderIdle = true };
        // Ticks the code directly because Enter would release the stick. The ten ticks span 0.9 s,
        // so the pause limit plays no part.
        for (int i = 0; i < 10; i++) d.code.Tick(input with { realTime = i * 0.1f });
        Assert.Equal(1, d.code.Progress);
    }

    [Fact]
    public void A_pause_of_more_than_three_seconds_starts_over()
    {
        var d = new Driver();
        d.EnterAll([Sym.Up, Sym.Up, Sym.Down]);
        // The next tick adds its own 0.1 s, so it comes 3.2 s after the last release. Down would
        // have been the fourth symbol; after starting over it matches nothing, as the code begins
        // with Up, hence 0 and not 1.
        d.time += 3.1f;
        d.Enter(Sym.Down);
        Assert.Equal(0, d.code.Progress);
    }

    /// <summary>
    /// What counts is the longest end of the input that is also a beginning of the code. After Up,
    /// Up, Down, Up only the last Up fits, giving 1; an input that ends in a wrong Down or Left
    /// fits nowhere and gives 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { Sym.Up, Sym.Up, Sym.Up }, 2)] // "up up" then a third up: still "up up"
    [InlineData(new[] { Sym.Up, Sym.Up, Sym.Down, Sym.Up }, 1)]
    [InlineData(new[] { Sym.Up, Sym.Down }, 0)]
    [InlineData(new[] { Sym.Up, Sym.Up, Sym.Down, Sym.Down, Sym.Left, Sym.Left }, 0)]
    public void A_wrong_symbol_falls_back_to_the_longest_matching_beginning(Sym[] entered, int expected)
    {
        var d = new Driver();
        d.EnterAll(entered);
        Assert.Equal(expected, d.code.Progress);
    }

    [Fact]
    public void Riding_off_or_a_challenge_resets_progress_except_for_the_last_symbol()
    {
        var d = new Driver();
        d.EnterAll([Sym.Up, Sym.Up, Sym.Down]);
        // The Down that follows is the right symbol, so the drop to 0 can only come from the rider
        // no longer being idle.
        d.idle = false;
        d.Enter(Sym.Down);
        Assert.Equal(0, d.code.Progress);

        d.idle = true;
        // Nine symbols leave just the last one, A, which Driver enters as the pedal. It is
        // accepted although the rider is no longer idle.
        d.EnterAll(System.Linq.Enumerable.Take(InGameCheatCode.Sequence, 9));
        Assert.Equal(9, d.code.Progress);
        d.idle = false;
        Assert.True(d.Enter(Sym.A));

        // Idle is set again so that the challenge alone causes the reset below.
        d.idle = true;
        d.EnterAll([Sym.Up, Sym.Up]);
        d.challenge = true;
        d.Enter(Sym.Down);
        Assert.Equal(0, d.code.Progress);
    }

    [Fact]
    public void The_menu_code_counts_the_first_watched_action_of_a_frame_and_needs_the_credits()
    {
        World world = World.CreateCurrent();
        InputSystem input = GameInputSetup.Install(world);
        var credits = new SceneObject("Credits");
        var menu = new SceneObject("Menu").AddComponent<MenuCheatCode>();
        menu.creditsScreen = credits;
        int completed = 0;
        menu.Completed += () => completed++;

        var steps = new List<string>();
        // A press comes every 0.1 s with its release 0.05 s later, so the ten symbols run from
        // 0.05 s to the last release at 1.00 s.
        double t = 0.05;
        string[] seq = ["UI_Up", "UI_Up", "UI_Down", "UI_Down", "UI_Left", "UI_Right", "UI_Left", "UI_Right", "UIBack", "UISubmit"];
        foreach (string a in seq)
        {
            // Press the wanted action together with a later one in watch order (submit); the first counts.
            string press = a == "UISubmit" ? $"\"{a}\": 1" : $"\"{a}\": 1, \"UISubmit\": 1";
            steps.Add("{\"t\": " + Num(t) + ", \"set\": {" + press + "}}");
            // Both actions go back to 0, so the next press is a new one, even where the same
            // action follows itself.
            steps.Add("{\"t\": " + Num(t + 0.05) + ", \"set\": {\"" + a + "\": 0, \"UISubmit\": 0}}");
            t += 0.1;
        }
        input.AddScriptedSource(ScriptedInput.Parse("{\"steps\": [" + string.Join(",", steps) + "]}", "menu.json", input.Actions));
        // 70 steps are about 1.17 s, enough to get past the last release.
        for (int i = 0; i < 70; i++) world.Step(1f / 60f);
        Assert.Equal(1, completed);

        // Without the credits shown, progress does not build up.
        credits.SetActive(false);
        // Progress is set by hand, so a single step with the credits hidden has something to
        // clear.
        menu.progress = 3;
        world.Step(1f / 60f);
        Assert.Equal(0, menu.progress);
    }

    /// <summary>
    /// Invariant culture keeps the decimal point that JSON needs, and two decimals hide the
    /// rounding error that builds up from adding 0.1 again and again.
    /// </summary>
    private static string Num(double v) => v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
}
