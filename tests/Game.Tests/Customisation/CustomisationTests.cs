/*
 * Checks the customisation model and the code around it: saving and loading a look, presets,
 * randomising, option lists, and merging the rider's and bike's meshes. Tests that touch saved
 * data open a save store first, and most then call Rider for a dressed model. A restart is played
 * out by writing values into the store and calling Rider again, which loads them. The baking tests
 * add a baker to the model, bake the skinned parts only, and check both the merged state and the
 * return from it.
 */
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Animation;
using Rideline.Game.Customisation;
using Rideline.Game.Foundation.Save;
using Rideline.Game.LevelScripts;
using Rideline.Game.Rider.Visuals;
using Rideline.Game.Tests.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Customisation;

public class CustomisationTests
{
    /// <summary>A dressed rider and bike with the look loaded and applied, as its start step does.</summary>
    private static CharacterCustomisationV2 Rider(int seed = 1)
    {
        // Saved values outlive this call: tests that call Rider twice rely on the second rider
        // loading what was stored before it.
        Worlds.KeepingSession();
        var obj = new SceneObject(CharacterCustomisationV2.ObjectName);
        BikeModelParts parts = new BikeModel().Build(obj.Transform);
        CharacterCustomisationV2 c = CharacterCustomisationV2.AttachTo(obj.Transform, parts);
        // Set before any random choice is asked for, so two riders given the same seed draw the
        // same sequence.
        c.random = new SeededRandom(seed);
        // The order matters: the parts are dressed first, loading then fills in the chosen
        // indices, and the update puts those choices on the parts.
        c.Dress();
        c.LoadCharacter();
        c.UpdateAll();
        return c;
    }

    /// <summary>
    /// Reads the key saved for a slot, such as CC_Hat.str for the hat, or an empty string when none
    /// is stored. The older numeric index lives under the same name without the ending.
    /// </summary>
    private static string Str(PlayerCustomisationItem item) => ZBData.Load("CC_" + item + ".str", "", "CC#");

    [Fact]
    public void The_first_run_stores_the_default_look_and_loading_it_gives_the_same_look()
    {
        using var store = new SaveStoreFixture();
        CharacterCustomisationV2 c = Rider();
        // This flag records that the defaults have been written. The saved values below then show
        // that the look itself was stored and not merely held in memory.
        Assert.True(ZBData.Load(CharacterCustomisationV2.DefaultSavedKey, false, "CC#"));
        Assert.Equal("hat.helmet", Str(PlayerCustomisationItem.Hat));
        Assert.Equal(25, ZBData.Load("bColor_Frame", -1, "CC#"));
        Assert.Equal(3, ZBData.Load("bGloss_Frame", -1, "CC#"));
        // Captured before and after a second load, so the two presets can differ only if saving or
        // loading loses something.
        PlayerBikePreset before = c.CapturePreset();
        c.LoadCharacter();
        PlayerBikePreset after = c.CapturePreset();
        Assert.Equal(before.hatKey, after.hatKey);
        Assert.Equal(before.upperBodyKey, after.upperBodyKey);
        Assert.Equal(before.hairColorIndex, after.hairColorIndex);
    }

    [Fact]
    public void The_menu_idle_on_the_model_reacts_to_a_change_of_look()
    {
        using var store = new SaveStoreFixture();
        CharacterCustomisationV2 c = Rider();
        IdleAnimationController idle = c.SceneObject.AddComponent<IdleAnimationController>();
        // The controller is given nothing here: it has found the customisation on its own object
        // by the time it is added.
        Assert.Same(c, idle.characterCustomisation);
        // Puts the controller in the middle of an idle with 10 seconds counted, so there is
        // something for the reaction to clear.
        idle.idleIsActive = true;
        idle.timeSinceLastAnimation = 10f;
        c.UpdateHair(1);
        // The reaction (a nod) ends the idle and restarts the spacing between special clips.
        Assert.False(idle.idleIsActive);
        Assert.Equal(0f, idle.timeSinceLastAnimation);
    }

