using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Game.Animation;
using Rideline.Game.Challenges;
using Rideline.Game.LevelScripts;
using Rideline.Game.Progression;
using Rideline.Game.Replay;
using Rideline.Game.Replay.Components;
using Rideline.Game.Replay.Formatters;
using Rideline.Game.Replay.Rig;
using Rideline.Game.Rider;

namespace Rideline.Game.ReplayEditor;

// What a level records. Nothing here is level data: every level gets the same set-up from what its
// scene holds, so a new level records without being told to.
public sealed partial class ZBReplayManager
{
    public const string CameraTrackerName = "Replay Camera Tracker";
    public const string EyeTrackerName = "Replay Eye Tracker";
    public const string RiderEffectsName = "Rider Effects";

    private readonly List<ReplayObject> _worldObjects = new();

    /// <summary>
    /// Makes the level's objects recordable (once; later calls only pick up what is new) and builds the
    /// two replay scenes. The camera scene holds the tracker of the main camera; the world scene holds:
    /// the rider ("1. Player", <see cref="RiderReplayRig"/>), the tracker of the rider's eyes, the rider's
    /// trail effects ("Rider Effects": place and particles of each), every dog (place and the turn of
    /// each part), every rigid body outside the rider (props that can be knocked over), every ambient
    /// mover (swaying trees, birds with their flip-book frames, spline riders, tumbleweeds, turning
    /// objects), swaying cables (their points), collectibles (shown or hidden) and the challenge regions
    /// (their glow and floor mark drawn or not). Objects hidden when
    /// a recording starts join at the next one. With <paramref name="joinNewcomers"/> false (the playback
    /// of this session's own recording) objects shown since only become recordable: the recording has no
    /// state of theirs, so in its scene every restore would report them as objects that should not exist.
    /// </summary>
    public void PrepareLevelRecording(bool joinNewcomers = true)
    {
        World world = SceneObject.World;
        // The level's replay cameras are whole from the first recording on, whatever its scene brought.
        if (Cameras.ActiveCameraManager.Find() is { } cameras) ReplayCameraRigBuilder.Ensure(cameras);
        ReplayObject camera;
        using (world.DeferAwake())
        {
            camera = EnsureTracker(CameraTrackerName, typeof(ZBCameraTrackerForReplay));
            ReplayObject eyes = EnsureTracker(EyeTrackerName, typeof(ZBEyeTrackerForReplay));
            Add(eyes);

            SceneObject? player = SceneObject.Find(RiderHierarchy.PlayerName);
            if (player != null) Add(RiderReplayRig.AttachRider(player));

            SceneObject? effects = SceneObject.Find(RiderEffectsName);
            if (effects != null)
            {
                ReplayObject obj = Ensure(effects);
                foreach (ParticleSystem ps in RiderReplayRig.All<ParticleSystem>(effects)) RiderReplayRig.RecordParticles(ps, withTransform: ps.SceneObject != effects);
                Add(obj);
            }

            foreach (DogModel dog in FindAll<DogModel>())
            {
                if (dog.SceneObject.ActiveInHierarchy) Add(RecordDog(dog.SceneObject));
            }

            foreach (RigidBody body in FindAll<RigidBody>())
            {
                if (!body.SceneObject.ActiveInHierarchy || IsPartOfRider(body.SceneObject) || Managed(body.SceneObject)) continue;
                ReplayObject obj = Ensure(body.SceneObject);
                RiderReplayRig.Record(body.Transform, RecordSpace.World);
                Add(obj);
            }

            // A lean turns about a still origin: its local turn is all there is to keep.
            RecordMovers<SwayTransform>(sway => sway.Target, RecordSpace.Local);
            RecordMovers<SplineAnimator>();
            RecordMovers<TumbleweedController>();
            RecordMovers<RotateObject>();
            foreach (RotateBird bird in RecordMovers<RotateBird>())
            {
                MeshRenderer? r = bird.GetComponent<MeshRenderer>() ?? bird.SceneObject.GetComponentInChildren<MeshRenderer>(true);
                if (r == null || r.SceneObject.GetComponent<ReplayMaterial>() != null) continue;
                ReplayMaterial m = r.SceneObject.AddComponent<ReplayMaterial>();
                m.observedRenderer = r;
                m.recordFlags = ReplayMaterialFlags.MainTextureOffset | ReplayMaterialFlags.MainTextureScale;
            }

            foreach (CableSway cables in FindAll<CableSway>())
            {
                if (!cables.SceneObject.ActiveInHierarchy || Managed(cables.SceneObject)) continue;
                ReplayObject obj = Ensure(cables.SceneObject);
                foreach (LineRenderer line in RiderReplayRig.All<LineRenderer>(cables.SceneObject))
                {
                    if (line.SceneObject.GetComponent<ReplayLineRenderer>() == null) line.SceneObject.AddComponent<ReplayLineRenderer>().observedLineRenderer = line;
                }
                Add(obj);
            }

            foreach (CollectibleItem item in FindAll<CollectibleItem>())
            {
                if (!item.SceneObject.ActiveInHierarchy || Managed(item.SceneObject)) continue;
                ReplayObject obj = Ensure(item.SceneObject);
                if (item.SceneObject.GetComponent<ReplayEnabledState>() == null) item.SceneObject.AddComponent<ReplayEnabledState>();
                Add(obj);
            }

            // A challenge shows and hides its region's glow and floor mark while the rider rides.
            foreach (RegionController region in FindAll<RegionController>())
            {
                if (!region.SceneObject.ActiveInHierarchy || Managed(region.SceneObject)) continue;
                ReplayObject obj = Ensure(region.SceneObject);
                RecordEnabled(region.regionMeshRenderer);
                foreach (MeshRenderer r in region._decalRenderers) RecordEnabled(r);
                Add(obj);
            }
        }
        ReleaseFound();
        // The scenes key their objects by identity, which each object takes when it wakes: after the block above.
        _mainCameraScene ??= new ReplayScene(camera);
        _restOfWorldScene ??= new ReplayScene(_worldObjects);
        // The signature is the set as the recording first begins, not as the level's load prepares it.
        if (!_preparingAhead) _startSignature ??= SignatureNow();
        if (!joinNewcomers) return;
        foreach (ReplayObject obj in _worldObjects)
        {
            if (!_restOfWorldScene.HasReplayObject(obj.ReplayIdentity)) _restOfWorldScene.AddReplayObject(obj);
        }
    }

