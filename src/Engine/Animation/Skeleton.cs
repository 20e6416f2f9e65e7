using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Engine.Animation;

/// <summary>
/// An ordered set of named bones (transforms) and their rest pose (local position and rotation
/// when the skeleton was made). Clips key bones by index into this set; the animator writes the
/// local pose of every bone each time it evaluates.
/// </summary>
public sealed class Skeleton
{
    private readonly Transform[] _bones;
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);

    /// <summary>Takes the bones in order; their current local poses become the rest pose. Names must be unique.</summary>
    public Skeleton(IReadOnlyList<Transform> bones)
    {
        _bones = new Transform[bones.Count];
        RestPositions = new Vector3[bones.Count];
        RestRotations = new Quaternion[bones.Count];
        for (int i = 0; i < bones.Count; i++)
        {
            Transform b = bones[i] ?? throw new ArgumentException($"Skeleton: bone {i} is missing");
            if (!_index.TryAdd(b.Name, i)) throw new ArgumentException($"Skeleton: two bones are named \"{b.Name}\"");
            _bones[i] = b;
            RestPositions[i] = b.LocalPosition;
            RestRotations[i] = b.LocalRotation;
        }
    }

    /// <summary>Finds each name under <paramref name="root"/> (depth first, the root included); throws naming a missing bone.</summary>
    public static Skeleton FromHierarchy(Transform root, IReadOnlyList<string> names)
    {
        var bones = new Transform[names.Count];
        for (int i = 0; i < names.Count; i++)
        {
            bones[i] = FindDeep(root, names[i]) ?? throw new ArgumentException($"Skeleton: no bone \"{names[i]}\" under \"{root.Name}\"");
        }
        return new Skeleton(bones);
    }

    public int Count => _bones.Length;

    public Transform this[int index] => _bones[index];

    /// <summary>Local positions at rest, in each bone's parent space.</summary>
    public Vector3[] RestPositions { get; }

    /// <summary>Local rotations at rest.</summary>
    public Quaternion[] RestRotations { get; }

    /// <summary>The index of the bone named <paramref name="name"/>, or -1.</summary>
    public int IndexOf(string name) => _index.TryGetValue(name, out int i) ? i : -1;

    /// <summary>The bone named <paramref name="name"/>; throws when there is none.</summary>
    public Transform Bone(string name)
    {
        int i = IndexOf(name);
        return i >= 0 ? _bones[i] : throw new ArgumentException($"Skeleton: no bone \"{name}\"");
    }

    /// <summary>Puts every bone back in its rest pose.</summary>
    public void ResetToRest()
    {
        for (int i = 0; i < _bones.Length; i++) _bones[i].SetLocalPositionAndRotation(RestPositions[i], RestRotations[i]);
    }

    private static Transform? FindDeep(Transform t, string name)
    {
        if (t.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform? found = FindDeep(t.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }
}
