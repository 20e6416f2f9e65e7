using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Animation;
using Rideline.Game.Customisation;
using Rideline.Game.Foundation;
using Rideline.Game.Progression;
using Rideline.Game.Rider.Visuals;

namespace Rideline.Game.UI;

/// <summary>
/// A small lit stage far below the level on the preview layer, with its own camera drawing into a
/// texture: the pictures of the tutorial's move clips and of the unlock pop-up's item. Only cameras
/// that draw into a texture see the preview layer, so the level's view never shows it. Objects put
/// under <see cref="Pivot"/> take the preview layer as they appear.
/// </summary>
public sealed class PreviewStage : Component
{
    /// <summary>Metres below the world's origin where stages stand, side by side.</summary>
    public const float Depth = -2000f;

    private sealed class SessionState
    {
        public int slots;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static int _slots { get => S.slots; set => S.slots = value; }

    public Transform? Pivot { get; private set; }

    public Camera? Camera { get; private set; }

    private int _lastChildCount = -1;

    /// <summary>
    /// A stage drawing into <paramref name="target"/>: the camera at <paramref name="cameraPosition"/>
    /// (stage space, metres) looking at <paramref name="lookAt"/>, on a floor of <paramref name="floor"/>.
    /// </summary>
    public static PreviewStage Create(World world, string name, RenderTexture target, Vector3 cameraPosition, Vector3 lookAt, float fieldOfView, Color floor, Color background)
    {
        var root = new SceneObject(name, world) { Layer = Camera.PreviewLayer };
        root.Transform.Position = new Vector3((_slots++ % 32) * 60f, Depth, 0f);
        PreviewStage stage;
        using (world.DeferAwake())
        {
            stage = root.AddComponent<PreviewStage>();
            var ground = new SceneObject("Floor", world) { Layer = Camera.PreviewLayer };
            ground.Transform.SetParent(root.Transform, worldPositionStays: false);
            ground.Transform.LocalPosition = new Vector3(0f, -0.1f, 0f);
            PrimitiveShape shape = ground.AddComponent<PrimitiveShape>();
            shape.kind = PrimitiveKind.BevelledBox;
            shape.size = new Vector3(40f, 0.1f, 40f);
            shape.color = floor;
            shape.castShadows = false;

            var pivot = new SceneObject("Pivot", world) { Layer = Camera.PreviewLayer };
            pivot.Transform.SetParent(root.Transform, worldPositionStays: false);
            stage.Pivot = pivot.Transform;

            var eye = new SceneObject("Camera", world) { Layer = Camera.PreviewLayer };
            eye.Transform.SetParent(root.Transform, worldPositionStays: false);
            eye.Transform.LocalPosition = cameraPosition;
            eye.Transform.LocalRotation = Quat.LookRotation(lookAt - cameraPosition, Vector3.UnitY);
            Camera cam = eye.AddComponent<Camera>();
            cam.TargetTexture = target;
            cam.FieldOfView = fieldOfView;
            cam.NearClipPlane = 0.05f;
            cam.FarClipPlane = 80f;
            cam.CullingMask = 1 << Camera.PreviewLayer;
            cam.ClearFlags = CameraClearFlags.SolidColor;
            cam.BackgroundColor = background;
            stage.Camera = cam;
        }
        return stage;
    }

    /// <summary>The player's rider on the bike under the pivot, playing <paramref name="state"/> of the rider's clip library ("menu" for the idles).</summary>
    public SceneObject AddRider(string state)
    {
        var model = new SceneObject("Preview Rider", SceneObject.World) { Layer = Camera.PreviewLayer };
        model.Transform.SetParent(Pivot, worldPositionStays: false);
        model.Transform.LocalPosition = new Vector3(0f, 1.05f, 0f);
        using (SceneObject.World.DeferAwake())
        {
            model.AddComponent<BikeModelPreview>();
            model.AddComponent<CharacterCustomisationV2>();
            model.AddComponent<RiderClipPreview>().state = state;
        }
        return model;
    }

    protected override void LateUpdate()
    {
        // Models build their parts over their first frames; new parts join the preview layer.
        int count = CountObjects(Transform);
        if (count == _lastChildCount) return;
        _lastChildCount = count;
        UnlockNofiicationScreen.SetLayerAllChildren(SceneObject, Camera.PreviewLayer);
    }

    private static int CountObjects(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += CountObjects(t.GetChild(i));
        return n;
    }
}