    [Fact]
    public void Changes_survive_a_reload_and_an_unknown_saved_item_falls_back_without_losing_the_rest()
    {
        using var store = new SaveStoreFixture();
        using var log = new LogCapture();
        CharacterCustomisationV2 c = Rider();
        c.UpdateItem(PlayerCustomisationItem.UpperBody, 2);
        c.UpdateHairColor(17);
        // Stored by hand, so the reload below does not depend on the colour update having saved
        // it.
        ZBData.Save("CC_HairColor", 17, "CC#");
        // A key that no hat has, and on the next line a number that is no gender. Both sit beside
        // good values, which must still load.
        ZBData.Save("CC_Hat.str", "hat.removed", "CC#");
        ZBData.Save("CC_Gender", 99, "CC#");

        CharacterCustomisationV2 again = Rider();
        // An unknown hat gives the last hat in the list, and an unknown gender gives male. The
        // hat's replacement key is also written back, so the bad key is gone from the save.
        Assert.Equal(again.hatOptions.Count - 1, again.hatIndex);
        Assert.Equal(2, again.upperBodyIndex);
        Assert.Equal(17, again.hairColorIndex);
        Assert.Equal(Gender.male, again.gender);
        Assert.Contains(log.messages, m => m.message.Contains("that has a key hat.removed"));
        Assert.Equal(again.hatOptions.items[^1].key, Str(PlayerCustomisationItem.Hat));
    }

    [Fact]
    public void An_older_saved_index_loads_and_the_next_change_saves_the_key()
    {
        using var store = new SaveStoreFixture();
        Rider();
        // Emptying the key leaves only the number, which is how an older save looks. Loading then
        // goes by the number, and the next change writes a key again.
        ZBData.Save("CC_Hair.str", "", "CC#");
        ZBData.Save("CC_Hair", 3, "CC#");
        Assert.Equal(3, CharacterCustomisationV2.LoadKeyWithLegacySupport(PlayerCustomisationItem.Hair, CustomisationData.Load().hairOptions));
        CharacterCustomisationV2 c = Rider();
        c.UpdateItem(PlayerCustomisationItem.Hair, 1);
        Assert.Equal(c.hairOptions.items[1].key, Str(PlayerCustomisationItem.Hair));
    }

    /// <summary>
    /// With five items the keys run from a to e. A key that is found wins, so b gives 1 whatever
    /// the fallback. Otherwise the fallback is held between 0 and the last index: 99 becomes 4 and
    /// -3 becomes 0.
    /// </summary>
    [Theory]
    [InlineData("", 99, 5, 4)]
    [InlineData("missing", -3, 5, 0)]
    [InlineData("b", 0, 5, 1)]
    public void FindIndexByKey_takes_the_key_or_the_clamped_fallback(string key, int fallback, int count, int expected)
    {
        var list = new CustomisationOptions();
        for (int i = 0; i < count; i++) list.items.Add(new CosmeticItemSO { key = ((char)('a' + i)).ToString() });
        Assert.Equal(expected, CharacterCustomisationV2.FindIndexByKey(list, key, fallback));
    }

    [Fact]
    public void A_captured_preset_reproduces_the_look_and_refreshes_once()
    {
        using var store = new SaveStoreFixture();
        CharacterCustomisationV2 c = Rider();
        c.ApplyPreset(c.Data.presets[0]);
        // The capture has to be a snapshot: the next preset changes the model, and applying this
        // one must still bring the first look back.
        PlayerBikePreset street = c.CapturePreset();
        c.ApplyPreset(c.Data.presets[1]);
        int refreshed = 0;
        // Subscribed only now, so the two earlier presets are not counted and one call means one
        // refresh for the whole preset.
        c.presetApplied += () => refreshed++;
        c.ApplyPreset(street);
        Assert.Equal(1, refreshed);
        Assert.Equal(Gender.female, c.gender);
        Assert.Equal("hat.capback", CharacterCustomisationV2.GetSelectedKey(c.hatOptions, c.hatIndex));
        Assert.Equal(5, ZBData.Load("bColor_Frame", -1, "CC#"));
        // An unknown hair key leaves the current hair alone, while a bar index that is too large
        // is pulled down to the limit, here from 5000 to 1024.
        var bad = new PlayerBikePreset { hairKey = "hair.gone", barTypeIndex = 5000 };
        int hair = c.hairIndex;
        c.ApplyPreset(bad);
        Assert.Equal(hair, c.hairIndex);
        Assert.Equal(1024, c.bikeBarsIndex);
    }

