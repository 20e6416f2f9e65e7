using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;

namespace Rideline.Engine.Animation;

/// <summary>
/// Plays states on a skeleton in layers and writes the blended local pose of every bone. Layer 0
/// is the base; each further layer covers the result by its weight on its masked bones. Bones no
/// state keys take their rest pose. Evaluation allocates nothing once every state has been
/// prepared or played once.
/// </summary>
public sealed class Animator : Component
{
    private readonly List<AnimationLayer> _layers = new();
    private Skeleton? _skeleton;
    private PoseBuffer? _base;
    private PoseBuffer? _layer;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>Multiplies every state's playback.</summary>
    public float Speed { get; set; } = 1f;

    public Skeleton? Skeleton
    {
        get => _skeleton;
        set
        {
            _skeleton = value;
            _layers.Clear();
            _base = value != null ? new PoseBuffer(value) : null;
            _layer = value != null ? new PoseBuffer(value) : null;
        }
    }

    public int LayerCount => _layers.Count;

    /// <summary>Layer <paramref name="index"/>; the base layer is made on first use.</summary>
    public AnimationLayer GetLayer(int index)
    {
        if (_skeleton == null) throw new InvalidOperationException("Animator: set a skeleton before using layers");
        while (_layers.Count <= index) _layers.Add(new AnimationLayer(_layers.Count == 0 ? "Base" : "Layer " + _layers.Count, _skeleton.Count));
        return _layers[index];
    }

    public AnimationLayer BaseLayer => GetLayer(0);

    /// <summary>Plays on the base layer with the state's own fade.</summary>
    public AnimationNode Play(AnimationNode state) => BaseLayer.Play(state);

    /// <summary>Plays on the base layer with a fade of <paramref name="fadeDuration"/> seconds.</summary>
    public AnimationNode Play(AnimationNode state, float fadeDuration) => BaseLayer.Play(state, fadeDuration);

    /// <summary>The base layer's current state, or null.</summary>
    public AnimationNode? Current => _layers.Count > 0 ? _layers[0].Current : null;

    protected internal override void Update()
    {
        if (UpdateMode == AnimatorUpdateMode.Normal) Evaluate(Time.DeltaTime);
    }

    /// <summary>
    /// Advances every layer by <paramref name="dt"/> seconds (times the animator's speed), raises the
    /// current states' events and writes the pose to the bones.
    /// </summary>
    public void Evaluate(float dt)
    {
        if (_skeleton == null || _base == null || _layer == null) return;
        dt *= Speed;
        for (int i = 0; i < _layers.Count; i++) _layers[i].Advance(dt);
        _base.Clear();
        if (_layers.Count > 0) _layers[0].Accumulate(_base);
        Skeleton sk = _skeleton;
        if (_layers.Count <= 1)
        {
            for (int b = 0; b < sk.Count; b++)
            {
                _base.Resolve(b, out Quaternion r, out Vector3 p);
                sk[b].SetLocalPositionAndRotation(p, r);
            }
            return;
        }
        for (int b = 0; b < sk.Count; b++)
        {
            _base.Resolve(b, out Quaternion r, out Vector3 p);
            sk[b].SetLocalPositionAndRotation(p, r);
        }
        for (int l = 1; l < _layers.Count; l++)
        {
            AnimationLayer layer = _layers[l];
            if (layer.Weight <= 0f) continue;
            _layer.Clear();
            layer.Accumulate(_layer);
            bool[]? mask = layer.Mask;
            for (int b = 0; b < sk.Count; b++)
            {
                if (mask != null && !mask[b]) continue;
                float w = Mathx.Clamp01(_layer.WeightOf(b)) * layer.Weight;
                if (w <= 0f) continue;
                _layer.Resolve(b, out Quaternion r, out Vector3 p);
                Transform bone = sk[b];
                bone.SetLocalPositionAndRotation(Vector3.Lerp(bone.LocalPosition, p, w), Quat.Slerp(bone.LocalRotation, r, w));
            }
        }
    }
}
