using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Engine.Timing;
using Rideline.Game.Replay;

namespace Rideline.Game.Replay.Rig;

/// <summary>
/// The rider's eyes: the eye material's texture offset ("_Offset") moves them to follow the camera
/// while a replay is edited (<see cref="lookAtCamera"/>, set by the editor), or to look ahead along
/// the bike. Eased on unscaled time, so a paused or slowed replay still moves them.
/// </summary>
public sealed class ReplayCameraEyeMovement : ReplayBehaviour
{
    public const string OffsetProperty = "_Offset";

    /// <summary>The eye material; the shared material of the renderer on this object when unset.</summary>
    public Material? m;

    public bool lookAtCamera;
    public float lookAheadWeight = 1f;
    public float lerpSpeed = 0.1f;
    public Transform? eyeTransform;
    public Transform? bikeForwardTransform;

    /// <summary>Horizontal and vertical half-angles within which the eyes can follow, degrees.</summary>
    public Vector2 eyeFieldOfView = new(50f, 30f);

    public Vector2 horizontalEyeRange = new(-0.15f, 0.15f);
    public Vector2 verticalEyeRange = new(-0.02f, 0.15f);
    public Vector2 targetUVOffset;

    private Vector4 _currentUVOffset;
    private Vector3 _eyeToCamera;
    private Vector3 _localEyeToCamera;
    private Vector3 _eyeToBikeForward;

    public Vector4 CurrentUVOffset => _currentUVOffset;

    protected override void Start()
    {
        if (m == null)
        {
            SkinnedMeshRenderer? skinned = GetComponent<SkinnedMeshRenderer>();
            m = skinned != null && skinned.Materials.Length > 0 ? skinned.Materials[0] : GetComponent<MeshRenderer>()?.Material;
        }
        if (m != null) _currentUVOffset = m.GetVector(OffsetProperty);
        targetUVOffset = new Vector2(_currentUVOffset.X, _currentUVOffset.Y);
        lookAtCamera = false;
    }

    protected override void Update() => Tick(Camera.Main?.Transform.Position, Time.UnscaledDeltaTime);

    /// <summary>One step towards the eyes' target, with the camera at <paramref name="cameraPosition"/> (world).</summary>
    public void Tick(Vector3? cameraPosition, float unscaledDeltaTime)
    {
        Transform eye = eyeTransform ?? Transform;
        Vector3 toCamera = cameraPosition is { } c ? c - eye.Position : Vector3.Zero;
        float distance = toCamera.Length();
        _eyeToCamera = distance > 1e-5f ? toCamera / distance : Vector3.Zero;
        _localEyeToCamera = eye.InverseTransformDirection(_eyeToCamera);

        float ahead = 0f;
        if (lookAheadWeight > 0f && bikeForwardTransform != null)
        {
            _eyeToBikeForward = bikeForwardTransform.InverseTransformDirection(eye.Forward);
            ahead = Math.Clamp(Degrees(MathF.Atan2(-_eyeToBikeForward.X, _eyeToBikeForward.Z)) * lookAheadWeight, -eyeFieldOfView.X, eyeFieldOfView.X);
        }

        float yaw = Degrees(MathF.Atan2(-_localEyeToCamera.X, _localEyeToCamera.Z));
        float pitch = Degrees(MathF.Atan2(_localEyeToCamera.Y, _localEyeToCamera.Z));
        bool follow = lookAtCamera && _eyeToCamera != Vector3.Zero && MathF.Abs(yaw - ahead) <= eyeFieldOfView.X && MathF.Abs(pitch) <= eyeFieldOfView.Y;
        float aimYaw = follow ? yaw : ahead, aimPitch = follow ? pitch : 0f;

        float u = Math.Clamp(aimYaw / eyeFieldOfView.X, -1f, 1f) * 0.5f + 0.5f;
        float v = Math.Clamp(-aimPitch / eyeFieldOfView.Y, -1f, 1f) * 0.5f + 0.5f;
        targetUVOffset = new Vector2(Lerp(horizontalEyeRange.X, horizontalEyeRange.Y, u), Lerp(verticalEyeRange.X, verticalEyeRange.Y, v));

        float k = Math.Clamp(unscaledDeltaTime / lerpSpeed, 0f, 1f);
        _currentUVOffset = Vector4.Lerp(_currentUVOffset, new Vector4(targetUVOffset.X, targetUVOffset.Y, 0f, 0f), k);
        m?.SetVector(OffsetProperty, _currentUVOffset);
    }

    private static float Degrees(float radians) => radians * (180f / MathF.PI);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