    [Fact]
    public void Randomisation_with_a_seed_repeats_and_stays_inside_the_lists()
    {
        using var store = new SaveStoreFixture();
        CharacterCustomisationV2 a = Rider(7);
        a.RandomisePlayer();
        a.RandomiseBike();
        PlayerBikePreset first = a.CapturePreset();
        // The second rider has the same seed and makes the same calls in the same order. Swapping
        // player and bike would hand the draws to different choices and the looks would no longer
        // match.
        CharacterCustomisationV2 b = Rider(7);
        b.RandomisePlayer();
        b.RandomiseBike();
        PlayerBikePreset second = b.CapturePreset();
        Assert.Equal(first.hairKey, second.hairKey);
        Assert.Equal(first.upperBodyColorIndex, second.upperBodyColorIndex);
        Assert.Equal(first.bikeParts.ConvertAll(p => p.colorIndex), second.bikeParts.ConvertAll(p => p.colorIndex));
        // Randomising must leave some entries out: this gender, and the last wheel in the list,
        // which is the hover wheel.
        Assert.NotEqual(Gender.other, b.gender);
        Assert.NotEqual(b.wheelOptions.Count - 1, b.frontWheelIndex);
        Assert.Equal(0, b.RandomAllowedIndex(b.hatOptions, 0));
    }

    [Fact]
    public void Colour_and_gloss_reach_the_parts_vertex_colours_and_the_slot_tints()
    {
        using var store = new SaveStoreFixture();
        CharacterCustomisationV2 c = Rider();
        c.SetBikeGloss(BikeCustomisationItem.Frame, 2);
        Assert.Equal(2, ZBData.Load("bGloss_Frame", -1, "CC#"));
        Mesh frame = c.bikeCustomisationOptionsDict[BikeCustomisationItem.Frame].meshFilter!.Mesh!;
        // The frame has its first-run colour, index 25, because only its gloss was changed above.
        Color colour = c.customisationColors[25];
        Assert.All(frame.Colors.ToArray(), v =>
        {
            // One vertex colour carries both settings: red, green and blue hold the paint, and
            // alpha holds the value for the gloss level. Writing one must therefore keep the
            // other.
            Assert.Equal(colour.r, v.r, 4);
            Assert.Equal(c.GetGlossValue(2), v.a, 4);
        });
        var receiver = new SceneObject("Swatch").AddComponent<ColorUpdateReceiver>();
        receiver.customisationV2 = c;
        receiver.item = PlayerCustomisationItem.UpperBodyColor;
        // Clothes take another route than the frame: the colour goes to the tint of the material
        // in slot 0, and the index is saved under the item's name.
        receiver.ColorUpdate(c.customisationColors[30], 30);
        Assert.Equal(30, ZBData.Load("CC_UpperBodyColor", -1, "CC#"));
        Assert.Equal(c.customisationColors[30], c.upperBodySkinnedMesh!.Materials[0].GetColor(CustomisationMaterials.TintProperty));
        // The receiver now has a rider item and a bike item at once, so no single name fits and it
        // returns the error text.
        receiver.bikeItem = BikeCustomisationItem.Frame;
        Assert.Equal("ERROR", receiver.GetItemString());
    }

