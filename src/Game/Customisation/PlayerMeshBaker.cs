/*
 * Waits a few frames after being enabled, then replaces the dressed rider's separate renderers
 * with merged ones. OnEnable schedules DelayedBake, which asks ShouldBake and then calls Bake;
 * Bake leaves the geometry to SkinnedMeshCombiner and RigidMeshCombiner and notes what it switched
 * off. Unbake walks those notes to restore the sources and destroy the merged objects, so a change
 * made in Bake needs a matching record there. The customisation's appearanceRebuilt event leads to
 * Unbake and a fresh schedule.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Engine.Routines;
using Rideline.Engine.Scenes;
using Rideline.Game.Animation;
using Rideline.Game.Foundation;
using Rideline.Game.LevelScripts;

namespace Rideline.Game.Customisation;

/// <summary>
/// Merges the customised rider for drawing, a little after it is enabled: the skinned slot meshes into
/// one skinned mesh (one sub-mesh per material), and the bike's and attachments' plain meshes into one
/// mesh per moving pivot; the separate renderers are hidden. A rebuild of the look undoes the merge and
/// merges again. Never bakes while the main menu is loaded, where the customisation needs the parts.
/// </summary>
public sealed class PlayerMeshBaker : Component
{
    /// <summary>
    /// Kept in the game session rather than in a static field, so the switch belongs to whichever
    /// session is current when it is read.
    /// </summary>
    private sealed class SessionState
    {
        public bool disabled;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>
    /// Consulted by ShouldBake when the delay ends: setting it stops later scheduled bakes, but
    /// leaves an existing merge alone and does not block a direct call to Bake.
    /// </summary>
    public static bool Disabled { get => S.disabled; set => S.disabled = value; }

    public bool bakeOnEnable = true;

    /// <summary>Frames to wait; at least 2, since wheel swaps complete at the end of a frame.</summary>
    public int delayFrames = 2;
    /// <summary>
    /// Compared with the loaded scenes' names by exact match; null or empty turns the check off.
    /// </summary>
    public string skipWhileSceneLoaded = "0. Main Menu";
    public bool combineSkinned = true;
    public List<SkinnedMeshRenderer> skinnedSources = new();

    /// <summary>Where skinned parts are looked for when <see cref="skinnedSources"/> is empty; this object when none.</summary>
    public Transform? skinnedSourcesRoot;
    public bool copyBlendShapes = true;

    /// <summary>Draw every opaque rider material into the shadow map with one draw.</summary>
    public bool mergeShadowCasters = true;

    /// <summary>The shader of the merged shadow sub-mesh: it only casts shadows.</summary>
    public string shadowCasterShader = Material.ShadowOnlyShader;
    public Material? shadowMaterial;
    public readonly List<Material> shadowPassDisabled = new();
    public bool combineRigid = true;
    public Transform? rigidSearchRoot;
    /// <summary>
    /// Entries may be null: PlayerLook adds the propellers here even when the look has none.
    /// </summary>
    public List<Transform?> rigidPivots = new();
    public bool logStats = true;
    public CharacterCustomisationV2? customisation;

    public bool IsBaked { get; private set; }
    public SkinnedMeshRenderer? CombinedRenderer { get; private set; }
    /// <summary>
    /// Owned by this component while baked; Unbake destroys it.
    /// </summary>
    public Mesh? combinedMesh;
    public readonly List<SkinnedMeshRenderer> disabledSkinned = new();
    public readonly List<RigidMeshCombiner.Group> rigidGroups = new();

    /// <summary>The last bake's summary line.</summary>
    public string LastSummary { get; private set; } = "";

    private RoutineHandle _pending;
    private bool _hasPending;
    /// <summary>
    /// Holds the delegate that was subscribed, so OnDisable can remove the same one; null means
    /// OnEnable never subscribed.
    /// </summary>
    private Action? _rebuilt;

    protected override void OnEnable()
    {
        customisation ??= GetComponentInParent<CharacterCustomisationV2>() ?? GetComponent<CharacterCustomisationV2>();
        if (customisation != null) customisation.appearanceRebuilt += _rebuilt ??= OnAppearanceRebuilt;
        // Disabling does not undo a merge, so a component enabled again while still baked has
        // nothing to schedule.
        if (bakeOnEnable && !IsBaked) ScheduleBake();
    }

    protected override void OnDisable()
    {
        if (customisation != null && _rebuilt != null) customisation.appearanceRebuilt -= _rebuilt;
        if (_hasPending) this.StopRoutine(_pending);
        _hasPending = false;
    }

    protected override void OnDestroy() => Unbake();

    public void ScheduleBake()
    {
        // Dropping the earlier wait makes the delay count from the latest call and keeps two bakes
        // from being queued.
        if (_hasPending) this.StopRoutine(_pending);
        _pending = this.StartRoutine(DelayedBake());
        _hasPending = true;
    }

    public void OnAppearanceRebuilt()
    {
        // With no merge in place there is nothing to undo, and a bake still waiting will pick up
        // the new look when it runs.
        if (!IsBaked) return;
        Unbake();
        // If inactive, the rider stays unmerged until OnEnable schedules again, which depends on
        // bakeOnEnable.
        if (IsActiveAndEnabled) ScheduleBake();
    }

    public bool ShouldBake()
    {
        if (Disabled) return false;
        if (string.IsNullOrEmpty(skipWhileSceneLoaded)) return true;
        foreach (Scene s in SceneObject.World.Scenes)
        {
            if (s.Name == skipWhileSceneLoaded) return false;
        }
        return true;
    }

    private IEnumerator DelayedBake()
    {
        // A delayFrames of 0 still waits 2 frames, while 5 waits 5.
        int frames = Math.Max(delayFrames, 2);
        for (int i = 0; i < frames; i++) yield return null;
        // Cleared before baking because the routine is about to end and must not be stopped later
        // through a stale handle.
        _hasPending = false;
        if (ShouldBake()) Bake();
    }

    public void Bake()
    {
        if (IsBaked) return;
        string skinned = "skinned: nothing combined", rigid = "rigid: nothing combined";
        if (combineSkinned)
        {
            // Searching into a copy keeps skinnedSources empty, so the next bake searches again
            // and finds the parts of the new look.
            var candidates = new List<SkinnedMeshRenderer>(skinnedSources);
            if (candidates.Count == 0) (skinnedSourcesRoot ?? Transform).SceneObject.GetComponentsInChildren(candidates);
            bool mergeShadows = mergeShadowCasters && !string.IsNullOrEmpty(shadowCasterShader);
            SkinnedMeshCombiner.Result? r = SkinnedMeshCombiner.Combine(candidates, copyBlendShapes, mergeShadows);
            if (r != null)
            {
                combinedMesh = r.mesh;
                var obj = new SceneObject("Combined Skinned Mesh", SceneObject.World) { Layer = r.sources[0].SceneObject.Layer };
                obj.Transform.SetParent(r.sources[0].Transform.Parent ?? Transform, worldPositionStays: false);
                var smr = obj.AddComponent<SkinnedMeshRenderer>();
                smr.SharedMesh = r.mesh;
                smr.Bones = r.bones;
                smr.RootBone = r.rootBone;
                Material[] materials = r.materials;
                if (r.shadowSubMesh >= 0)
                {
                    shadowMaterial = new Material("Player Shadow Caster", shadowCasterShader);
                    // The shadow material goes last, so three drawn materials give an array of
                    // four with the caster at index 3; this relies on the combiner placing its
                    // shadow sub-mesh last too.
                    materials = new Material[r.materials.Length + 1];
                    r.materials.CopyTo(materials, 0);
                    materials[^1] = shadowMaterial;
                    foreach (Material m in r.shadowMergedMaterials)
                    {
                        // The merged sub-mesh now casts for these materials, so leaving their own
                        // pass on would draw the same shadows twice. The change is on the material
                        // itself, hence the list for Unbake.
                        m.ShadowCasterPass = false;
                        shadowPassDisabled.Add(m);
                    }
                }
                smr.Materials = materials;
                // One casting source is enough to make the whole merged renderer cast.
                smr.ShadowCasting = r.sources.Exists(s => s.ShadowCasting != ShadowCastingMode.Off) ? ShadowCastingMode.On : ShadowCastingMode.Off;
                for (int k = 0; k < r.sources.Count; k++)
                {
                    SkinnedMeshRenderer src = r.sources[k];
                    int offset = r.blendShapeOffsets[k];
                    if (offset >= 0)
                    {
                        // Carries the current weights over so expressions do not jump: with an
                        // offset of 4, the source's shape 2 becomes shape 6. A negative offset
                        // means the source has no shapes in the merged mesh.
                        for (int s = 0; s < src.SharedMesh!.BlendShapeCount; s++) smr.SetBlendShapeWeight(offset + s, src.GetBlendShapeWeight(s));
                    }
                    src.Enabled = false;
                    disabledSkinned.Add(src);
                }
                CombinedRenderer = smr;
                smr.UpdateSkin();
                // A second loop, so listeners are told after all weights are copied, all sources
                // are hidden and the skin is updated.
                for (int k = 0; k < r.sources.Count; k++)
                {
                    foreach (ISkinnedMeshBakeListener l in Listeners(r.sources[k])) l.OnSkinnedMeshBaked(smr, r.blendShapeOffsets[k]);
                }
                skinned = $"skinned {r.sources.Count} renderers / {r.sourceSubMeshCount} draws -> 1 renderer / {r.materials.Length} draws ({r.mesh.VertexCount} verts, shadow draws {(shadowMaterial != null ? "merged to 1" : "not merged")})";
            }
        }
        if (combineRigid)
        {
            var stats = new RigidMeshCombiner.Stats();
            List<RigidMeshCombiner.Group> groups = RigidMeshCombiner.Combine(rigidSearchRoot ?? Transform, rigidPivots, stats);
            int sources = 0, draws = 0, merged = 0;
            foreach (RigidMeshCombiner.Group g in groups)
            {
                foreach (MeshRenderer src in g.sources) src.Enabled = false;
                sources += g.sources.Count;
                draws += g.sourceSubMeshCount;
                merged += g.renderer.Materials.Length;
                rigidGroups.Add(g);
            }
            if (groups.Count > 0) rigid = $"rigid {sources} renderers / {draws} draws -> {groups.Count} renderers / {merged} draws";
            foreach (MeshRenderer u in stats.skippedUnreadable) Log.Warning($"[PlayerMeshBaker] '{u.Name}' ({nameof(MeshRenderer)}) left unbaked: its mesh does not have Read/Write enabled.");
            foreach (MeshRenderer m in stats.skippedMirrored) Log.Warning($"[PlayerMeshBaker] '{m.Name}' left unbaked: it is mirrored (negative scale) relative to its pivot.");
        }
        // A bake that merged nothing leaves this false, so a later schedule can try again.
        IsBaked = CombinedRenderer != null || rigidGroups.Count > 0;
        LastSummary = "[PlayerMeshBaker] " + skinned + "; " + rigid + ".";
        if (logStats) Log.Info(LastSummary);
    }

    private static List<ISkinnedMeshBakeListener> Listeners(SkinnedMeshRenderer source)
    {
        var found = new List<ISkinnedMeshBakeListener>();
        source.SceneObject.GetComponents(found);
        return found;
    }

    /// <summary>
    /// Can be called when nothing is baked, as OnDestroy may do: the lists are then empty and the
    /// references null.
    /// </summary>
    public void Unbake()
    {
        foreach (Material m in shadowPassDisabled) m.ShadowCasterPass = true;
        shadowPassDisabled.Clear();
        foreach (SkinnedMeshRenderer s in disabledSkinned)
        {
            // A rebuild can have destroyed a part since the bake, so destroyed sources are passed
            // over here and in the rigid groups below.
            if (s.IsDestroyed) continue;
            s.Enabled = true;
            foreach (ISkinnedMeshBakeListener l in Listeners(s)) l.OnSkinnedMeshUnbaked();
        }
        disabledSkinned.Clear();
        if (CombinedRenderer != null && !CombinedRenderer.IsDestroyed) SceneObject.Destroy(CombinedRenderer.SceneObject);
        combinedMesh?.Destroy();
        combinedMesh = null;
        shadowMaterial = null;
        CombinedRenderer = null;
        foreach (RigidMeshCombiner.Group g in rigidGroups)
        {
            foreach (MeshRenderer src in g.sources)
            {
                if (!src.IsDestroyed) src.Enabled = true;
            }
            if (!g.sceneObject.IsDestroyed) SceneObject.Destroy(g.sceneObject);
            g.mesh.Destroy();
        }
        rigidGroups.Clear();
        IsBaked = false;
    }
}
