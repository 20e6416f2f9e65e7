using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading;
using Rideline.Engine.Core;

namespace Rideline.Engine.CameraRig;

/// <summary>
/// The camera rig of one world: the enabled virtual cameras, the brains that show them and the
/// impulse manager. It runs once a frame at the end of the frame (after LateUpdate, late routines
/// and destroys, before drawing), so game code that writes camera settings in LateUpdate is seen
/// the same frame. Main thread only.
/// </summary>
public sealed class CameraRigSystem
{
    private static long _stamp;

    private readonly World _world;
    private readonly List<VirtualCameraBase> _cameras = new();
    private readonly List<CameraBrain> _brains = new();

    private CameraRigSystem(World world)
    {
        _world = world;
        Impulses = new ImpulseManager(world);
        world.FrameEnded += LateStep;
    }

    public static CameraRigSystem Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAdd(static w => new CameraRigSystem(w));
    }

    public static CameraRigSystem Current => Of(World.Current);

    /// <summary>The world's impulse manager (camera shakes).</summary>
    public ImpulseManager Impulses { get; }

    /// <summary>Width over height of the picture the brain draws into; lenses see it.</summary>
    public float OutputAspect { get; internal set; } = 16f / 9f;

    /// <summary>The enabled virtual cameras, in enable order.</summary>
    public IReadOnlyList<VirtualCameraBase> Cameras => _cameras;

    public IReadOnlyList<CameraBrain> Brains => _brains;

    internal static long NextStamp() => Interlocked.Increment(ref _stamp);

    internal void Add(VirtualCameraBase camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Remove(VirtualCameraBase camera) => _cameras.Remove(camera);

    internal void Add(CameraBrain brain)
    {
        if (!_brains.Contains(brain)) _brains.Add(brain);
    }

    internal void Remove(CameraBrain brain) => _brains.Remove(brain);

    /// <summary>
    /// The top-level enabled camera with the highest priority (ties: the one raised last), or null.
    /// </summary>
    public VirtualCameraBase? GetHighestPriorityCamera()
    {
        VirtualCameraBase? best = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            VirtualCameraBase c = _cameras[i];
            if (c.ParentCamera != null || !c.IsActiveAndEnabled) continue;
            if (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c.priorityStamp > best.priorityStamp)) best = c;
        }
        return best;
    }

    /// <summary>True when a brain shows the camera, alone or in a blend, directly or through its mixing parent.</summary>
    public bool IsLive(VirtualCameraBase camera)
    {
        for (VirtualCameraBase? c = camera; c != null; c = c.ParentCamera)
        {
            for (int i = 0; i < _brains.Count; i++)
            {
                CameraBrain b = _brains[i];
                if (b.ActiveCamera == c || b.ActiveBlend?.From == c) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Updates <paramref name="camera"/> for this frame unless it was already updated this frame. A
    /// camera not updated in the previous frame starts again without damping.
    /// </summary>
    public void UpdateCamera(VirtualCameraBase camera, Vector3 worldUp, float deltaTime)
    {
        int frame = _world.Clock.FrameCount;
        if (camera.lastUpdateFrame == frame) return;
        if (camera.lastUpdateFrame < frame - 1) camera.PreviousStateIsValid = false;
        camera.lastUpdateFrame = frame;
        try
        {
            camera.InternalUpdateCameraState(worldUp, deltaTime);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{camera}: camera update");
        }
    }

    private void LateStep()
    {
        for (int i = 0; i < _brains.Count; i++)
        {
            CameraBrain brain = _brains[i];
            if (!brain.IsActiveAndEnabled) continue;
            try
            {
                brain.ManualUpdate();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{brain}: brain update");
            }
        }
    }
}