    [Fact]
    public void A_hover_wheel_swaps_in_and_stops_its_wheel_turning()
    {
        using var store = new SaveStoreFixture();
        CharacterCustomisationV2 c = Rider();
        // The hover wheel is the last entry in the wheel list. Only the front changes, so the rear
        // must still turn.
        c.UpdateItem(PlayerCustomisationItem.FrontWheelType, c.wheelOptions.Count - 1);
        Assert.False(c.FrontWheelRotates);
        Assert.True(c.RearWheelRotates);
        Assert.Equal("wheel.hover", Str(PlayerCustomisationItem.FrontWheelType));
        // The rim's entry has to follow the swap. If it still pointed into the old wheel, later
        // colour and gloss changes would miss the one on show.
        MeshFilter rim = c.bikeCustomisationOptionsDict[BikeCustomisationItem.FrontRim].meshFilter!;
        Assert.Equal("wheel.hover (Clone)", rim.Transform.Parent!.Name);
    }

    [Fact]
    public void Option_lists_wrap_both_ways_and_throttle_quick_presses()
    {
        using var store = new SaveStoreFixture();
        // Objects are made here before Rider is called, so the test sets up a world itself.
        World.CreateCurrent();
        var list = new SceneObject("List").AddComponent<OptionList>();
        list.options.AddRange(new[] { "a", "b", "c" });
        var changes = new List<int>();
        list.onOptionChanged += changes.Add;
        // From index 0, left wraps to 2 and right wraps back to 0. A step of 5 also gives 0, not
        // 2: going past the end lands on the first option and does not carry the remainder round.
        list.OnLeftButtonPressed();
        list.OnRightButtonPressed();
        list.IncrementIndex(5);
        Assert.Equal(new[] { 2, 0, 0 }, changes);

        CharacterCustomisationV2 c = Rider();
        var slot = new SceneObject("Slot").AddComponent<CharacterCustomisationOptionList>();
        slot.characterCustomisation = c;
        slot.item = PlayerCustomisationItem.UpperBody;
        slot.useOptionsObject = true;
        slot.optionsObject = c.upperBodyOptions;
        slot.text = new SceneObject("Label").AddComponent<Rideline.Engine.UI.Text>();
        slot.Init();
        int start = slot.currentIndex;
        // No time passes between the two presses, so the second is ignored and the index moves by
        // one. The plain list above has no such limit and counted both of its presses.
        slot.OnRightButtonPressed();
        slot.OnRightButtonPressed();
        Assert.Equal((start + 1) % c.upperBodyOptions.Count, c.upperBodyIndex);
    }

