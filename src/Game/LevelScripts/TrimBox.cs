/*
 * Builds the box mesh and hands it to the object's filter, renderer and collider. Awake fills in
 * kit materials and calls GenerateMesh when no mesh is stored. GenerateMesh runs AddFace for each
 * wanted face, tapers the collected positions, then writes submesh 0 for the trim and one more for
 * each panel material that is set. Face numbers 0 to 5 (front, back, left, right, top, bottom) tie
 * the materials, triangle lists and submeshes together, so their order must agree throughout.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Game.LevelScripts.Kit;
using Color = Rideline.Engine.Maths.Color;

namespace Rideline.Game.LevelScripts;

/// <summary>
/// A box from 0 to <see cref="size"/> in local space whose faces are cut nine-patch style: a border
/// strip <see cref="trimWidth"/> wide on the trim material and a centre panel on the face's panel
/// material (or the shared one), optionally as a 3 × 3 grid. It can taper along one axis and be
/// built as a window frame. The mesh is an authored result; a level file without a stored mesh
/// has it generated when the box wakes. Also sizes the object's box collider.
/// </summary>
public sealed partial class TrimBox : Component
{
    public const string MeshName = "TrimBox Mesh";

    public Vector3 size = Vector3.One;
    public float trimWidth = 0.1f;
    /// <summary>
    /// Texture length that one trimWidth of border covers; larger values repeat the trim texture
    /// more often.
    /// </summary>
    public float trimScale = 0.1f;
    public Vector2 centerTileScale = Vector2.One;
    public Vector2 centerUVOffset;
    public bool ignoreObjectHeight;
    public bool ignoreObjectWidth;
    public Vector2 trimUVMin = Vector2.Zero;
    public Vector2 trimUVMax = Vector2.One;
    public bool autoUpdate = true;
    public bool applyVertexColors;
    public Color vertexColor = new(0f, 0f, 0f, 1f);
    public Color outerVertexColor = new(0.5f, 0.5f, 0.5f, 1f);
    public bool centerSubdivided;
    /// <summary>
    /// From 0 (even thirds) to 1 (the inner cell fills the panel); it acts only with
    /// centerSubdivided.
    /// </summary>
    public float centerGridBias;
    public TaperAxis taperAxis = TaperAxis.Y;
    /// <summary>
    /// Scale of the cross-section at the far end of the taper axis, where the end at 0 keeps scale
    /// 1: 0.5 halves it and 0 pinches it to the centre line.
    /// </summary>
    public float taperFactor = 1f;
    public Mesh? mesh;
    public bool renderLeft = true, renderRight = true, renderTop = true, renderBottom = true, renderFront = true, renderBack = true;
    /// <summary>
    /// Quarter turns of the panel texture; the border is not turned.
    /// </summary>
    public int rotateTopBottom, rotateLeftRight, rotateFrontBack;
    public Material? trimMaterial;
    public Material? frontMaterial, backMaterial, leftMaterial, rightMaterial, topMaterial, bottomMaterial;
    public float frontMatScale = 1f, backMatScale = 1f, leftMatScale = 1f, rightMatScale = 1f, topMatScale = 1f, bottomMatScale = 1f;
    public bool windowMode;

    /// <summary>Level files cannot name materials: when set, an unset trim and front material take these kit materials.</summary>
    public bool useKitMaterials;

    public KitMaterial trimKitMaterial = KitMaterial.Metal;
    public KitMaterial panelKitMaterial = KitMaterial.Painted;

    protected override void Awake()
    {
        // Materials come before the mesh because GenerateMesh gives up when no panel material is
        // set. Ones already assigned are kept.
        if (useKitMaterials)
        {
            trimMaterial ??= KitTints.Of(trimKitMaterial);
            frontMaterial ??= KitTints.Of(panelKitMaterial);
        }
        if (mesh == null) GenerateMesh();
    }

    /// <summary>1, plus one per panel material that is set.</summary>
    public int GetSubMeshCount()
    {
        int n = 1;
        foreach (Material? m in PanelMaterials()) if (m != null) n++;
        return n;
    }

    /// <summary>
    /// The position in this array is the face number that GenerateMesh uses.
    /// </summary>
    private Material?[] PanelMaterials() => new[] { frontMaterial, backMaterial, leftMaterial, rightMaterial, topMaterial, bottomMaterial };

    /// <summary>Builds the mesh, gives it to the mesh filter, sizes the box collider and sets the renderer's materials.</summary>
    public void GenerateMesh()
    {
        var built = new Mesh(MeshName);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        List<Color>? colors = applyVertexColors ? new List<Color>() : null;
        var trisTrim = new List<int>();
        var trisShared = new List<int>();
        var trisFace = new List<int>[6];
        for (int i = 0; i < 6; i++) trisFace[i] = new List<int>();
        float x = size.X, y = size.Y, z = size.Z;
        Material?[] panels = PanelMaterials();
        // A face without its own material joins the shared list, which is drawn with the front
        // material, so those panels rely on frontMaterial being set.
        List<int> CentreOf(int face) => face == 0 || panels[face] == null ? trisShared : trisFace[face];

        // In all six calls faceRight × faceUp is the opposite of faceNormal, which lets AddFace
        // use one winding for every face. Reversing a single axis would turn that face inside out.
        if (renderFront) AddFace(false, rotateFrontBack, vertices, normals, uvs, CentreOf(0), trisTrim, x, y, frontMatScale, new Vector3(x / 2, y / 2, 0), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, colors);
        if (renderBack && !windowMode) AddFace(false, rotateFrontBack, vertices, normals, uvs, CentreOf(1), trisTrim, x, y, backMatScale, new Vector3(x / 2, y / 2, z), -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, colors);
        // These faces run their first axis along the height, so the extra quarter turn lays the
        // texture's second axis along the height too. In window mode only the strip beside z = 0
        // is built, since faceUp is z here.
        if (renderLeft) AddFace(windowMode, rotateLeftRight + 1, vertices, normals, uvs, CentreOf(2), trisTrim, y, z, leftMatScale, new Vector3(0, y / 2, z / 2), Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitX, colors);
        if (renderRight) AddFace(windowMode, rotateLeftRight + 1, vertices, normals, uvs, CentreOf(3), trisTrim, y, z, rightMatScale, new Vector3(x, y / 2, z / 2), -Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, colors);
        if (renderTop) AddFace(windowMode, rotateTopBottom, vertices, normals, uvs, CentreOf(4), trisTrim, x, z, topMatScale, new Vector3(x / 2, y, z / 2), Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, colors);
        if (renderBottom) AddFace(windowMode, rotateTopBottom, vertices, normals, uvs, CentreOf(5), trisTrim, x, z, bottomMatScale, new Vector3(x / 2, 0, z / 2), -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitY, colors);

        // Runs once all faces are in, as it scales positions about the middle of the whole box.
        if (MathF.Abs(taperFactor - 1f) > 0.001f) Taper(vertices);

        built.SetVertices(vertices.ToArray());
        built.SetNormals(normals.ToArray());
        built.SetUv(uvs.ToArray());
        if (colors != null) built.SetColors(colors.ToArray());

        // Leaves before anything is assigned, so the previous mesh, collider and materials stay in
        // place.
        if (GetSubMeshCount() < 2)
        {
            Log.Warning("TrimBox: At least one face material must be assigned to render this mesh.");
            return;
        }
        var materials = new List<Material> { trimMaterial ?? KitTints.Of(KitMaterial.Metal) };
        built.SetTriangles(trisTrim.ToArray(), 0);
        int sub = 1;
        // Submesh numbers and the materials list advance together. With only front and top set, 0
        // is the trim, 1 the front with all shared panels, and 2 the top.
        for (int face = 0; face < 6; face++)
        {
            if (panels[face] == null) continue;
            built.SetTriangles((face == 0 ? trisShared : trisFace[face]).ToArray(), sub++);
            materials.Add(panels[face]!);
        }
        built.RecalculateBounds();
        mesh = built;

        BoxCollider box = GetComponent<BoxCollider>() ?? SceneObject.AddComponent<BoxCollider>();
        // A window frame is only trimWidth deep from z = 0, and its collider matches that.
        // Otherwise the collider is the full box, whatever the taper.
        if (windowMode)
        {
            box.Size = new Vector3(x, y, trimWidth);
            box.Center = new Vector3(x / 2, y / 2, trimWidth / 2);
        }
        else
        {
            box.Size = size;
            box.Center = size / 2;
        }
        (GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>()).Mesh = built;
        (GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>()).Materials = materials.ToArray();
    }

    private void Taper(List<Vector3> vertices)
    {
        // The enum numbers Y as 0 and X as 1, so it is mapped to component order here and must not
        // be cast.
        int axis = taperAxis switch { TaperAxis.X => 0, TaperAxis.Z => 2, _ => 1 };
        Vector3 half = size / 2;
        for (int i = 0; i < vertices.Count; i++)
        {
            Vector3 v = vertices[i];
            float along = Component(size, axis);
            // A box with no length along the axis would divide by zero; it counts as the near end.
            float t = along == 0f ? 0f : Math.Clamp(Component(v, axis) / along, 0f, 1f);
            // Runs from 1 at the near end to taperFactor at the far end. With factor 0.5, halfway
            // along gives 0.75, so a vertex at x = 2 on a box 2 wide moves to 1.75.
            float s = t * (taperFactor - 1f) + 1f;
            Vector3 scaled = half + (v - half) * s;
            // The coordinate along the axis is kept, so the box's length does not change.
            vertices[i] = axis switch
            {
                0 => new Vector3(v.X, scaled.Y, scaled.Z),
                2 => new Vector3(scaled.X, scaled.Y, v.Z),
                _ => new Vector3(scaled.X, v.Y, scaled.Z),
            };
        }

        static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
    }
}
