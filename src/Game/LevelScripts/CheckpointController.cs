using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Game.Rider;

namespace Rideline.Game.LevelScripts;

/// <summary>
/// The ground marker where the rider will be put back after a crash or a reset. On a child of the
/// rider: each frame it follows the stored respawn position and, when that moved, lays itself flat
/// on the ground under it (the stored position is the body's, about 0.9 m up between the wheels, so
/// the marker without the ground would hang at the rider's knees). A glowing ring for high quality, a
/// plain disc otherwise.
/// </summary>
public sealed class CheckpointController : Component
{
    public const string MarkerName = "Respawn Marker";

    /// <summary>The marker moves only when the target is farther than this, metres.</summary>
    public const float MoveThreshold = 0.01f;

    public StateController? stateController;
    public PlayerNormalController? normalController;

    /// <summary>Added to the stored position, or to the ground found under it.</summary>
    public Vector3 offset = new(0f, 0.03f, 0f);

    /// <summary>How far under the stored position the marker looks for the ground, metres.</summary>
    public const float GroundReach = 2.5f;

    public SceneObject? decalProjectorObject;
    public SceneObject? meshDecalObject;

    /// <summary>Follows the graphics quality setting: high look above Medium.</summary>
    public bool followQualitySetting = true;

    protected override void Start()
    {
        Transform? parent = Transform.Parent;
        stateController ??= parent?.SceneObject.GetComponent<StateController>();
        normalController ??= parent?.SceneObject.GetComponent<PlayerNormalController>();
        QualityChangeEvent(QualitySettings.CurrentLevel, QualitySettings.CurrentLevel);
    }

    protected override void OnEnable()
    {
        if (followQualitySetting) QualitySettings.ActiveQualityLevelChanged += QualityChangeEvent;
    }

    protected override void OnDisable() => QualitySettings.ActiveQualityLevelChanged -= QualityChangeEvent;

    protected override void Update()
    {
        if (stateController == null) return;
        Vector3 stored = stateController.storedPosition;
        if (stored != _placedFor) FindGround(stored);
        if (Vector3.Distance(Transform.Position, _target) <= MoveThreshold) return;
        Transform.Position = _target;
        Vector3 normal = _groundNormal ?? (normalController != null ? normalController.groundNormal : Vector3.UnitY);
        Transform.Rotation = Quat.FromToRotation(Transform.Up, normal) * Transform.Rotation;
    }

    // Once a move of the stored position: the ground under it, or the stored position itself where there is none.
    private void FindGround(Vector3 stored)
    {
        _placedFor = stored;
        bool hit = Physics.Raycast(stored, -Vector3.UnitY, out RaycastHit ground, GroundReach, RiderLayers.GroundMask, QueryTriggerInteraction.Ignore);
        _target = (hit ? ground.Point : stored) + offset;
        _groundNormal = hit ? ground.Normal : null;
    }

    private Vector3 _placedFor = new(float.NaN), _target;
    private Vector3? _groundNormal;

    public void EnableHighQuality()
    {
        decalProjectorObject?.SetActive(true);
        meshDecalObject?.SetActive(false);
    }

    public void EnableLowQuality()
    {
        decalProjectorObject?.SetActive(false);
        meshDecalObject?.SetActive(true);
    }

    /// <summary>High look for a new quality above 1 (High), the low look for Low and Medium.</summary>
    public void QualityChangeEvent(int previousQuality, int newQuality)
    {
        if (SceneObject.World != World.Current)
        {
            // A marker of a world that was dropped without destroying it stops listening.
            QualitySettings.ActiveQualityLevelChanged -= QualityChangeEvent;
            return;
        }
        if (newQuality > 1) EnableHighQuality();
        else EnableLowQuality();
    }

    /// <summary>Adds the marker with both looks under <paramref name="rider"/>.</summary>
    public static CheckpointController Build(SceneObject rider)
    {
        var marker = new SceneObject(MarkerName, rider.World);
        marker.Transform.SetParent(rider.Transform, worldPositionStays: false);
        CheckpointController c = marker.AddComponent<CheckpointController>();

        var glow = new Material("Respawn Ring", Material.UnlitShader)
        {
            Transparent = true,
            DoubleSided = true,
            MainTexture = DecalLibrary.TextureFor(DecalLook.Ring, 0),
            Color = new Color(1f, 0.85f, 0.3f, 0.85f),
        };
        c.decalProjectorObject = Look(marker, "Projector Look", Quad(1.7f), glow);

        var disc = new Material("Respawn Disc", Material.UnlitShader)
        {
            Transparent = true,
            MainTexture = DecalLibrary.TextureFor(DecalLook.Ring, 0),
            Color = new Color(1f, 0.9f, 0.55f, 0.45f),
        };
        c.meshDecalObject = Look(marker, "Mesh Decal Look", Disc(0.75f, 24), disc);
        return c;
    }

    private static SceneObject Look(SceneObject marker, string name, Mesh mesh, Material material)
    {
        var obj = new SceneObject(name, marker.World);
        obj.Transform.SetParent(marker.Transform, worldPositionStays: false);
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        r.Material = material;
        r.ShadowCasting = ShadowCastingMode.Off;
        r.ReceiveShadows = false;
        return obj;
    }

    private static Mesh Quad(float size)
    {
        var b = new MeshBuilder();
        float h = size / 2;
        int a = b.AddVertex(new Vector3(-h, 0, -h), Vector3.UnitY, new Vector2(0, 0));
        int bb = b.AddVertex(new Vector3(-h, 0, h), Vector3.UnitY, new Vector2(0, 1));
        int c = b.AddVertex(new Vector3(h, 0, h), Vector3.UnitY, new Vector2(1, 1));
        int d = b.AddVertex(new Vector3(h, 0, -h), Vector3.UnitY, new Vector2(1, 0));
        b.AddQuadFacing(a, bb, c, d, Vector3.UnitY);
        return b.ToMesh("Respawn Ring");
    }

    private static Mesh Disc(float radius, int segments)
    {
        var b = new MeshBuilder();
        int centre = b.AddVertex(Vector3.Zero, Vector3.UnitY, new Vector2(0.5f, 0.5f));
        int first = -1, prev = -1;
        for (int i = 0; i < segments; i++)
        {
            float a = i * System.MathF.Tau / segments;
            float x = System.MathF.Cos(a), z = System.MathF.Sin(a);
            int v = b.AddVertex(new Vector3(x * radius, 0f, z * radius), Vector3.UnitY, new Vector2(0.5f + x * 0.5f, 0.5f + z * 0.5f));
            if (prev >= 0) b.AddTriangleFacing(centre, prev, v, Vector3.UnitY);
            else first = v;
            prev = v;
        }
        b.AddTriangleFacing(centre, prev, first, Vector3.UnitY);
        return b.ToMesh("Respawn Disc");
    }
}