    private void Add(ReplayObject obj)
    {
        if (!_worldObjects.Contains(obj)) _worldObjects.Add(obj);
    }

    // Trackers are children of the manager's object: recorded proxies of what the editor needs to know.
    private ReplayObject EnsureTracker(string name, System.Type tracker)
    {
        Transform? existing = null;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).Name == name) existing = Transform.GetChild(i);
        }
        SceneObject obj = existing?.SceneObject ?? NewChild(name);
        ReplayObject replay = Ensure(obj);
        if (obj.GetComponent(tracker) == null)
        {
            ReplayTransform t = obj.AddComponent<ReplayTransform>();
            t.rotationPrecision = RecordPrecision.FullPrecision32Bit;
            obj.AddComponent(tracker);
        }
        return replay;
    }

    private SceneObject NewChild(string name)
    {
        var obj = new SceneObject(name, SceneObject.World);
        obj.Transform.SetParent(Transform, worldPositionStays: false);
        return obj;
    }

    // Whether a component is on: a recorder of its own on the component's object.
    private static void RecordEnabled(Component? component)
    {
        if (component == null || component.SceneObject.GetComponent<ReplayComponentEnabledState>() != null) return;
        component.SceneObject.AddComponent<ReplayComponentEnabledState>().observedComponent = component;
    }

    private static ReplayObject Ensure(SceneObject obj) => obj.GetComponent<ReplayObject>() ?? obj.AddComponent<ReplayObject>();

    // Already recorded by a replay object above it (the rider's, a dog's).
    private static bool Managed(SceneObject obj)
    {
        for (Transform? t = obj.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<ReplayObject>() != null) return true;
        }
        return false;
    }

    private static bool IsPartOfRider(SceneObject obj)
    {
        for (Transform? t = obj.Transform; t != null; t = t.Parent)
        {
            if (t.Name == RiderHierarchy.PlayerName) return true;
        }
        return false;
    }

    private List<T> RecordMovers<T>(System.Func<T, Transform>? moved = null, RecordSpace space = RecordSpace.World) where T : Component
    {
        List<T> found = Kept<T>(_recorded);
        foreach (T mover in FindAll<T>())
        {
            if (!mover.SceneObject.ActiveInHierarchy || IsPartOfRider(mover.SceneObject) ||
                (Managed(mover.SceneObject) && mover.SceneObject.GetComponent<ReplayObject>() == null)) continue;
            ReplayObject obj = Ensure(mover.SceneObject);
            RiderReplayRig.Record(moved?.Invoke(mover) ?? mover.Transform, space);
            Add(obj);
            found.Add(mover);
        }
        return found;
    }

    // The dog's place, and the turn of every part (legs, head, tail) from its own animation.
    private static ReplayObject RecordDog(SceneObject dog)
    {
        ReplayObject obj = Ensure(dog);
        RiderReplayRig.Record(dog.Transform, RecordSpace.World);
        if (dog.GetComponent<ReplayRiggedGeneric>() != null) return obj;
        var parts = new List<Transform>();
        CollectParents(dog.Transform, parts);
        if (parts.Count == 0) return obj;
        ReplayRiggedGeneric rig = dog.AddComponent<ReplayRiggedGeneric>();
        rig.replayRootBonePosition = RecordAxisFlags.None;
        rig.replayRootBoneRotation = RecordAxisFlags.None;
        rig.replayBonePosition = RecordAxisFlags.None;
        rig.observedBones = parts.ToArray();
        rig.UpdateSerializeFlags();
        return obj;
    }

    private static void CollectParents(Transform t, List<Transform> into)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform child = t.GetChild(i);
            if (child.ChildCount == 0) continue;
            into.Add(child);
            CollectParents(child, into);
        }
    }

    // The finds' lists, kept and emptied again: the set-up runs once more at every recording's start.
    private readonly Dictionary<System.Type, System.Collections.IList> _found = new(), _recorded = new();

    private List<T> FindAll<T>() where T : class
    {
        List<T> list = Kept<T>(_found);
        SceneObject.FindObjectsOfType(list, includeInactive: true);
        return list;
    }

    private static List<T> Kept<T>(Dictionary<System.Type, System.Collections.IList> lists)
    {
        if (!lists.TryGetValue(typeof(T), out System.Collections.IList? kept)) lists[typeof(T)] = kept = new List<T>();
        kept.Clear();
        return (List<T>)kept;
    }

    // The kept lists let go of the level's objects once the set-up is done.
    private void ReleaseFound()
    {
        foreach (System.Collections.IList list in _found.Values) list.Clear();
        foreach (System.Collections.IList list in _recorded.Values) list.Clear();
    }
}
