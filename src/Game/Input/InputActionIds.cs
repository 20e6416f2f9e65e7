/*
 * Keeps the action list twice: Definitions holds a row of id, name, type and display name for use
 * at run time, and the nested Action class holds the same ids as compile-time constants. Table
 * wraps the rows on first use, and GameInputSetup passes it to the bindings parser and the input
 * system, while GlyphBindings looks names up in it. Nothing here ties a constant to its row except
 * equal numbers and names, so a new action needs both, and DisplayNameOf finds a row only while
 * its name string is spelled like the constant.
 */
using System;
using System.Collections.Generic;
using Rideline.Engine.Input;

namespace Rideline.Game.Input;

/// <summary>
/// The game's input actions: the ids code reads them by, their names (used by bindings files, input
/// scripts and by-name reads) and their display names (prompt tags and glyphs). Ids are stored in data
/// (glyph tables, prompts) and must not change.
/// </summary>
public static class InputActionIds
{
    /// <summary>Every action, in id order.</summary>
    public static readonly IReadOnlyList<InputAction> Definitions =
    [
        new(0, "Horizontal", InputActionType.Axis, "Horizontal"),
        new(1, "Vertical", InputActionType.Axis, "Vertical"),
        new(2, "Jump", InputActionType.Button, "Jump"),
        new(3, "Pedal", InputActionType.Button, "Pedal"),
        new(4, "Trick_Horizontal", InputActionType.Axis, "Trick Horizontal"),
        new(5, "Trick_Vertical", InputActionType.Axis, "Trick Vertical"),
        new(6, "Grind", InputActionType.Button, "Grind"),
        new(7, "SwitchFeet", InputActionType.Button, "Switch Feet"),
        new(8, "Wallride", InputActionType.Button, "Wallride"),
        new(9, "Trick_Modifier_Left", InputActionType.Button, "Trick Modifier Left"),
        new(11, "Trick_Modifier_Right", InputActionType.Button, "Trick Modifier Right"),
        new(13, "Set_Marker", InputActionType.Button, "Set Marker"),
        new(14, "Reset_To_Marker", InputActionType.Button, "Reset To Marker"),
        new(15, "Marker_Modifier", InputActionType.Button, "Marker Modifier"),
        new(16, "Restart", InputActionType.Button, "Restart"),
        new(44, "Brake", InputActionType.Button, "Brake"),
        new(50, "UI_ToggleLeft", InputActionType.Button, "UI ToggleLeft"),
        new(51, "UI_ToggleRight", InputActionType.Button, "UI ToggleRight"),
        new(52, "MouseHorizontal", InputActionType.Axis, "Mouse Horizontal"),
        new(53, "MouseVertical", InputActionType.Axis, "Mouse Vertical"),
        new(58, "UISubmit", InputActionType.Button, "UISubmit"),
        new(60, "UIMoveHorizontal", InputActionType.Axis, "UI Move Horizontal"),
        new(62, "UIMenu", InputActionType.Button, "UIMenu"),
        new(63, "Manual_Pivot", InputActionType.Button, "Manual Pivot"),
        new(66, "Camera_Forward_Back", InputActionType.Axis, "Camera Forward Back"),
        new(67, "Camera_Left_Right", InputActionType.Axis, "Camera Left Right"),
        new(69, "Camera_Up_Down", InputActionType.Axis, "Camera Up Down"),
        new(70, "Camera_Rotate_Left_Right", InputActionType.Axis, "Camera Rotate Left Right"),
        new(71, "Toggle_Keyframe_Blend", InputActionType.Button, "Toggle Keyframe Blend"),
        new(72, "UIBack", InputActionType.Button, "UIBack"),
        new(73, "Tuck", InputActionType.Button, "Tuck"),
        new(74, "Lip_Trick", InputActionType.Button, "Lip Trick"),
        new(75, "UIMenuAlt", InputActionType.Button, "UIMenuAlt"),
        new(76, "AltTrick", InputActionType.Button, "Alt Trick"),
        new(77, "Undo", InputActionType.Button, "Undo"),
        new(78, "Redo", InputActionType.Button, "Redo"),
        new(79, "Next_Keyframe", InputActionType.Button, "Next Keyframe"),
        new(80, "Previous_Keyframe", InputActionType.Button, "Previous Keyframe"),
        new(81, "Scrub_Timeline", InputActionType.Axis, "Scrub Timeline"),
        new(82, "Toggle_Playback", InputActionType.Button, "Toggle Playback"),
        new(87, "Move_Keyframe", InputActionType.Button, "Move Keyframe"),
        new(88, "Camera_Rotate_Up_Down", InputActionType.Axis, "Camera Rotate Up Down"),
        new(90, "Effect_Up_Down", InputActionType.Axis, "Effect Up Down"),
        new(94, "Delete_Keyframe", InputActionType.Button, "Delete Keyframe"),
        new(95, "Next_Effect", InputActionType.Button, "Next Effect"),
        new(96, "Previous_Effect", InputActionType.Button, "Previous Effect"),
        new(100, "Reset_Effect", InputActionType.Button, "Reset Effect"),
        new(101, "Cycle_Camera_Type", InputActionType.Button, "Cycle Camera Type"),
        new(103, "Copy_Keyframe", InputActionType.Button, "Copy Keyframe"),
        new(105, "Toggle", InputActionType.Button, "Toggle"),
        new(106, "Paste_Keyframe", InputActionType.Button, "Paste Keyframe"),
        new(107, "MicroJump", InputActionType.Button, "Micro Jump"),
        new(108, "Apply_To_All_Keyframes", InputActionType.Button, "Apply To All Keyframes"),
        new(109, "Flip", InputActionType.Button, "Flip"),
        new(110, "FlipAlt", InputActionType.Button, "Flip Alt"),
        new(112, "FlyoutAlt", InputActionType.Button, "Flyout Alt"),
        new(113, "JumpActionButton", InputActionType.Button, "Jump Action Button"),
        new(114, "NollieActionButton", InputActionType.Button, "Nollie Action Button"),
        new(115, "PedalActionButton", InputActionType.Button, "Pedal Action Button"),
        new(116, "GrindActionButton", InputActionType.Button, "Grind Action Button"),
        new(117, "Toggle_UI", InputActionType.Button, "Toggle UI"),
        new(123, "Camera_Speed_Modifier", InputActionType.Button, "Camera Speed Modifier"),
        new(125, "Lip_Trick_Alt", InputActionType.Button, "Lip Trick Alt"),
        new(126, "AltGrind", InputActionType.Button, "Alt Grind"),
        new(127, "Pin_Drop", InputActionType.Button, "Pin Drop"),
        new(128, "SwitchFeetMobile", InputActionType.Button, "Switch Feet Mobile"),
        new(140, "Bail1", InputActionType.Button, "Bail1"),
        new(141, "Bail2", InputActionType.Button, "Bail2"),
        new(142, "Bail3", InputActionType.Button, "Bail3"),
        new(143, "Bail4", InputActionType.Button, "Bail4"),
        new(144, "TouchManualModifier", InputActionType.Axis, "Touch Manual Modifier"),
        new(145, "TouchManualInput", InputActionType.Axis, "Touch Manual Input"),
        new(146, "UI_Up", InputActionType.Button, "UI Up"),
        new(147, "UI_Down", InputActionType.Button, "UI Down"),
        new(148, "UI_Left", InputActionType.Button, "UI Left"),
        new(149, "UI_Right", InputActionType.Button, "UI Right"),
        new(150, "UIMoveVertical", InputActionType.Axis, "UI Move Vertical"),
        new(151, "RampDrop", InputActionType.Button, "Ramp Drop"),
        new(152, "Save_Replay", InputActionType.Button, "Save Replay"),
        new(153, "Open_Saved_Replays", InputActionType.Button, "Open Saved Replays"),
        new(160, "Dev_Input_Overlay", InputActionType.Button, "Input Overlay"),
    ];

