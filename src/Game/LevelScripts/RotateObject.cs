using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;

namespace Rideline.Game.LevelScripts;

/// <summary>
/// A prop that keeps turning about an axis of its own (fans, signs, windmills, pickups). The game
/// manager turns every live instance once a frame through <see cref="RotateUpdate"/>, in the order
/// they were enabled; each starts at a random angle and speed so a row of them is not in step.
/// </summary>
public sealed class RotateObject : Component
{
    private sealed class SessionState
    {
        public readonly List<RotateObject> allRotateObjects = new();
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static List<RotateObject> _allRotateObjects => S.allRotateObjects;

    /// <summary>Axis in the object's own frame.</summary>
    public Vector3 rotationAxis = Vector3.UnitY;

    public float minRotationSpeed = 10f;
    public float maxRotationSpeed = 50f;

    /// <summary>Degrees per second, drawn at start.</summary>
    public float rotationSpeed;

    /// <summary>The instances turned each frame, in order.</summary>
    public static IReadOnlyList<RotateObject> All => _allRotateObjects;

    protected override void Start()
    {
        SeededRandom r = AmbientRandom.Shared;
        Transform.Rotate(rotationAxis, r.Range(0f, 360f), Space.Self);
        rotationSpeed = r.Range(minRotationSpeed, maxRotationSpeed);
    }

    protected override void OnEnable()
    {
        if (!_allRotateObjects.Contains(this)) _allRotateObjects.Add(this);
    }

    protected override void OnDisable() => _allRotateObjects.Remove(this);

    protected override void OnDestroy() => _allRotateObjects.Remove(this);

    /// <summary>Turns by one frame's step about the own-frame axis.</summary>
    public void Rotate() => Transform.Rotate(rotationAxis, rotationSpeed * Time.DeltaTime, Space.Self);

    /// <summary>Turns every listed instance; called once a frame by the game manager.</summary>
    public static void RotateUpdate()
    {
        World current = World.Current;
        for (int i = _allRotateObjects.Count - 1; i >= 0; i--)
        {
            // Instances left behind by a world that was dropped without destroying them are forgotten.
            if (_allRotateObjects[i].SceneObject.World != current) _allRotateObjects.RemoveAt(i);
        }
        for (int i = 0; i < _allRotateObjects.Count; i++) _allRotateObjects[i].Rotate();
    }
}
