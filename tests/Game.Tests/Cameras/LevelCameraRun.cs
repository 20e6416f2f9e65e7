using System;
using System.IO;
using System.Numerics;
using Rideline.App;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Engine.Scenes;
using Rideline.Game.Cameras;
using Rideline.Game.Input;
using Rideline.Game.Rider;

namespace Rideline.Game.Tests.Cameras;

/// <summary>
/// A riding level loaded headless with its camera rig, driven by an input timeline at 60 frames a second,
/// with what a camera check reads: the main camera, the follow camera's targets and the rider.
/// </summary>
internal sealed class LevelCameraRun : IDisposable
{
    public readonly World world;
    public readonly Camera camera;
    public readonly FollowPlayerCameraController follow;
    public readonly CameraTargetController target;
    public readonly StateController state;
    public readonly PlayerController hub;
    private readonly string? _script;

    /// <param name="steps">The timeline's steps, as JSON objects separated by commas.</param>
    public LevelCameraRun(string scene, string steps = "")
        : this(scene, WriteScript(steps, out string script), script, 1)
    {
    }

    /// <summary>The level ridden by the timeline file <paramref name="script"/> with <paramref name="seed"/>.</summary>
    public static LevelCameraRun WithScript(string scene, string script, int seed) => new(scene, script, null, seed);

    private LevelCameraRun(string scene, string script, string? ownScript, int seed)
    {
        _script = ownScript;
        world = World.CreateCurrent();
        AppOptions options = AppOptions.Parse(new[] { "--headless", "--scene", scene, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture) }, out _)!;
        GameSetup.Prepare(options);
        SceneManager.LoadInBackground = false;
        SceneManager.LoadScene(scene);
        InputSystem input = GameInputSetup.Install(world);
        GameInputSetup.AddScript(input, script);
        camera = Camera.Main!;
        follow = SceneObject.Find("2. Camera")!.GetComponentInChildren<FollowPlayerCameraController>()!;
        target = SceneObject.FindObjectOfType<CameraTargetController>()!;
        state = SceneObject.FindObjectOfType<StateController>()!;
        hub = state.GetComponent<PlayerController>()!;
    }

    public void Dispose()
    {
        if (_script != null) File.Delete(_script);
    }

    private static string WriteScript(string steps, out string path)
    {
        path = Path.Combine(Path.GetTempPath(), "rideline-camera-" + Guid.NewGuid().ToString("N")[..8] + ".json");
        File.WriteAllText(path, "{\"steps\": [" + steps + "]}");
        return path;
    }

    public Transform Look => follow.RigCamera!.LookAt!;

    public Vector3 CameraPosition => camera.Transform.Position;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) world.Step(1f / 60f);
    }

    /// <summary>Puts the rider's body at <paramref name="position"/> moving at <paramref name="velocity"/> (world).</summary>
    public void Throw(Vector3 position, Vector3 velocity)
    {
        hub.rb.Position = position;
        hub.rb.Velocity = velocity;
    }

    /// <summary>Where the look-at point shows: x and y across and up the view (0..1), z its depth in front.</summary>
    public Vector3 LookOnScreen => camera.WorldToViewportPoint(Look.Position);

    /// <summary>True when level geometry stands between the camera and the look-at point.</summary>
    public bool ViewBlocked()
    {
        Vector3 from = CameraPosition, to = Look.Position;
        Vector3 d = to - from;
        float length = d.Length();
        return length > 0.01f && Physics.Raycast(from, d / length, out _, length, RiderLayers.GroundMask, QueryTriggerInteraction.Ignore);
    }
}