    /// <summary>
    /// Built on the first read of Table, from rows that the static initialiser above has already
    /// filled. Lazy's default mode lets one thread build while others wait, and an exception thrown
    /// by the build is kept and thrown again on later reads. Sharing one table matters because
    /// GlyphBindings takes an action's index from it and compares that with the ActionIndex of
    /// bindings parsed against it; a table with another row order would match the wrong actions.
    /// </summary>
    private static readonly Lazy<InputActionTable> _table = new(static () => new InputActionTable(Definitions));

    /// <summary>The table of <see cref="Definitions"/>; built once and shared (it is immutable).</summary>
    public static InputActionTable Table => _table.Value;

    /// <summary>The display name declared with an action's constant (by the constant's name), or none.</summary>
    public static string? DisplayNameOf(string constantName) => Table.FindByName(constantName)?.DisplayName;

    /// <summary>Action ids.</summary>
    public static class Action
    {
        /// <summary>
        /// Zero is a real action, so an id left at its default reads as Horizontal; "no action"
        /// needs another value, such as a negative one. Like the other constants, the number is
        /// copied into calling code at compile time, so assemblies that use it must be rebuilt if
        /// it differs.
        /// </summary>
        public const int Horizontal = 0;
        /// <summary>
        /// The positive side is up: GlyphBindings.AddKeyCluster takes the up key from this action's
        /// positive element and the down key from its negative one. With Horizontal giving left and
        /// right, keys labelled W, A, S and D make "kb_WASD_none". Both actions need paired
        /// keyboard bindings, or the cluster adds nothing.
        /// </summary>
        public const int Vertical = 1;
        public const int Jump = 2;
        public const int Pedal = 3;
        public const int Trick_Horizontal = 4;
        public const int Trick_Vertical = 5;
        public const int Grind = 6;
        public const int SwitchFeet = 7;
        public const int Wallride = 8;
        public const int Trick_Modifier_Left = 9;
        /// <summary>
        /// Ids part from row positions here: 10 is skipped, so id 11 sits at index 10 of
        /// Definitions. Don't index the list by id.
        /// </summary>
        public const int Trick_Modifier_Right = 11;
        public const int Set_Marker = 13;
        public const int Reset_To_Marker = 14;
        public const int Marker_Modifier = 15;
        public const int Restart = 16;
        /// <summary>
        /// The gap widens: id 44 is at index 15 of Definitions, right after Restart at 16.
        /// </summary>
        public const int Brake = 44;
        public const int UI_ToggleLeft = 50;
        public const int UI_ToggleRight = 51;
        public const int MouseHorizontal = 52;
        public const int MouseVertical = 53;
        public const int UISubmit = 58;
        /// <summary>
        /// The vertical partner is UIMoveVertical at 150, not 61, so the pair can't be reached by
        /// adding one as Horizontal and Vertical can.
        /// </summary>
        public const int UIMoveHorizontal = 60;
        public const int UIMenu = 62;
        public const int Manual_Pivot = 63;
        public const int Camera_Forward_Back = 66;
        public const int Camera_Left_Right = 67;
        public const int Camera_Up_Down = 69;
        /// <summary>
        /// Its up-down partner is Camera_Rotate_Up_Down at 88; 71 is a button, so reading the next
        /// id as the second axis would fetch the wrong action.
        /// </summary>
        public const int Camera_Rotate_Left_Right = 70;
        public const int Toggle_Keyframe_Blend = 71;
        public const int UIBack = 72;
        public const int Tuck = 73;
        public const int Lip_Trick = 74;
        public const int UIMenuAlt = 75;
        public const int AltTrick = 76;
        public const int Undo = 77;
        public const int Redo = 78;
        public const int Next_Keyframe = 79;
        public const int Previous_Keyframe = 80;
        public const int Scrub_Timeline = 81;
        public const int Toggle_Playback = 82;
        public const int Move_Keyframe = 87;
        public const int Camera_Rotate_Up_Down = 88;
        public const int Effect_Up_Down = 90;
        public const int Delete_Keyframe = 94;
        public const int Next_Effect = 95;
        public const int Previous_Effect = 96;
        public const int Reset_Effect = 100;
        public const int Cycle_Camera_Type = 101;
        public const int Copy_Keyframe = 103;
        public const int Toggle = 105;
        public const int Paste_Keyframe = 106;
        public const int MicroJump = 107;
        public const int Apply_To_All_Keyframes = 108;
        public const int Flip = 109;
        public const int FlipAlt = 110;
        public const int FlyoutAlt = 112;
        /// <summary>
        /// Has a row apart from Jump (2), so a binding for one is not found when GlyphBindings
        /// looks up the other. The same holds for PedalActionButton and Pedal, and for
        /// GrindActionButton and Grind.
        /// </summary>
        public const int JumpActionButton = 113;
        public const int NollieActionButton = 114;
        public const int PedalActionButton = 115;
        public const int GrindActionButton = 116;
        public const int Toggle_UI = 117;
        public const int Camera_Speed_Modifier = 123;
        public const int Lip_Trick_Alt = 125;
        public const int AltGrind = 126;
        public const int Pin_Drop = 127;
        public const int SwitchFeetMobile = 128;
        /// <summary>
        /// The four bail ids are consecutive, 140 to 143, so Bail1 + 3 is Bail4; keep them together
        /// if code steps through them.
        /// </summary>
        public const int Bail1 = 140;
        public const int Bail2 = 141;
        public const int Bail3 = 142;
        public const int Bail4 = 143;
        /// <summary>
        /// Declared as an axis, although the other actions with Modifier in their names are
        /// buttons.
        /// </summary>
        public const int TouchManualModifier = 144;
        public const int TouchManualInput = 145;
        /// <summary>
        /// These four buttons run up, down, left, right, the order of InGameCheatCode.Symbol but
        /// not of Direction, which starts with left. Adding Direction.left - 1 to UI_Up gives 146,
        /// which is up, so map directions by name.
        /// </summary>
        public const int UI_Up = 146;
        public const int UI_Down = 147;
        public const int UI_Left = 148;
        public const int UI_Right = 149;
        /// <summary>
        /// A single axis, separate from the UI_Up and UI_Down buttons, with its own row and
        /// bindings.
        /// </summary>
        public const int UIMoveVertical = 150;
        public const int RampDrop = 151;
        public const int Save_Replay = 152;
        /// <summary>
        /// Ids 154 to 159 have no row, so the next constant is 160.
        /// </summary>
        public const int Open_Saved_Replays = 153;

        /// <summary>Development: shows or hides the input overlay (F1).</summary>
        public const int Dev_Input_Overlay = 160;
    }
}
