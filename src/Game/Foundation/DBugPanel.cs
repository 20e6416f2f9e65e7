/*
 * Lets a developer flip the switches of the scene's debug board from the keyboard while the game
 * runs. Each frame Update handles the keys, which may move the cursor or flip a switch, and then
 * draws the panel if it is shown. Flipping and drawing both go through one static table of
 * switches, and both ask DBug.Instance for the board each time, so the panel follows a change of
 * scene and keeps only its visibility and cursor.
 */
using System;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;

namespace Rideline.Game.Foundation;

/// <summary>
/// The debug switchboard's panel for development runs (RIDELINE_DEV=1): F4 shows it at the screen's right,
/// Page Up and Page Down choose a switch and End flips it. The riding code's rays, spheres, logs and ray
/// counts then follow the switches at once. Does nothing outside a development run.
/// </summary>
public sealed class DBugPanel : Component
{
    /// <summary>
    /// The order here is both the row order on screen and the meaning of the cursor index. The
    /// accessors take the board as an argument and capture nothing, so one table serves whichever
    /// board is current.
    /// </summary>
    private static readonly (string name, Func<DBug, bool> get, Action<DBug, bool> set)[] _switches =
    [
        ("globalSwitch", d => d.globalSwitch, (d, v) => d.globalSwitch = v),
        ("raycasts", d => d.raycasts, (d, v) => d.raycasts = v),
        ("raycastCounter", d => d.raycastCounter, (d, v) => d.raycastCounter = v),
        ("misc", d => d.misc, (d, v) => d.misc = v),
        ("crashes", d => d.crashes, (d, v) => d.crashes = v),
        ("upVector", d => d.upVector, (d, v) => d.upVector = v),
        ("normalValidation", d => d.normalValidation, (d, v) => d.normalValidation = v),
        ("tricks", d => d.tricks, (d, v) => d.tricks = v),
        ("quarterpipeAirs", d => d.quarterpipeAirs, (d, v) => d.quarterpipeAirs = v),
        ("grinds", d => d.grinds, (d, v) => d.grinds = v),
        ("takeoffAndLanding", d => d.takeoffAndLanding, (d, v) => d.takeoffAndLanding = v),
        ("wallrides", d => d.wallrides, (d, v) => d.wallrides = v),
        ("canStartWallride", d => d.canStartWallride, (d, v) => d.canStartWallride = v),
        ("hops", d => d.hops, (d, v) => d.hops = v),
        ("railrides", d => d.railrides, (d, v) => d.railrides = v),
        ("animations", d => d.animations, (d, v) => d.animations = v),
        ("slidersSkidsAndReverts", d => d.slidersSkidsAndReverts, (d, v) => d.slidersSkidsAndReverts = v),
        ("predictedNormals", d => d.predictedNormals, (d, v) => d.predictedNormals = v),
    ];

    private bool _shown;
    /// <summary>
    /// Stays within 0 to the table's length minus 1, as CursorName and Flip index the table with it
    /// unchecked; Move is its only writer.
    /// </summary>
    private int _cursor;

    /// <summary>The panel shows (F4).</summary>
    public bool Shown => _shown;

    /// <summary>The switch the cursor is on.</summary>
    public string CursorName => _switches[_cursor].name;

    protected override void Update()
    {
        if (!DevelopmentBuild.IsOn) return;
        Controller? keyboard = InputSystem.Current?.Keyboard;
        if (keyboard != null)
        {
            // Tested first, so the other keys already obey the new visibility in the same frame.
            if (keyboard.GetButtonDown((int)Key.F4)) _shown = !_shown;
            if (_shown && keyboard.GetButtonDown((int)Key.PageDown)) Move(1);
            if (_shown && keyboard.GetButtonDown((int)Key.PageUp)) Move(-1);
            if (_shown && keyboard.GetButtonDown((int)Key.End)) Flip();
        }
        if (_shown) Draw();
    }

    /// <summary>
    /// The second remainder keeps a negative sum in range: with 18 switches, -1 from row 0 gives
    /// -1, then 17, the last row; +1 from row 17 gives 0.
    /// </summary>
    public void Move(int delta) => _cursor = ((_cursor + delta) % _switches.Length + _switches.Length) % _switches.Length;

    /// <summary>Flips the switch under the cursor on the scene's board.</summary>
    public void Flip()
    {
        DBug board = DBug.Instance;
        (_, Func<DBug, bool> get, Action<DBug, bool> set) = _switches[_cursor];
        set(board, !get(board));
    }

    private void Draw()
    {
        DBug board = DBug.Instance;
        const int size = 18, line = 22;
        float x = Screen.Width - 300f, y = 120f;
        DevOverlay.Rect(x - 12f, y - 10f, 300f, (_switches.Length + 2) * line + 16f, new Color(0f, 0f, 0f, 0.55f), layer: 1);
        DevOverlay.Text("Debug switchboard (F4)", x, y, Color.White, size, layer: 2);
        DevOverlay.Text("PgUp/PgDn choose, End flips", x, y + line, new Color(0.7f, 0.75f, 0.82f), 16, layer: 2);
        for (int i = 0; i < _switches.Length; i++)
        {
            bool on = _switches[i].get(board);
            string text = (i == _cursor ? "> " : "  ") + (on ? "[x] " : "[ ] ") + _switches[i].name;
            // The cursor's colour wins over the on and off colours, so on that row only the [x]
            // mark shows the state.
            Color color = i == _cursor ? new Color(1f, 0.6f, 0.15f) : on ? Color.White : new Color(0.62f, 0.66f, 0.74f);
            // The title and hint take the first two lines, so switch 0 sits at 120 + 2 * 22 = 164.
            DevOverlay.Text(text, x, y + (i + 2) * line, color, size, layer: 2);
        }
        DevOverlay.Line($"DBug: {board.rays} rays, {board.spheres} sphere casts this step");
    }
}