    [Fact]
    public void The_combiners_merge_parts_into_one_renderer_per_pivot_with_a_sub_mesh_per_material()
    {
        using var store = new SaveStoreFixture();
        CharacterCustomisationV2 c = Rider();
        BikeModelParts parts = c.parts!;
        var stats = new RigidMeshCombiner.Stats();
        // Each pivot gets its own group, since the frame and the bars move separately and cannot
        // share one rigid mesh.
        List<RigidMeshCombiner.Group> groups = RigidMeshCombiner.Combine(parts.root, new Transform?[] { parts.frame, parts.bars }, stats);
        RigidMeshCombiner.Group frame = groups.Find(g => g.pivot == parts.frame)!;
        // Every vertex a source's triangles use is carried over once.
        int sourceVerts = 0;
        // Counts the distinct indices in the triangles and not the mesh's vertices, because a
        // vertex that no triangle uses is left out of the merged mesh.
        foreach (MeshRenderer r in frame.sources) sourceVerts += new HashSet<int>(r.Mesh!.GetTriangles(0).ToArray()).Count;
        Assert.Equal(sourceVerts, frame.mesh.VertexCount);
        Assert.Equal(frame.renderer.Materials.Length, frame.mesh.SubMeshCount);
        Assert.Equal("Frame (Baked)", frame.mesh.Name);
        // The seat's highest point, baked into the pivot's space, stays where it was drawn.
        MeshRenderer seat = frame.sources.Find(r => r.Name == "Seat")!;
        // Takes a point from the seat's own space into the frame pivot's, the space the merged
        // vertices are stored in. The match below allows a small distance for rounding.
        Matrix4x4 m = RigidMeshCombiner.RelativeMatrix(seat.Transform, parts.frame);
        Vector3 top = Vector3.Transform(seat.Mesh!.Vertices[0], m);
        Assert.Contains(frame.mesh.Vertices.ToArray(), v => Vector3.Distance(v, top) < 1e-4f);

        var skinned = new List<SkinnedMeshRenderer>();
        parts.root.SceneObject.GetComponentsInChildren(skinned);
        SkinnedMeshCombiner.Result r2 = SkinnedMeshCombiner.Combine(skinned, copyBlendShapes: true)!;
        int verts = 0;
        // A set, because parts that share a material also share a sub-mesh. Unlike the rigid
        // merge, the vertex count expected here is the full count of every source.
        var mats = new HashSet<Material>();
        foreach (SkinnedMeshRenderer s in r2.sources)
        {
            verts += s.SharedMesh!.VertexCount;
            foreach (Material mat in s.Materials) mats.Add(mat);
        }
        Assert.Equal(verts, r2.mesh.VertexCount);
        Assert.Equal(mats.Count, r2.mesh.SubMeshCount);
        // Parts skinned to the same bone must share one entry, so the merged list can be no longer
        // than the skeleton.
        Assert.True(r2.bones.Length <= RiderSkeleton.Map.Length);
    }

    [Fact]
    public void Unknown_saved_wheels_glasses_and_stance_take_the_default_look()
    {
        using var store = new SaveStoreFixture();
        Rider();
        // Three unknown keys and one good one. The wheel, glasses and stance go back to their
        // default choice, unlike the unknown hat, which takes the last in its list. The top shows
        // that a bad neighbour does not disturb a good value.
        ZBData.Save("CC_FrontWheelType.str", "wheel.square", "CC#");
        ZBData.Save("CC_Glasses.str", "glasses.lost", "CC#");
        ZBData.Save("CC_FootForward.str", "stance.sideways", "CC#");
        ZBData.Save("CC_UpperBody.str", "top.tee", "CC#");
        CharacterCustomisationV2 c = Rider();
        Assert.Equal("wheel.spoked", CharacterCustomisationV2.GetSelectedKey(c.wheelOptions, c.frontWheelIndex));
        Assert.Equal(0, c.glassesIndex);
        Assert.Equal(0, c.footForward);
        Assert.Equal("top.tee", CharacterCustomisationV2.GetSelectedKey(c.upperBodyOptions, c.upperBodyIndex));
    }

    [Fact]
    public void A_cloud_merge_outside_the_main_menu_is_dropped()
    {
        using var store = new SaveStoreFixture();
        CharacterCustomisationV2 c = Rider();
        // Lets the model's first frame pass before counting starts, so a refresh seen later can
        // only come from the pending reload.
        World.Current.Step(1f / 60f);
        int refreshed = 0;
        c.presetApplied += () => refreshed++;
        // Changes the save without telling the model, as a merge does, and then raises the flag
        // that asks for a reload.
        ZBData.Save("CC_UpperBodyColor", 40, "CC#");
        c._reloadFromSavePending = true;
        World.Current.Step(1f / 60f);
        // The request is cleared and not kept for later. No refresh fires and the new colour stays
        // off the model, so the look does not change outside the main menu.
        Assert.False(c._reloadFromSavePending);
        Assert.Equal(0, refreshed);
        Assert.NotEqual(40, c.upperBodyColorIndex);
    }

