using System;
using System.IO;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Engine.Timing;
using Rideline.Game.Rider;
using Rideline.Engine.Scenes;

namespace Rideline.Game.LevelScripts.Tools;

/// <summary>Saves screenshots on command, each under a new unique name.</summary>
public sealed class Screenshot : Component
{
    public string path = "screenshots/";
    public string fileName = "";
    [SceneRange(1, 8)] public int size = 1;

    /// <summary>The "2" key of the main keyboard takes a screenshot (in play there is no editor to pause).</summary>
    protected override void Update()
    {
        Controller? keyboard = InputSystem.Current?.Keyboard;
        if (keyboard != null && keyboard.GetButtonDown((int)Key.Digit2)) TakeScreenshot();
    }

    /// <summary>"Take Screenshot": captures the next frame to <see cref="path"/> + a fresh name; returns the file.</summary>
    public string TakeScreenshot()
    {
        fileName = NewFileName();
        string file = Path.Combine(path, fileName);
        ScreenCapture.CaptureScreenshot(file, size);
        return file;
    }

    public static string NewFileName() => "screenshot " + Guid.NewGuid() + ".png";
}

/// <summary>P stops and restarts time.</summary>
public sealed class SetTimeScaleEditor : Component
{
    protected override void Update()
    {
        Controller? keyboard = InputSystem.Current?.Keyboard;
        if (keyboard != null && keyboard.GetButtonDown((int)Key.P)) Toggle();
    }

    /// <summary>1 when time is (almost) stopped, else 0.</summary>
    public static void Toggle() => Time.TimeScale = Time.TimeScale < 0.01f ? 1f : 0f;
}

/// <summary>Logs the surface under the object each physics step, for checking level surface data.</summary>
public sealed class MaterialTester : Component
{
    public string? LastMessage { get; private set; }

    protected override void FixedUpdate()
    {
        if (!Physics.Raycast(Transform.Position, -Vector3.UnitY, out RaycastHit hit, 5f)) return;
        SurfaceData? surface = hit.Collider?.SceneObject.GetComponent<SurfaceData>();
        if (surface == null) return;
        LastMessage = "Surface type: " + surface.GetMaterialType(hit.TriangleIndex) + " triangle index: " + hit.TriangleIndex;
        Log.Info(LastMessage);
    }
}

/// <summary>Spins about its own x axis.</summary>
public sealed class NewBehaviourScript : Component
{
    public float spinspeed = 500f;

    protected override void Update() => Transform.Rotate(Vector3.UnitX, spinspeed * Time.DeltaTime, Space.Self);
}

/// <summary>
/// A free walking viewer for looking round a level: WASD walks (Left Shift runs), the mouse looks.
/// Without a character controller it walks on the object's transform and keeps to the ground below.
/// </summary>
public sealed class SimplePlayerController : Component
{
    public Camera? playerCamera;
    public float walkSpeed = 1.15f;
    public float runSpeed = 4f;
    public float lookSpeed = 2f;
    public float lookXLimit = 60f;
    public float gravity = 150f;
    public Vector3 moveDirection;
    public float rotationX;
    public bool canMove = true;

    protected override void Update()
    {
        InputSystem? input = InputSystem.Current;
        Controller? keyboard = input?.Keyboard;
        float vertical = 0f, horizontal = 0f;
        bool run = false;
        if (keyboard != null)
        {
            vertical = (keyboard.GetButton((int)Key.W) ? 1f : 0f) - (keyboard.GetButton((int)Key.S) ? 1f : 0f);
            horizontal = (keyboard.GetButton((int)Key.D) ? 1f : 0f) - (keyboard.GetButton((int)Key.A) ? 1f : 0f);
            run = keyboard.GetButton((int)Key.LeftShift);
        }
        float speed = run ? runSpeed : walkSpeed;
        float dy = moveDirection.Y;
        moveDirection = canMove ? Transform.Forward * speed * vertical + Transform.Right * speed * horizontal : Vector3.Zero;
        bool grounded = Physics.Raycast(Transform.Position + Vector3.UnitY * 0.1f, -Vector3.UnitY, 0.2f);
        moveDirection.Y = grounded ? 0f : dy - gravity * Time.DeltaTime;
        Transform.Position += moveDirection * Time.DeltaTime;
        if (!canMove || input?.Mouse == null) return;
        Controller mouse = input.Mouse;
        int ax = mouse.FindAxis("Mouse X"), ay = mouse.FindAxis("Mouse Y");
        float mx = ax >= 0 ? mouse.GetAxis(ax) : 0f, my = ay >= 0 ? mouse.GetAxis(ay) : 0f;
        rotationX = Math.Clamp(rotationX - my * lookSpeed, -lookXLimit, lookXLimit);
        if (playerCamera != null) playerCamera.Transform.LocalRotation = Quat.Euler(rotationX, 0f, 0f);
        Transform.Rotation = Quat.AngleAxis(mx * lookSpeed, Vector3.UnitY) * Transform.Rotation;
    }
}
