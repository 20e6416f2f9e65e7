using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Game.Replay.Keyframes;

namespace Rideline.Game.Cameras;

public partial class MixedCameraController
{
    private readonly Collider[] _colliderBuffer = new Collider[10];
    private readonly RaycastHit[] _raycastHits = new RaycastHit[50];

    /// <summary>
    /// False when the camera position lies inside level geometry (a ray in one of the six axis
    /// _directions meets the back of a surface first). Answers from the cache when sample
    /// <paramref name="cacheIndex"/> was tested within 0.001 squared units; without a cache entry and
    /// with ray casts not permitted it answers safe and stores nothing.
    /// </summary>
    public virtual bool IsCameraWorldPositionSafe(int cacheIndex, Vector3 cameraPos, bool permitRaycast, bool debug)
    {
        if (!_initialized) Init();
        if (_safePositionCache.TryGetValue(cacheIndex, out var cached) && Vector3.DistanceSquared(cached.position, cameraPos) <= 0.001f)
        {
            cacheHits++;
            return cached.safe;
        }
        cacheMisses++;
        if (!permitRaycast) return true;
        _safePositionCache[cacheIndex] = (cameraPos, true);
        bool safe = true;
        foreach (Vector3 dir in _directions)
        {
            if (NearestSurfaceIsBackFace(cameraPos, dir))
            {
                safe = false;
                break;
            }
        }
        _safePositionCache[cacheIndex] = (cameraPos, safe);
        return safe;
    }

    /// <summary>
    /// Probe results by sample index. The geometry check asks for every sample of the camera path on each
    /// pass, so the indices (0 up to twice the recording's frames) index an array rather than a hash map;
    /// a negative index goes to a map.
    /// </summary>
    private sealed class SafePositionCache
    {
        private (Vector3 position, bool safe, bool set)[] _entries = Array.Empty<(Vector3, bool, bool)>();
        private readonly System.Collections.Generic.Dictionary<int, (Vector3 position, bool safe)> _negative = new();

        public void EnsureCapacity(int count)
        {
            if (_entries.Length < count) Array.Resize(ref _entries, count);
        }

        public bool TryGetValue(int index, out (Vector3 position, bool safe) entry)
        {
            if (index < 0) return _negative.TryGetValue(index, out entry);
            if (index < _entries.Length && _entries[index].set)
            {
                entry = (_entries[index].position, _entries[index].safe);
                return true;
            }
            entry = default;
            return false;
        }

        public (Vector3 position, bool safe) this[int index]
        {
            set
            {
                if (index < 0)
                {
                    _negative[index] = value;
                    return;
                }
                if (index >= _entries.Length) EnsureCapacity(Math.Max(index + 1, 2 * _entries.Length));
                _entries[index] = (value.position, value.safe, true);
            }
        }
    }

    // The nearest surface along the ray within 20 units faces away from the camera: the camera is inside a
    // solid. Ray casts here meet front faces only, so the back faces are found by a second cast from the
    // far end back towards the camera; the nearest hit of either cast (ties to the later) decides.
    private bool NearestSurfaceIsBackFace(Vector3 cameraPos, Vector3 dir)
    {
        const float length = 20f;
        float nearest = float.PositiveInfinity;
        bool back = false;
        int n = Physics.RaycastNonAlloc(cameraPos, dir, _raycastHits, length, m_CollideAgainst, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            if (_raycastHits[i].Distance > nearest) continue;
            nearest = _raycastHits[i].Distance;
            back = Vector3.Dot(_raycastHits[i].Normal, dir) > 0f;
        }
        n = Physics.RaycastNonAlloc(cameraPos + dir * length, -dir, _raycastHits, length, m_CollideAgainst, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            float fromCamera = length - _raycastHits[i].Distance;
            if (fromCamera > nearest || Vector3.Dot(_raycastHits[i].Normal, dir) <= 0f) continue;
            nearest = fromCamera;
            back = true;
        }
        return back;
    }

    /// <summary>The push-out search with the camera sphere of child <paramref name="cameraType"/>.</summary>
    public virtual (bool corrected, Vector3 position) CalculateSafeCameraWorldPosition(KeyframeCameraType cameraType, Vector3 worldPos, Vector3 defaultValue)
    {
        if (!_initialized) Init();
        int i = (int)cameraType;
        SphereCollider? collider = i >= 0 && i < _childCameras.Length ? _childCameras[i]?.cameraCollider : null;
        return CalculateSafeCameraWorldPosition(collider, worldPos, defaultValue);
    }

    /// <summary>
    /// Pushes a camera position out of level geometry: up to 129 candidates, each the given position
    /// plus the correction found for the last one; when they all fail, the fallback when it is free,
    /// else the last candidate. Corrected is false only when the position was already safe.
    /// </summary>
    public virtual (bool corrected, Vector3 position) CalculateSafeCameraWorldPosition(SphereCollider? cameraCollider, Vector3 worldPos, Vector3 defaultValue)
    {
        Vector3 candidate = worldPos;
        bool corrected = false;
        for (int attempt = 0; ; attempt++)
        {
            (bool penetrating, Vector3 correction) = CheckCameraPositionForPenetrationAndBackFaces(cameraCollider, candidate, attempt);
            if (!penetrating) return (corrected, candidate);
            corrected = true;
            if (attempt == CollisionResolutionAttempts)
            {
                bool fallbackBlocked = CheckCameraPositionForPenetrationAndBackFaces(cameraCollider, defaultValue, 0).penetrating;
                return (true, fallbackBlocked ? candidate : defaultValue);
            }
            candidate = worldPos + correction;
        }
    }

    /// <summary>Whether a camera sphere at <paramref name="cameraPos"/> penetrates geometry, and the push that would free it.</summary>
    public (bool penetrating, Vector3 correction) CheckCameraPositionForPenetrationAndBackFaces(SphereCollider? cameraCollider, Vector3 cameraPos, int attempt)
    {
        int count = Physics.OverlapSphereNonAlloc(cameraPos, m_CameraRadius, _colliderBuffer, m_CollideAgainst, QueryTriggerInteraction.Ignore);
        Vector3 correction = Vector3.Zero;
        if (count > 0 && cameraCollider != null)
        {
            // The query takes the pose, so the sphere is not moved (it sits on the camera object).
            cameraCollider.Enabled = true;
            cameraCollider.Radius = m_CameraRadius;
            for (int i = 0; i < count && i <= attempt; i++)
            {
                Collider other = _colliderBuffer[i];
                if (other == cameraCollider) continue;
                if (m_IgnoreTag.Length > 0 && other.SceneObject.Tag == m_IgnoreTag) continue;
                if (Physics.ComputePenetration(cameraCollider, cameraPos, Quaternion.Identity, other, other.Transform.Position, other.Transform.Rotation, out Vector3 dir, out float depth))
                {
                    correction += dir * depth;
                }
            }
            cameraCollider.Enabled = false;
        }
        else if (count == 0)
        {
            if (IsCameraWorldPositionSafe(0, cameraPos, true, false)) return (false, Vector3.Zero);
            count = 1;
        }
        if (count >= 1 && count < attempt) correction += Jitter(attempt) * attempt * 0.005f;
        return (count > 0, correction);
    }

    // A unit direction that depends only on the attempt number.
    private static Vector3 Jitter(int attempt)
    {
        var random = new SeededRandom(attempt);
        Vector3 v = new(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitY;
    }
}
