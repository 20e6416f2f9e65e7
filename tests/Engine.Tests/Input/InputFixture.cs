/*
 * Builds the world, input system and optional fake devices that the input tests share, with one
 * small action table and one set of bindings. A test creates the fixture, queues scripts or device
 * changes, calls Step to let the world advance, then reads the result through Player.
 */
using Rideline.Engine.Core;
using Rideline.Engine.Input;

namespace Rideline.Engine.Tests.Input;

/// <summary>A small action table and bindings, with a world stepping at 60 frames per second.</summary>
internal sealed class InputFixture
{
    /// <summary>
    /// Script times turn into frames by this length: t = 0.05 falls on frame 3 and t = 0.5 on frame
    /// 30.
    /// </summary>
    public const float Frame = 1f / 60f;

    /// <summary>
    /// The ids have gaps on purpose of the tests' lookups: id 44 is at position 3, so mixing up id
    /// and position shows as a wrong action.
    /// </summary>
    public static readonly InputActionTable Actions = new(
    [
        new InputAction(0, "Horizontal", InputActionType.Axis),
        new InputAction(2, "Jump", InputActionType.Button),
        new InputAction(3, "Pedal", InputActionType.Button),
        new InputAction(44, "Brake", InputActionType.Button),
    ]);

    public const string BindingsJson = """
        {
          "keyboard": [
            { "action": "Horizontal", "positive": "D", "negative": "A" },
            { "action": "Pedal", "element": "W" },
            { "action": "Jump", "element": "Space" }
          ],
          "gamepad": [
            { "action": "Horizontal", "element": "LeftStickX" },
            { "action": "Pedal", "element": "RightTrigger" },
            { "action": "Brake", "element": "LeftStickY-" }
          ],
          "custom": [
            { "tag": "MobileControls", "buttons": ["Pedal"], "axes": ["StickX"],
              "bindings": [ { "action": "Pedal", "element": "Pedal" }, { "action": "Horizontal", "element": "StickX" } ] }
          ]
        }
        """;

    public InputFixture(bool withDevices = false)
    {
        // The world must exist first, because the input system is installed into it.
        World = World.CreateCurrent();
        Input = InputSystem.Install(World, Actions, InputBindingsFile.Parse(BindingsJson, "test.json", Actions));
        if (withDevices)
        {
            Devices = new ManualInputDevices();
            Input.DeviceReader = Devices;
        }
    }

    public World World { get; }

    public InputSystem Input { get; }

    /// <summary>
    /// Null unless the fixture was made with withDevices, so tests that use it must ask for it.
    /// </summary>
    public ManualInputDevices? Devices { get; }

    public InputPlayer Player => Input.GetPlayer(0);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    public ScriptedInput AddScript(string json)
    {
        ScriptedInput s = ScriptedInput.Parse(json, "script.json", Actions);
        Input.AddScriptedSource(s);
        return s;
    }
}
