using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.CameraRig;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Game.Replay.Keyframes;

namespace Rideline.Game.Cameras;

/// <summary>
/// Sits beside the rig's mixing camera of the replay cameras: binds one controller per child (the
/// child index is its <see cref="KeyframeCameraType"/>), applies keyframes and reads the blend back,
/// moves editing between children, and answers whether a camera position is safe and where the
/// nearest safe position lies. Nothing is saved.
/// </summary>
public partial class MixedCameraController : Component
{
    private const int CollisionResolutionAttempts = 128;

    public MixingCamera? mixingCamera;

    /// <summary>Layers of the geometry a camera must stay out of; the first layer by default.</summary>
    public int m_CollideAgainst = 1;

    public float m_CameraRadius = 0.1f;

    /// <summary>Colliders with this tag never push the camera; empty for none.</summary>
    public string m_IgnoreTag = "";

    public int cacheHits;
    public int cacheMisses;

    private ZBCameraControllerBase?[] _childCameras = Array.Empty<ZBCameraControllerBase?>();
    private bool _initialized;
    private ZBCameraControllerBase? _editingActiveCamera;
    private int _safeCacheSize = 3600;
    private readonly SafePositionCache _safePositionCache = new();

    private static readonly Vector3[] _directions =
    {
        Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitX,
    };

    /// <summary>The controllers of the children, in child order (null where a child carries none).</summary>
    public IReadOnlyList<ZBCameraControllerBase?> ChildCameras
    {
        get
        {
            if (!_initialized) Init();
            return _childCameras;
        }
    }

    /// <summary>The child being flown in the editor, or null.</summary>
    public ZBCameraControllerBase? EditingActiveCamera => _editingActiveCamera;

    public int SafeCacheSize => _safeCacheSize;

    public void Init()
    {
        _safePositionCache.EnsureCapacity(_safeCacheSize);
        mixingCamera ??= GetComponent<MixingCamera>();
        IReadOnlyList<VirtualCameraBase> children = mixingCamera != null ? mixingCamera.ChildCameras : Array.Empty<VirtualCameraBase>();
        _childCameras = new ZBCameraControllerBase?[children.Count];
        for (int i = 0; i < children.Count; i++)
        {
            ZBCameraControllerBase? c = children[i].GetComponent<ZBCameraControllerBase>();
            _childCameras[i] = c;
            c?.Init();
        }
        _initialized = true;
    }

    /// <summary>Each child's per-frame step, in index order (the replay editor calls it late in the frame).</summary>
    public void UpdateCameras()
    {
        foreach (ZBCameraControllerBase? c in _childCameras) c?.ManualUpdate();
    }

    public void ResetBackToInGameSettings()
    {
        if (!_initialized) Init();
        foreach (ZBCameraControllerBase? c in _childCameras) c?.ResetBackToInGameSettings();
    }

    /// <summary>The children's keyframes with weight above 0, blended in turn into <paramref name="data"/>.</summary>
    public ZBReplayKeyframeData GetKeyframeData(ZBReplayKeyframeData data)
    {
        if (!_initialized) Init();
        for (int i = 0; i < _childCameras.Length; i++)
        {
            float w = mixingCamera != null ? mixingCamera.GetWeight(i) : 0f;
            if (w <= 0f || _childCameras[i] is not { } child) continue;
            data.Blend(child.GetKeyframeData(data.Copy()), w);
        }
        return data;
    }

    /// <summary>Applies a keyframe to the child of its camera type and always to the free child too.</summary>
    public virtual void ApplyKeyframeData(ZBReplayKeyframeData kf, float globalTime)
    {
        if (!_initialized) Init();
        KeyframeCameraType type = kf.cameraData.type;
        switch (type)
        {
            case KeyframeCameraType.Follow:
            case KeyframeCameraType.Head:
            case KeyframeCameraType.Tripod:
            case KeyframeCameraType.Fixed:
                Child(type)?.ApplyKeyframeData(kf, globalTime);
                break;
            case KeyframeCameraType.Free:
                break;
            default:
                Log.Error($"Unhandled camera type:{type}");
                break;
        }
        Child(KeyframeCameraType.Free)?.ApplyKeyframeData(kf, globalTime);
        if (mixingCamera != null) mixingCamera.PreviousStateIsValid = false;
    }

