using System.Numerics;

namespace Rideline.Game.ReplayEditor;

/// <summary>Stand-in for a replay keyframe's camera pose until the replay editor is built (world space, degrees).</summary>
public struct KeyframeCameraData
{
    public bool IsSet;
    public KeyframeCameraType type;
    public Vector3 position;
    public Vector3 recordedPosition;
    public Quaternion orientation;
    public Quaternion recordedOrientation;
    public Vector3 positionOffset;
    public Vector2 orientationOffset;
    public Vector2 aimOffset;
    public float roll;
}