    /// <summary>
    /// Counts the baker's calls. It sits on the object of a source renderer, which is where the
    /// baker looks for listeners.
    /// </summary>
    private sealed class BlinkProbe : Component, ISkinnedMeshBakeListener
    {
        public int baked, unbaked;
        public void OnSkinnedMeshBaked(SkinnedMeshRenderer combined, int blendShapeOffset) => baked++;
        public void OnSkinnedMeshUnbaked() => unbaked++;
    }

    [Fact]
    public void Parts_that_listen_hear_the_bake_and_the_unbake()
    {
        using var store = new SaveStoreFixture();
        CharacterCustomisationV2 c = Rider();
        BlinkProbe probe = c.eyeSkinnedMesh!.SceneObject.AddComponent<BlinkProbe>();
        PlayerMeshBaker baker = c.SceneObject.AddComponent<PlayerMeshBaker>();
        baker.skinnedSourcesRoot = c.parts!.root;
        baker.combineRigid = false;
        baker.Bake();
        // Baking again while already baked must not tell listeners a second time, so the count
        // stays at 1.
        baker.Bake();
        Assert.Equal(1, probe.baked);
        baker.Unbake();
        Assert.Equal(1, probe.unbaked);
        // The source renderers are off while the merged one draws, so unbaking has to turn them on
        // again.
        Assert.True(c.eyeSkinnedMesh.Enabled);
    }

    [Fact]
    public void The_eyelids_blink_on_the_combined_mesh_once_baked_and_on_the_eyes_again_once_unbaked()
    {
        using var store = new SaveStoreFixture();
        CharacterCustomisationV2 c = Rider();
        SkinnedMeshRenderer eyes = c.eyeSkinnedMesh!;
        EyeBlinkController blink = eyes.GetComponent<EyeBlinkController>()!;
        Assert.Equal(RiderWardrobe.BlinkShape, eyes.SharedMesh!.GetBlendShapeName(0));
        PlayerMeshBaker baker = c.SceneObject.AddComponent<PlayerMeshBaker>();
        baker.skinnedSourcesRoot = c.parts!.root;
        baker.combineRigid = false;
        baker.Bake();
        SkinnedMeshRenderer combined = baker.CombinedRenderer!;
        int shut = -1;
        for (int i = 0; i < combined.SharedMesh!.BlendShapeCount; i++)
        {
            // Merged shapes are named with a prefix, a colon and the shape's own name, so the
            // blink is found by its ending. Its index here need not be the 0 it has on the eyes.
            if (combined.SharedMesh.GetBlendShapeName(i).EndsWith(":" + RiderWardrobe.BlinkShape, System.StringComparison.Ordinal)) shut = i;
        }
        Assert.True(shut >= 0, "the combined mesh carries the blink");

        // With no wait left, the blink is due on the very next tick.
        blink.waitTimer = 0f;
        blink.Tick(false, 0.07f, 0.07f);
        // Baking has switched the controller to the merged renderer and to the shape's index
        // there. The eyes' own weight stays 0, so only the mesh being drawn is driven.
        Assert.Same(combined, blink.mr);
        Assert.Equal(shut, blink.blinkShapeIndex);
        Assert.True(combined.GetBlendShapeWeight(shut) > 90f, $"{combined.GetBlendShapeWeight(shut)}");
        Assert.Equal(0f, eyes.GetBlendShapeWeight(0));

        baker.Unbake();
        Assert.Same(eyes, blink.mr);
        // The weight the blink had reached goes back to the eyes, so unbaking in the middle of a
        // blink does not make the lids jump.
        Assert.Equal(blink.targetBlendshapeWeight, eyes.GetBlendShapeWeight(0));
    }

