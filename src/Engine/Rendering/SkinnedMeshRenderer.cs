using System;
using System.Collections;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Routines;

namespace Rideline.Engine.Rendering;

/// <summary>
/// Draws a skinned mesh: each vertex follows its bones (<see cref="Bones"/>, indexed as the mesh's
/// bind poses) and the mesh's blend shapes at their weights. Skinning runs on the CPU at the end of
/// every frame, after animation, into a mesh of its own that a <see cref="MeshRenderer"/> on the same
/// object draws (in this object's local space); that companion is created when missing and carries
/// the materials and shadow settings. The end of the frame takes the bones' pose; the vertices follow
/// it when the skinned mesh is next read or drawn, so a run that draws nothing skins nothing.
/// Allocates nothing per frame once warm.
/// </summary>
public sealed class SkinnedMeshRenderer : Component
{
    private static readonly WaitForEndOfFrame _endOfFrame = new();

    private Mesh? _sharedMesh;
    private Transform[] _bones = Array.Empty<Transform>();
    private float[] _blendWeights = Array.Empty<float>();
    private Mesh? _skinned;
    private Vector3[] _positions = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector3[] _basePositions = Array.Empty<Vector3>();
    private Vector3[] _baseNormals = Array.Empty<Vector3>();
    private Matrix4x4[] _boneMatrices = Array.Empty<Matrix4x4>();
    private float[] _poseBlendWeights = Array.Empty<float>();
    private bool _posePending;
    private int _builtVersion = -1;
    private MeshRenderer? _output;
    private MeshFilter? _filter;

