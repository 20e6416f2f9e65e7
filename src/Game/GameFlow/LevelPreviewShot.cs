using System.Numerics;
using Rideline.Engine.CameraRig;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Game.Foundation;
using Rideline.Game.UI;

namespace Rideline.Game.GameFlow;

/// <summary>
/// Development: frames a level for its level-select picture. Once the level has settled it shows the
/// view from behind and above the rider's start, looking down the level, with the in-game interface
/// hidden; a window run with --screenshot then saves the picture (tools/make_level_previews.sh).
/// </summary>
public class LevelPreviewShot : Component
{
    private sealed class SessionState
    {
        public bool requested;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>Asked for on the command line; the game flow adds the shot to every level loaded then.</summary>
    public static bool Requested { get => S.requested; set => S.requested = value; }

    /// <summary>Metres behind the start and above the ground the view is taken from, and how far ahead it looks.</summary>
    public float back = 14f, up = 8f, ahead = 30f;

    public float settleSeconds = 1f;

    private float _waited;
    private bool _placed;

    protected override void Update()
    {
        if (_placed) return;
        _waited += Engine.Timing.Time.UnscaledDeltaTime;
        if (_waited < settleSeconds) return;
        StartSpawnPoint? start = SceneObject.FindObjectOfType<StartSpawnPoint>(includeInactive: true);
        if (start == null) return;
        _placed = true;
        Vector3 forward = start.Transform.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        Vector3 at = start.Transform.Position - forward * back + Vector3.UnitY * up;
        Vector3 target = start.Transform.Position + forward * ahead;
        var obj = new SceneObject("Level Preview Camera");
        obj.Transform.Position = at;
        obj.Transform.Rotation = Quat.LookRotation(target - at, Vector3.UnitY);
        VirtualCamera camera = obj.AddComponent<VirtualCamera>();
        camera.Lens.FieldOfView = 55f;
        camera.Priority = 10000;
        SceneObject.FindObjectOfType<UIController>(includeInactive: true)?.EnableCanvas(false);
    }
}