    public void SetCameraWeight(KeyframeCameraType cameraType, float weight)
    {
        if (!_initialized) Init();
        int index = (int)cameraType;
        if (index < 0 || index > (int)KeyframeCameraType.Fixed)
        {
            Log.Error($"Unhandled camera type:{cameraType}");
            return;
        }
        mixingCamera?.SetWeight(index, weight);
        ZBCameraControllerBase? target = Child(cameraType);
        if (_editingActiveCamera != null && weight == 1f && target != null && target != _editingActiveCamera)
        {
            _editingActiveCamera.StopEditing();
            _editingActiveCamera = target;
            target.StartEditing();
        }
    }

    public void StartEditingActiveCamera()
    {
        _editingActiveCamera?.StopEditing();
        _editingActiveCamera = null;
        for (int i = 0; i < _childCameras.Length; i++)
        {
            if (_childCameras[i] is { } c && mixingCamera != null && mixingCamera.GetWeight(i) >= 0.5f)
            {
                _editingActiveCamera = c;
                c.StartEditing();
                return;
            }
        }
        Log.Error("Unable to find an active camera?");
    }

    public void StopEditingActiveCamera()
    {
        if (_editingActiveCamera == null) return;
        foreach (ZBCameraControllerBase? c in _childCameras) c?.StopEditing();
        _editingActiveCamera = null;
    }

    /// <summary>The tripod child's look-at amount; the tripod camera kind is expected at child 3.</summary>
    public void SetTripodLookAtStrength(float tripodLookAtStrength)
    {
        if (!_initialized) Init();
        ZBCameraControllerBase? tripod = _childCameras.Length > 3 ? _childCameras[3] : null;
        CameraLookAtWithOffset? lookAt = tripod?.GetType().Name == "TripodCameraController" ? tripod.GetComponent<CameraLookAtWithOffset>() : null;
        if (lookAt == null)
        {
            var names = new List<string>();
            foreach (ZBCameraControllerBase? c in _childCameras) names.Add(c?.ToString() ?? "null");
            Log.Error($"Expected to find Tripod camera at {3} of {string.Join(",", names)}");
            return;
        }
        lookAt.m_LookAtAmount = tripodLookAtStrength;
    }

    /// <summary>Zeroes this frame's cache statistics (the keyframe interpolator calls it once a frame).</summary>
    public void HandleNextFrameUpdate()
    {
        cacheHits = 0;
        cacheMisses = 0;
    }

    public void EnsureCacheSize(int maxNumFrames)
    {
        if (_safeCacheSize >= maxNumFrames) return;
        _safeCacheSize = maxNumFrames;
        _safePositionCache.EnsureCapacity(_safeCacheSize);
    }

    /// <summary>A hash of a position at 0.0001-unit resolution; nothing uses it.</summary>
    public static int GetCustomHashCode(Vector3 point)
    {
        unchecked
        {
            int x = (int)MathF.Round(point.X / 0.0001f, MidpointRounding.ToEven);
            int y = (int)MathF.Round(point.Y / 0.0001f, MidpointRounding.ToEven);
            int z = (int)MathF.Round(point.Z / 0.0001f, MidpointRounding.ToEven);
            return ((17 * 31 + x) * 31 + y) * 31 + z;
        }
    }

    private ZBCameraControllerBase? Child(KeyframeCameraType type)
    {
        int i = (int)type;
        return i >= 0 && i < _childCameras.Length ? _childCameras[i] : null;
    }
}