    [Fact]
    public void The_eyes_dart_on_the_material_they_draw_with_even_after_the_look_swaps_it()
    {
        using var store = new SaveStoreFixture();
        CharacterCustomisationV2 c = Rider();
        SkinnedMeshRenderer eyes = c.eyeSkinnedMesh!;
        SimpleEyeMovement movement = eyes.GetComponent<SimpleEyeMovement>()!;
        // Set on the field and followed by both updates, which swap the eye material after the
        // movement component has already been set up.
        c.gender = Gender.other;
        c.UpdateEyeMesh();
        c.UpdateEyes();
        // This must be the same instance and not an equal copy. Otherwise the offset would be
        // written to a material that nothing draws.
        Assert.Same(movement.m, eyes.Materials[0]);
        Assert.NotNull(eyes.Materials[0].MainTexture);
        Assert.Equal(2, eyes.Materials.Length);

        // Two seconds at 60 steps a second, enough for the eyes to have darted at least once.
        for (int i = 0; i < 120; i++) movement.Tick(1f / 60f);
        Vector4 offset = eyes.Materials[0].GetVector(SimpleEyeMovement.OffsetProperty);
        Assert.NotEqual(Vector4.Zero, offset);
        // The range reaches to either side of the centre, so the sideways offset is checked
        // without its sign.
        Assert.InRange(System.MathF.Abs(offset.X), 0f, movement.saccadeRange.X);
    }

    [Fact]
    public void Merged_shadow_casters_draw_in_one_extra_sub_mesh_until_unbaked()
    {
        using var store = new SaveStoreFixture();
        CharacterCustomisationV2 c = Rider();
        PlayerMeshBaker baker = c.SceneObject.AddComponent<PlayerMeshBaker>();
        baker.skinnedSourcesRoot = c.parts!.root;
        baker.combineRigid = false;
        baker.Bake();
        Mesh merged = baker.combinedMesh!;
        Material[] materials = baker.CombinedRenderer!.Materials;
        // The shadow sub-mesh is the last one and has its own shadow-only material, so the two
        // counts still match.
        Assert.Equal(materials.Length, merged.SubMeshCount);
        Assert.Equal(Material.ShadowOnlyShader, materials[^1].Shader);
        int opaque = 0;
        // Stops before the last sub-mesh. The triangles of the others together must equal those in
        // the shadow one, which draws all the casters in one go.
        for (int s = 0; s < merged.SubMeshCount - 1; s++) opaque += merged.GetTriangles(s).Length;
        Assert.Equal(opaque, merged.GetTriangles(merged.SubMeshCount - 1).Length);
        Assert.All(baker.shadowPassDisabled, m => Assert.False(m.ShadowCasterPass));
        // Copied before unbaking, so the materials can still be checked whatever the baker does
        // with its own list.
        List<Material> switched = new(baker.shadowPassDisabled);
        baker.Unbake();
        Assert.All(switched, m => Assert.True(m.ShadowCasterPass));
    }

    [Fact]
    public void The_new_badge_shows_an_unlocked_item_once()
    {
        using var store = new SaveStoreFixture();
        CharacterCustomisationV2 c = Rider();
        CosmeticItemSO crown = c.hatOptions.items.Find(i => i.key == "hat.crown")!;
        // Locking first makes the unlock a real change, whatever state the crown started in.
        crown.Lock();
        crown.Unlock();
        var slot = new SceneObject("Hat Row").AddComponent<CharacterCustomisationOptionList>();
        slot.characterCustomisation = c;
        slot.item = PlayerCustomisationItem.Hat;
        slot.useOptionsObject = true;
        slot.optionsObject = c.hatOptions;
        slot.newUnlockGO = new SceneObject("New");
        // Points the row at the crown directly, without Init, so only the badge is being tested.
        slot.currentIndex = c.hatOptions.items.IndexOf(crown);
        // Showing the badge also uses it up: the item is saved as Available in the same call, so
        // the next update finds nothing new and hides it.
        slot.UpdateNewUnlockGO();
        Assert.True(slot.newUnlockGO.ActiveSelf);
        Assert.Equal(CosmeticItemSO.ItemStatus.Available, ZBData.Load("hat.crown", CosmeticItemSO.ItemStatus.Undefined, "CC#"));
        slot.UpdateNewUnlockGO();
        Assert.False(slot.newUnlockGO.ActiveSelf);
    }
}
