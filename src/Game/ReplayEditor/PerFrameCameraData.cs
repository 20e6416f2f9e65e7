using System.Numerics;

namespace Rideline.Game.ReplayEditor;

/// <summary>The recorded gameplay camera at one frame (world space, degrees).</summary>
public struct PerFrameCameraData
{
    public Vector3 pos;
    public Quaternion rot;
    public float fov;

    /// <summary>Written by the geometry check: the camera is inside level geometry here.</summary>
    public bool obscured;

    public PerFrameCameraData(Vector3 pos, Quaternion rot, float fov, bool obscured)
    {
        this.pos = pos;
        this.rot = rot;
        this.fov = fov;
        this.obscured = obscured;
    }
}
