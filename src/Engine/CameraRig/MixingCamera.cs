using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Engine.CameraRig;

/// <summary>
/// A virtual camera that shows a weighted blend of its child cameras (the virtual cameras on its
/// direct children, in child order). Weights are relative; children with weight 0 or below are
/// not updated. The blend folds each child in turn into the result so far.
/// </summary>
public sealed class MixingCamera : VirtualCameraBase
{
    private readonly List<VirtualCameraBase> _children = new();
    private readonly List<float> _weights = new();

    /// <summary>The child cameras, in child order (refreshed each update).</summary>
    public IReadOnlyList<VirtualCameraBase> ChildCameras
    {
        get
        {
            RefreshChildren();
            return _children;
        }
    }

    /// <summary>The weight of child <paramref name="index"/>; 0 for an index without a child weight.</summary>
    public float GetWeight(int index) => index >= 0 && index < _weights.Count ? _weights[index] : 0f;

    /// <summary>Sets the weight of child <paramref name="index"/> (the list grows as needed).</summary>
    public void SetWeight(int index, float weight)
    {
        if (index < 0) return;
        while (_weights.Count <= index) _weights.Add(0f);
        _weights[index] = weight;
    }

    public override void InternalUpdateCameraState(Vector3 worldUp, float deltaTime)
    {
        if (!PreviousStateIsValid) deltaTime = -1f;
        RefreshChildren();
        CameraRigSystem rig = CameraRigSystem.Of(SceneObject.World);
        RigCameraState result = RigCameraState.Default;
        float total = 0f;
        for (int i = 0; i < _children.Count; i++)
        {
            float w = GetWeight(i);
            VirtualCameraBase child = _children[i];
            if (w <= 0f || !child.IsActiveAndEnabled) continue;
            if (!PreviousStateIsValid) child.PreviousStateIsValid = false;
            rig.UpdateCamera(child, worldUp, deltaTime);
            total += w;
            result = total == w ? child.State : RigCameraState.Lerp(result, child.State, w / total);
        }
        if (total <= 0f)
        {
            result.RawPosition = Transform.Position;
            result.RawOrientation = Transform.Rotation;
        }
        result.ReferenceUp = worldUp;
        InvokePrePipeline(ref result, deltaTime);
        InvokePostStage(CameraStage.Finalize, ref result, deltaTime);
        State = result;
        PreviousStateIsValid = true;
    }

    private void RefreshChildren()
    {
        _children.Clear();
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            VirtualCameraBase? c = t.GetChild(i).SceneObject.GetComponent<VirtualCameraBase>();
            if (c != null) _children.Add(c);
        }
    }
}