    /// <summary>The mesh as authored (bind pose); never changed by skinning.</summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            _builtVersion = -1;
            int shapes = value?.BlendShapeCount ?? 0;
            if (_blendWeights.Length != shapes) Array.Resize(ref _blendWeights, shapes);
            if (value == null && _filter != null) _filter.Mesh = null;
        }
    }

    /// <summary>Bone i of the mesh's bind poses; a missing entry leaves its vertices where the bind pose has them.</summary>
    public Transform[] Bones
    {
        get => _bones;
        set => _bones = value ?? Array.Empty<Transform>();
    }

    /// <summary>The bone the bounds are expressed in; the renderer's own transform when none.</summary>
    public Transform? RootBone { get; set; }

    /// <summary>Bounds in <see cref="RootBone"/>'s space, as mergers give them; informational.</summary>
    public Bounds LocalBounds { get; set; }

    /// <summary>Kept for parity with mergers' settings; skinning always runs.</summary>
    public bool UpdateWhenOffscreen { get; set; }

    /// <summary>The renderer that draws the skinned result.</summary>
    public MeshRenderer Output => EnsureOutput();

    /// <summary>The skinned mesh drawn this frame (this object's space), or null before the first skin.</summary>
    public Mesh? SkinnedMesh
    {
        get
        {
            SkinPendingPose();
            return _skinned;
        }
    }

    public Material[] Materials
    {
        get => Output.Materials;
        set => Output.Materials = value;
    }

    public ShadowCastingMode ShadowCasting
    {
        get => Output.ShadowCasting;
        set => Output.ShadowCasting = value;
    }

    public bool ReceiveShadows
    {
        get => Output.ReceiveShadows;
        set => Output.ReceiveShadows = value;
    }

    /// <summary>Weight of blend shape <paramref name="shape"/> in 0..100 (its frames' weights scale).</summary>
    public float GetBlendShapeWeight(int shape) => (uint)shape < (uint)_blendWeights.Length ? _blendWeights[shape] : 0f;

    public void SetBlendShapeWeight(int shape, float weight)
    {
        if ((uint)shape < (uint)_blendWeights.Length) _blendWeights[shape] = weight;
    }

    /// <summary>Skins the mesh for the bones' current poses now (the end-of-frame pass takes the pose every frame).</summary>
    public void UpdateSkin()
    {
        CapturePose();
        SkinPendingPose();
    }

    /// <summary>Moves the vertices to the pose the last end of frame took, when they are not there yet (drawing calls it).</summary>
    public void SkinPendingPose()
    {
        if (!_posePending) return;
        _posePending = false;
        Mesh? mesh = _sharedMesh;
        if (mesh == null || mesh.IsDestroyed || mesh.VertexCount == 0) return;
        if (_builtVersion != mesh.Version)
        {
            // The mesh changed after the pose was taken: take it again for the new one.
            CapturePose();
            _posePending = false;
        }
        SkinVertices(mesh);
    }

    /// <summary>Takes the bones' and blend shapes' pose of this moment, for <see cref="SkinPendingPose"/>.</summary>
    private void CapturePose()
    {
        Mesh? mesh = _sharedMesh;
        if (mesh == null || mesh.IsDestroyed || mesh.VertexCount == 0) return;
        EnsureOutput();
        if (_builtVersion != mesh.Version) Rebuild(mesh);
        ReadOnlySpan<Matrix4x4> bind = mesh.BindPoses;
        Matrix4x4 toLocal = Transform.WorldToLocalMatrix;
        for (int b = 0; b < _boneMatrices.Length; b++)
        {
            Transform? bone = b < _bones.Length ? _bones[b] : null;
            _boneMatrices[b] = bone != null && b < bind.Length ? bind[b] * bone.LocalToWorldMatrix * toLocal : Matrix4x4.Identity;
        }
        if (_poseBlendWeights.Length != _blendWeights.Length) _poseBlendWeights = new float[_blendWeights.Length];
        _blendWeights.AsSpan().CopyTo(_poseBlendWeights);
        _posePending = true;
    }

    private void SkinVertices(Mesh mesh)
    {
        ReadOnlySpan<Vector3> baseV = mesh.Vertices, baseN = mesh.Normals;
        baseV.CopyTo(_basePositions);
        if (baseN.Length != 0) baseN.CopyTo(_baseNormals);
        ApplyBlendShapes(mesh);

        ReadOnlySpan<byte> counts = mesh.BonesPerVertex;
        ReadOnlySpan<BoneWeight1> weights = mesh.AllBoneWeights;
        bool hasNormals = _normals.Length != 0;
        int w = 0;
        for (int v = 0; v < _positions.Length; v++)
        {
            int n = counts.Length != 0 ? counts[v] : 0;
            if (n == 0)
            {
                _positions[v] = _basePositions[v];
                if (hasNormals) _normals[v] = _baseNormals[v];
                continue;
            }
            Vector3 p = Vector3.Zero, nn = Vector3.Zero;
            for (int k = 0; k < n; k++, w++)
            {
                BoneWeight1 bw = weights[w];
                Matrix4x4 m = (uint)bw.boneIndex < (uint)_boneMatrices.Length ? _boneMatrices[bw.boneIndex] : Matrix4x4.Identity;
                p += Vector3.Transform(_basePositions[v], m) * bw.weight;
                if (hasNormals) nn += Vector3.TransformNormal(_baseNormals[v], m) * bw.weight;
            }
            _positions[v] = p;
            if (hasNormals)
            {
                float len = nn.Length();
                _normals[v] = len > 1e-8f ? nn / len : Vector3.UnitY;
            }
        }
        _skinned!.SetVertices(_positions);
        if (hasNormals) _skinned.SetNormals(_normals);
    }

    protected internal override void OnEnable()
    {
        EnsureOutput().Enabled = true;
        RenderRegistry.Of(SceneObject.World).skinnedRenderers.Add(this);
        this.StartRoutine(SkinAtEndOfFrames());
    }

    protected internal override void OnDisable()
    {
        RenderRegistry.Of(SceneObject.World).skinnedRenderers.Remove(this);
        if (_output != null && !_output.IsDestroyed) _output.Enabled = false;
    }

    protected internal override void OnDestroy() => _skinned?.Destroy();

    private IEnumerator SkinAtEndOfFrames()
    {
        UpdateSkin();
        while (true)
        {
            yield return _endOfFrame;
            CapturePose();
        }
    }

    private MeshRenderer EnsureOutput()
    {
        if (_output != null && !_output.IsDestroyed) return _output;
        _filter = GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        _output = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        return _output;
    }

    private void Rebuild(Mesh mesh)
    {
        _builtVersion = mesh.Version;
        _skinned?.Destroy();
        _skinned = mesh.Clone();
        _skinned.Name = mesh.Name + " (Skinned)";
        _skinned.MarkDynamic();
        int count = mesh.VertexCount;
        _positions = new Vector3[count];
        _basePositions = new Vector3[count];
        bool normals = mesh.Normals.Length != 0;
        _normals = normals ? new Vector3[count] : Array.Empty<Vector3>();
        _baseNormals = normals ? new Vector3[count] : Array.Empty<Vector3>();
        _boneMatrices = new Matrix4x4[mesh.BindPoses.Length];
        if (_blendWeights.Length != mesh.BlendShapeCount) Array.Resize(ref _blendWeights, mesh.BlendShapeCount);
        _filter!.Mesh = _skinned;
    }

    /// <summary>Adds each weighted shape's deltas, interpolating between the frames around its weight.</summary>
    private void ApplyBlendShapes(Mesh mesh)
    {
        bool normals = _baseNormals.Length != 0;
        for (int s = 0; s < _poseBlendWeights.Length && s < mesh.BlendShapeCount; s++)
        {
            float weight = _poseBlendWeights[s];
            if (weight == 0f) continue;
            int frames = mesh.GetBlendShapeFrameCount(s);
            if (frames == 0) continue;
            // Below the first frame the shape scales from nothing; between frames it blends them.
            BlendShapeFrame lo = mesh.GetBlendShapeFrame(s, 0);
            BlendShapeFrame? hi = null;
            float t = lo.weight != 0f ? weight / lo.weight : 0f;
            for (int f = 1; f < frames; f++)
            {
                BlendShapeFrame next = mesh.GetBlendShapeFrame(s, f);
                if (weight <= lo.weight) break;
                hi = next;
                t = next.weight != lo.weight ? (weight - lo.weight) / (next.weight - lo.weight) : 1f;
                if (weight <= next.weight) break;
                lo = next;
                hi = null;
                t = 1f;
            }
            for (int v = 0; v < _basePositions.Length; v++)
            {
                Vector3 d = hi == null ? lo.deltaVertices[v] * t : Vector3.Lerp(lo.deltaVertices[v], hi.deltaVertices[v], t);
                _basePositions[v] += d;
                if (normals && lo.deltaNormals != null)
                {
                    Vector3 dn = hi?.deltaNormals == null ? lo.deltaNormals[v] * t : Vector3.Lerp(lo.deltaNormals[v], hi.deltaNormals[v], t);
                    _baseNormals[v] += dn;
                }
            }
        }
    }
}
