namespace Rideline.Engine.CameraRig;

/// <summary>One ring of an orbital follow: height above the tracked point and radius, metres.</summary>
public struct Orbit
{
    public float Height;

    public float Radius;

    public Orbit(float height, float radius)
    {
        Height = height;
        Radius = radius;
    }
}
