/*
 * Copies the meshes under sourceRoot into a separate object tree that no longer follows the rig.
 * Update polls two keys in a development build; BakeSnapshot can also be called directly, since it
 * does not check the build itself. It goes through the skinned meshes first and the rigid ones
 * second, and hands a clone of each to Place, which builds one child object for it. Renaming and
 * recalculation touch only the clones, so the character's own meshes stay as they were.
 */
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Rendering;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;

namespace Rideline.Game.Customisation;

/// <summary>
/// Authoring aid: freezes the current pose of a rigged character and its rigid parts into plain static
/// meshes under a new top-level object. In a development build, <see cref="captureKey"/> takes a
/// snapshot and <see cref="pauseKey"/> freezes game time.
/// </summary>
public sealed class RigSnapshotBaker : Component
{
    public Transform? sourceRoot;
    public bool includeInactive = true;
    public bool captureSkinned = true;
    public bool captureNonSkinned = true;
    public Key captureKey = Key.Tab;
    public Key pauseKey = Key.P;
    public bool copyMaterials = true;
    public bool addMeshCollider;
    public string nameSuffix = "_Baked";
    public bool bakeWithScale = true;
    public bool recalcBounds, recalcNormals, recalcTangents;
    public bool copyRendererSettings = true;

    protected override void Awake() => sourceRoot ??= Transform;

    protected override void Update()
    {
        if (!DevelopmentBuild.IsOn) return;
        Controller? keyboard = InputSystem.Current?.Keyboard;
        if (keyboard == null) return;
        if (keyboard.GetButtonDown(keyboard.FindButton(captureKey.ToString()))) BakeSnapshot();
        if (keyboard.GetButtonDown(keyboard.FindButton(pauseKey.ToString()))) Time.TimeScale = 0f;
    }

    /// <summary>The snapshot object "Baked_" + root name, or null (warned) when there is no root or nothing to bake.</summary>
    public SceneObject? BakeSnapshot()
    {
        if (sourceRoot == null)
        {
            Log.Warning("[RigSnapshotBaker] No sourceRoot assigned.");
            return null;
        }
        // Made before the search because Place needs a parent for its objects. It takes the root's
        // position and rotation but not its scale, which line by line is carried by the children
        // instead.
        var snapshot = new SceneObject("Baked_" + sourceRoot.Name, SceneObject.World);
        snapshot.Transform.SetPositionAndRotation(sourceRoot.Position, sourceRoot.Rotation);
        int count = 0;
        if (captureSkinned)
        {
            var skinned = new List<SkinnedMeshRenderer>();
            sourceRoot.SceneObject.GetComponentsInChildren(skinned, includeInactive);
            foreach (SkinnedMeshRenderer smr in skinned)
            {
                if (smr.SharedMesh == null) continue;
                // The skin is updated before SkinnedMesh is read, so the clone holds the pose of
                // this moment and not that of an earlier update.
                smr.UpdateSkin();
                if (smr.SkinnedMesh == null) continue;
                Mesh baked = smr.SkinnedMesh.Clone();
                baked.Name = smr.SharedMesh.Name + nameSuffix;
                Place(snapshot, smr.SceneObject, baked, smr.Output);
                count++;
            }
        }
        if (captureNonSkinned)
        {
            var plain = new List<MeshRenderer>();
            sourceRoot.SceneObject.GetComponentsInChildren(plain, includeInactive);
            foreach (MeshRenderer r in plain)
            {
                // Objects with a skinned renderer belong to the pass above. Leaving them out here
                // avoids baking them twice, and keeps them out altogether when captureSkinned is
                // off.
                if (r.GetComponent<SkinnedMeshRenderer>() != null || r.Mesh == null) continue;
                // Looks at the whole parent chain, so an object under an inactive parent is left
                // out too.
                if (!includeInactive && !r.SceneObject.ActiveInHierarchy) continue;
                Mesh copy = r.Mesh.Clone();
                copy.Name = r.Mesh.Name + nameSuffix;
                Place(snapshot, r.SceneObject, copy, r);
                count++;
            }
        }
        // With no mesh placed, the empty parent is destroyed again, so a failed attempt leaves
        // nothing behind in the world.
        if (count == 0)
        {
            Log.Warning("[RigSnapshotBaker] Nothing baked. No matching renderers or meshes found.");
            SceneObject.DestroyImmediate(snapshot);
            return null;
        }
        Log.Info($"[RigSnapshotBaker] Baked {count} mesh object(s) under '{snapshot.Name}'.");
        return snapshot;
    }

    private void Place(SceneObject snapshot, SceneObject source, Mesh mesh, MeshRenderer sourceRenderer)
    {
        // Recalculation comes before the mesh is handed to the filter and the collider, so both
        // receive the finished data.
        if (recalcBounds) mesh.RecalculateBounds();
        if (recalcNormals) mesh.RecalculateNormals();
        var obj = new SceneObject(source.Name + nameSuffix, snapshot.World);
        obj.Transform.SetParent(snapshot.Transform, worldPositionStays: false);
        // The world pose is set after parenting, so the copy lands where its source stands,
        // however deep the source sat in the rig.
        obj.Transform.SetPositionAndRotation(source.Transform.Position, source.Transform.Rotation);
        // The snapshot root is given no scale, so each child takes the accumulated scale of its
        // source: a local scale of 2 under a parent scaled by 3 gives 6.
        obj.Transform.LocalScale = bakeWithScale ? source.Transform.LossyScale : System.Numerics.Vector3.One;
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        var r = obj.AddComponent<MeshRenderer>();
        if (copyMaterials) r.Materials = sourceRenderer.Materials;
        if (copyRendererSettings)
        {
            r.ShadowCasting = sourceRenderer.ShadowCasting;
            r.ReceiveShadows = sourceRenderer.ReceiveShadows;
            r.Enabled = sourceRenderer.Enabled;
        }
        if (addMeshCollider) obj.AddComponent<Rideline.Engine.Physics.MeshCollider>().SharedMesh = mesh;
    }
}
