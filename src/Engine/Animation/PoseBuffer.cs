using System.Numerics;

namespace Rideline.Engine.Animation;

/// <summary>
/// Weighted sums of bone poses for one evaluation: rotations are summed hemisphere-aligned and
/// normalised at the end, positions averaged by weight. Sized once per skeleton; reused.
/// </summary>
internal sealed class PoseBuffer
{
    private readonly Skeleton _skeleton;
    private readonly Quaternion[] _rotation;
    private readonly Vector3[] _position;
    private readonly float[] _weight;

    public PoseBuffer(Skeleton skeleton)
    {
        _skeleton = skeleton;
        _rotation = new Quaternion[skeleton.Count];
        _position = new Vector3[skeleton.Count];
        _weight = new float[skeleton.Count];
    }

    public int Count => _weight.Length;

    public Vector3 RestPosition(int bone) => _skeleton.RestPositions[bone];

    public void Clear()
    {
        System.Array.Clear(_rotation);
        System.Array.Clear(_position);
        System.Array.Clear(_weight);
    }

    public void Add(int bone, Quaternion rotation, Vector3 position, float weight)
    {
        Quaternion sum = _rotation[bone];
        if (_weight[bone] > 0f && Quaternion.Dot(sum, rotation) < 0f) rotation = -rotation;
        _rotation[bone] = sum + rotation * weight;
        _position[bone] += position * weight;
        _weight[bone] += weight;
    }

    public float WeightOf(int bone) => _weight[bone];

    /// <summary>The blended pose of <paramref name="bone"/>; the rest pose where nothing was added.</summary>
    public void Resolve(int bone, out Quaternion rotation, out Vector3 position)
    {
        float w = _weight[bone];
        if (w <= 1e-6f)
        {
            rotation = _skeleton.RestRotations[bone];
            position = _skeleton.RestPositions[bone];
            return;
        }
        rotation = Quaternion.Normalize(_rotation[bone]);
        position = _position[bone] / w;
    }
}
