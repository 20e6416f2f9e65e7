/*
 * Tests the parts that dress the rider and bike: palettes, cosmetic items, saved option lists,
 * attach points, mesh baking, decals, snapshots and the older customisers. Tests that need a
 * complete rider get one from Rider, which builds a bike model in a new world and runs the
 * customiser's start-up calls in order. Saved values, shader globals, attach points and the
 * current world are reached through static members, so tests open a SaveStoreFixture or create a
 * new world before they touch them. Time passes only when a test calls world.Step.
 */
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Engine.UI;
using Rideline.Game.Customisation;
using Rideline.Game.Foundation.Save;
using Rideline.Game.Rider.Visuals;
using Rideline.Game.Tests.Foundation;
using Xunit;
using AttachKind = Rideline.Game.Customisation.CharacterCustomisationAttachPoint.CustomisationAttachmentPoint;

namespace Rideline.Game.Tests.Customisation;

public class CustomisationPartsTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Builds a rider that is ready for UpdateItem: a new world first, then the model, the
    /// customiser attached to it, and its Dress, LoadCharacter and UpdateAll in that order. The
    /// tests that call this open a SaveStoreFixture beforehand, so it is in place when the
    /// character is loaded. The parts are handed out for tests that move bones or need the model's
    /// root.
    /// </summary>
    private static CharacterCustomisationV2 Rider(out BikeModelParts parts)
    {
        World.CreateCurrent();
        var obj = new SceneObject(CharacterCustomisationV2.ObjectName);
        parts = new BikeModel().Build(obj.Transform);
        CharacterCustomisationV2 c = CharacterCustomisationV2.AttachTo(obj.Transform, parts);
        c.Dress();
        c.LoadCharacter();
        c.UpdateAll();
        return c;
    }

    [Fact]
    public void The_default_palette_is_three_greys_then_fifteen_hues_of_three_shades()
    {
        var palette = new ColorList();
        palette.GenerateColors();
        // 3 greys plus 15 hues of 3 shades make 48. Index 3 is therefore the first shade of the
        // first hue, pure red, and index 5 its third shade, with saturation and value both 0.55.
        Assert.Equal(48, palette.Count);
        Assert.Equal(Color.White, palette[0]);
        Assert.Equal(0.5f, palette[1].r, 4);
        Assert.Equal(0f, palette[2].g, 4);
        Assert.Equal(new Color(1f, 0f, 0f), palette[3]);
        Color.RGBToHSV(palette[5], out float h, out float s, out float v);
        Assert.Equal((0.55f, 0.55f), (s, v));

        // The target count cuts the list even inside the greys: with 2, just white and mid grey
        // remain.
        var small = new ColorList { targetColorCount = 2 };
        small.GenerateColors();
        Assert.Equal(new[] { Color.White, new Color(0.5f, 0.5f, 0.5f) }, small.colors);

        var golden = new ColorList { hueSpacing = ColorList.HueSpacingMode.GoldenAngle };
        golden.GenerateColors();
        // Index 3 + 3 * 2 = 9 is the first shade of the third hue. Two golden-angle steps of about
        // 0.381966 of a turn give the expected 0.763932.
        Color.RGBToHSV(golden[3 + 3 * 2], out float third, out _, out _);
        Assert.Equal(0.763932f, third, 3);
        // An empty palette yields opaque white, so a caller gets a usable colour without checking
        // the count.
        Assert.Equal(new Color(1f, 1f, 1f, 1f), new ColorList { colors = new List<Color>() }.GetRandomColor());
    }

    [Fact]
    public void Item_status_unlocks_once_loses_its_new_flag_and_never_locks_a_default_item()
    {
        using var store = new SaveStoreFixture();
        var item = new CosmeticItemSO { key = "hat.test" };
        Assert.Equal(CosmeticItemSO.ItemStatus.Locked, item.Status);
        item.Unlock();
        // The load falls back to Undefined, so these flags can come only from what Unlock stored
        // under the item's key.
        Assert.Equal(CosmeticItemSO.ItemStatus.Available | CosmeticItemSO.ItemStatus.New, ZBData.Load("hat.test", CosmeticItemSO.ItemStatus.Undefined, "CC#"));
        item.NewlyUnlockedHasBeenSeen();
        Assert.Equal(CosmeticItemSO.ItemStatus.Available, ZBData.Load("hat.test", CosmeticItemSO.ItemStatus.Undefined, "CC#"));
        // A second unlock must not bring the New flag back, or an item the player has already seen
        // would be announced again.
        item.Unlock();
        Assert.Equal(CosmeticItemSO.ItemStatus.Available, item.Status);

        // Both ways to lock the item are tried, a stored Locked status and a call to Lock, and
        // alwaysAvailable wins over both.
        ZBData.Save("hat.default", CosmeticItemSO.ItemStatus.Locked, "CC#");
        var always = new CosmeticItemSO { key = "hat.default", alwaysAvailable = true };
        always.Lock();
        Assert.Equal(CosmeticItemSO.ItemStatus.Available, always.Status);
        Assert.True(always.IsUnlocked());
        var variants = new CosmeticItemSO { characters = { new CosmeticItemData { gender = Gender.male, mesh = "a" }, new CosmeticItemData { gender = Gender.female, mesh = "b" } } };
        // There is no variant for Gender.other, so the lookup falls back to the first entry, here
        // the male one, instead of returning null.
        Assert.Equal("a", variants.GetItemData(Gender.other).mesh);
        Assert.Equal("b", variants.GetItemData(Gender.female).mesh);
    }

    [Fact]
    public void A_saved_list_index_out_of_range_falls_back_to_its_default_and_a_toggle_wraps()
    {
        using var store = new SaveStoreFixture();
        World.CreateCurrent();
        // Three options allow indexes 0 to 2, so a saved 7 is out of range. OptionsUpdated
        // replaces it with the default, Last, which is 2, and logs a warning. The index is
        // therefore checked after the options are filled in.
        ZBData.Save("quality", 7);
        var list = new SceneObject("Quality").AddComponent<SavedOptionList>();
        list.uniqueSaveKey = "quality";
        list.defaultOption = SavedOptionList.SaveOptionListDefault.Last;
        list.options.AddRange(new[] { "Low", "Medium", "High" });
        list.OptionsUpdated();
        Assert.Equal(2, list.currentIndex);
        Assert.Contains(store.Warnings, w => w.Contains("Putting it back to default:2"));
        list.OnLeftButtonPressed();
        // One step left from 2 gives 1, and the new index is saved by the button press itself,
        // with no separate save call.
        Assert.Equal(1, ZBData.Load("quality", -1));

        var toggle = new SceneObject("Toggle").AddComponent<OptionToggle>();
        toggle.valueKey = "mode";
        toggle.options.AddRange(new[] { "A", "B" });
        var seen = new List<int>();
        toggle.onOptionChanged += seen.Add;
        toggle.OnClick();
        // With two options the first click goes from 0 to 1 and the second wraps to 0. Listeners
        // receive the new index, and the last one is what is stored.
        toggle.OnClick();
        Assert.Equal(new[] { 1, 0 }, seen);
        Assert.Equal(0, ZBData.Load("mode", -1));
    }

    [Fact]
    public void A_second_attach_point_of_a_kind_is_refused_but_disabling_it_still_clears_the_entry()
    {
        World.CreateCurrent();
        using var log = new LogCapture();
        // The object is inactive while the component is added, so the point registers when the
        // object is switched on, with its attachment already set to Hat. Added to an active
        // object, it would come alive before its kind was assigned.
        CharacterCustomisationAttachPoint Point(string name)
        {
            var o = new SceneObject(name);
            o.SetActive(false);
            var p = o.AddComponent<CharacterCustomisationAttachPoint>();
            p.attachment = AttachKind.Hat;
            o.SetActive(true);
            return p;
        }
        CharacterCustomisationAttachPoint first = Point("First"), second = Point("Second");
        Assert.Same(first.Transform, CharacterCustomisationAttachPoint.GetTransform(AttachKind.Hat));
        Assert.Contains(log.messages, m => m.message.Contains("Dictionary already contains Hat for First"));
        // Entries are cleared by kind, not by owner: disabling Second, which was refused, removes
        // the Hat entry that First had made, though First is still active.
        second.SceneObject.SetActive(false);
        Assert.Null(CharacterCustomisationAttachPoint.GetTransform(AttachKind.Hat));
        // A kind that was never registered gives null, so callers must check the result before
        // using it.
        Assert.Null(CharacterCustomisationAttachPoint.GetTransform(AttachKind.RearWheel));
    }

    [Fact]
    public void Glasses_tattoos_lenses_and_the_propeller_follow_the_rules_of_the_look()
    {
        using var store = new SaveStoreFixture();
        CharacterCustomisationV2 c = Rider(out _);
        c.UpdateItem(PlayerCustomisationItem.Tattoos, (int)Density.veryHigh);
        Assert.Equal(1f, ShaderGlobals.GetFloat("_TattooStrength"));
        // Starting from a known index makes the expected cycle 1, 2, 0 independent of what loading
        // chose; it wraps after three lens colours.
        c.glassesLensColorIndex = 0;
        var lenses = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            c.ToggleGlassesLensColor();
            lenses.Add(c.glassesLensColorIndex);
        }
        Assert.Equal(new[] { 1, 2, 0 }, lenses);

        c.glassesList.items[1].characters[0].positionOffset = new Vector3(0.01f, 0f, 0f);
        // The offset and the gender are set before the glasses are chosen, so that scale and
        // position are worked out with both in place. The offset is put back to zero after the
        // checks, as it was written into the list's own item.
        c.UpdateItem(PlayerCustomisationItem.Gender, (int)Gender.other);
        c.UpdateItem(PlayerCustomisationItem.Glasses, 1);
        Transform glasses = c.glassesGO!.Transform;
        Assert.Equal(0.9455f, glasses.LocalScale.X, 4);
        Assert.Equal(0.9145f, glasses.LocalScale.Y, 4);
        Assert.Equal(-0.025f, glasses.LocalPosition.X, 4);
        c.glassesList.items[1].characters[0].positionOffset = Vector3.Zero;

        // The hat is found by key, so this holds if the list is reordered. The propeller hat
        // switches on the second propeller and leaves the first one off; hat 1 then switches the
        // second off again.
        c.UpdateItem(PlayerCustomisationItem.Hat, c.hatOptions.items.FindIndex(i => i.key == "hat.propeller"));
        Assert.True(c.propeller2!.ActiveSelf);
        Assert.False(c.propeller1!.ActiveSelf);
        c.UpdateItem(PlayerCustomisationItem.Hat, 1);
        Assert.False(c.propeller2.ActiveSelf);

        // With a female character the facial hair mesh stays empty, and the chosen 3 is not
        // written over the stored 2. The earlier choice is thus kept and not lost.
        c.UpdateItem(PlayerCustomisationItem.Gender, (int)Gender.female);
        ZBData.Save("CC_FacialHair", 2, "CC#");
        c.UpdateItem(PlayerCustomisationItem.FacialHair, 3);
        Assert.Null(c.facialHairSkinnedMesh!.SharedMesh);
        Assert.Equal(2, ZBData.Load("CC_FacialHair", -1, "CC#"));
    }

    [Fact]
    public void The_baker_waits_two_frames_skips_the_menu_scene_and_rebakes_after_a_rebuild()
    {
        using var store = new SaveStoreFixture();
        World world = World.CreateCurrent();
        var visualRoot = new SceneObject("Player Visual Root");
        BikeModelParts parts = new BikeModel().Build(visualRoot.Transform);
        CharacterCustomisationV2 c = PlayerLook.Dress(visualRoot.Transform, parts);
        PlayerMeshBaker baker = c.GetComponent<PlayerMeshBaker>()!;
        // Even with no extra delay the bake does not happen in the first step; it is done by the
        // end of the third.
        baker.delayFrames = 0;
        world.Step(Frame);
        Assert.False(baker.IsBaked);
        world.Step(Frame);
        world.Step(Frame);
        Assert.True(baker.IsBaked);
        Assert.NotNull(baker.CombinedRenderer);
        // While the combined mesh is shown the source renderers are switched off, otherwise the
        // rider would be drawn twice.
        Assert.All(baker.disabledSkinned, s => Assert.False(s.Enabled));
        // Copied into a list of its own while the bake is active, because the same renderers have
        // to be checked after the bake has been undone.
        var hidden = new List<MeshRenderer>(baker.rigidGroups.ConvertAll(g => g.sources[0]));

        c.UpdateItem(PlayerCustomisationItem.UpperBody, 1);
        c.UpdateAll();
        // Changing the look undoes the bake at once, before another world step, and the source
        // renderers are visible again. The new bake follows within three steps, without a call to
        // ScheduleBake from here.
        Assert.False(baker.IsBaked);
        Assert.All(hidden, r => Assert.True(r.Enabled));
        for (int i = 0; i < 3; i++) world.Step(Frame);
        Assert.True(baker.IsBaked);

        baker.Unbake();
        // Naming the scene that is loaded right now makes ShouldBake refuse. The scheduled bake
        // then gets four steps, one more than was enough before, and still does not take place.
        baker.skipWhileSceneLoaded = world.Scenes[0].Name;
        Assert.False(baker.ShouldBake());
        baker.ScheduleBake();
        for (int i = 0; i < 4; i++) world.Step(Frame);
        Assert.False(baker.IsBaked);
    }

    [Fact]
    public void A_skinned_mesh_follows_its_bones()
    {
        using var store = new SaveStoreFixture();
        CharacterCustomisationV2 c = Rider(out BikeModelParts parts);
        SkinnedMeshRenderer shoes = c.shoesSkinnedMesh!;
        // The skin is brought up to date first, so the bounds read next belong to the pose before
        // the foot moves.
        shoes.UpdateSkin();
        Vector3 before = shoes.SkinnedMesh!.Bounds.center;
        Transform foot = parts.riderBones!.foot[1];
        foot.Position += new Vector3(0f, 1f, 0f);
        shoes.UpdateSkin();
        // One foot bone rises by 1, and the new top of the bounds must lie at least 0.9 above the
        // old centre. A mesh that ignored its bones would keep its old bounds and fail.
        Assert.True(shoes.SkinnedMesh.Bounds.Max.Y > before.Y + 0.9f);
    }

    [Fact]
    public void The_decal_tool_points_the_projector_at_a_sprite_and_wraps()
    {
        World.CreateCurrent();
        var obj = new SceneObject("Decal");
        var projector = obj.AddComponent<DecalProjector>();
        projector.Size = new Vector3(1f, 2f, 0.5f);
        var tool = obj.AddComponent<DecalAtlasTool>();
        tool.decalSpriteSheetData = new DecalSpriteSheetData();
        // The sprites share one rectangle, 256 by 128 at x 512 in a 1024 atlas. That gives a bias
        // of 512/1024 = 0.5 and a scale of 0.25 by 0.125, whichever index is chosen.
        for (int i = 0; i < 5; i++) tool.decalSpriteSheetData.sprites.Add(new Sprite("s" + i, null, 1024, 1024, 512f, 0f, 256f, 128f));
        tool.index = 1;
        tool.Decrement();
        Assert.Equal(0, tool.index);
        Assert.Equal(new Vector2(0.5f, 0f), projector.UvBias);
        Assert.Equal(new Vector2(0.25f, 0.125f), projector.UvScale);
        // The projector keeps its height of 2 and its depth of 0.5, and takes its width from the
        // sprite's proportions: 2 * 256 / 128 = 4.
        Assert.Equal(new Vector3(4f, 2f, 0.5f), projector.Size);
        tool.Decrement();
        Assert.Equal(4, tool.index);

        // Both mapped materials are called "Sticker", and the one that is equal by name alone
        // comes first. The lookup must still prefer the entry holding this very object, hence
        // index 2.
        var exact = new Material("Sticker");
        var mapping = new DecalAtlasMapping();
        mapping.mappings.Add(new DecalAtlasMapping.Entry { sourceMaterial = new Material("Sticker"), spriteIndex = 1 });
        mapping.mappings.Add(new DecalAtlasMapping.Entry { sourceMaterial = exact, spriteIndex = 2 });
        Assert.True(mapping.TryGet(exact, out DecalAtlasMapping.Entry? e));
        Assert.Equal(2, e!.spriteIndex);
    }

    [Fact]
    public void A_snapshot_of_nothing_warns_and_leaves_nothing_and_a_rider_snapshot_holds_every_part()
    {
        using var store = new SaveStoreFixture();
        using var log = new LogCapture();
        World.CreateCurrent();
        var empty = new SceneObject("Empty").AddComponent<RigSnapshotBaker>();
        Assert.Null(empty.BakeSnapshot());
        // A bake that finds nothing must also clean up after itself: no empty "Baked_" object may
        // stay in the world.
        Assert.Null(SceneObject.Find("Baked_Empty"));
        Assert.Contains(log.messages, m => m.message.Contains("Nothing baked"));

        CharacterCustomisationV2 c = Rider(out BikeModelParts parts);
        // The baker sits on the root of the model, so the snapshot gets that object's name after
        // "Baked_" and takes in the parts below it.
        var baker = parts.root.SceneObject.AddComponent<RigSnapshotBaker>();
        SceneObject snapshot = baker.BakeSnapshot()!;
        Assert.Equal("Baked_Bike Model", snapshot.Name);
        Assert.True(snapshot.Transform.ChildCount > 20);
    }

    [Fact]
    public void Rotate_and_bounce_stays_within_its_height()
    {
        World world = World.CreateCurrent();
        var o = new SceneObject("Trophy");
        o.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        o.AddComponent<RotateAndBounce>();
        float min = float.MaxValue, max = float.MinValue;
        // 120 frames at 1/60 s are two seconds of motion around the start height of 2. The outer
        // limits allow a swing of 0.5 plus 0.01 of slack; the inner ones, 1.6 and 2.4, make sure
        // the object really moved near both ends.
        for (int i = 0; i < 120; i++)
        {
            world.Step(Frame);
            min = System.MathF.Min(min, o.Transform.LocalPosition.Y);
            max = System.MathF.Max(max, o.Transform.LocalPosition.Y);
        }
        Assert.InRange(min, 1.49f, 1.6f);
        Assert.InRange(max, 2.4f, 2.51f);
    }

    [Fact]
    public void The_older_customisers_keep_their_own_keys_and_step_their_objects()
    {
        using var store = new SaveStoreFixture();
        World.CreateCurrent();
        var root = new SceneObject("Old Rider");
        var objects = new List<SceneObject>();
        for (int i = 0; i < 3; i++) objects.Add(new SceneObject("Shoe " + i));
        int index = 0;
        // Position -1 means no object is shown and is part of the cycle. From 0, a step of 3 runs
        // past the last object, gives -1 and hides all three; from there a step of -1 wraps to the
        // last one, index 2.
        CharacterCustomisationController.UpdateObjects(3, objects, ref index);
        Assert.Equal(-1, index);
        Assert.All(objects, o => Assert.False(o.ActiveSelf));
        CharacterCustomisationController.UpdateObjects(-1, objects, ref index);
        Assert.Equal(2, index);
        Assert.True(objects[2].ActiveSelf);

        var part = new SceneObject("Down Tube");
        // The part is parented before the customiser is set up, since its mesh is looked up by
        // name under the root. The "Bars" option names a mesh that does not exist, and the calls
        // below must get through that without failing.
        part.Transform.SetParent(root.Transform, worldPositionStays: false);
        var b = new MeshBuilder();
        b.AddBox(Vector3.One);
        part.AddComponent<MeshFilter>().Mesh = b.ToMesh("Down Tube");
        var bike = root.AddComponent<BikeCustomiser>();
        bike.bikeParts = new BikeCustomisationData();
        bike.bikeParts.data.Add(new BikeCustomisationOption { name = "Frame", meshNames = { "Down Tube" }, glossiness = 0.8f, defaultColor = new Color(1f, 0f, 0f) });
        bike.bikeParts.data.Add(new BikeCustomisationOption { name = "Bars", meshNames = { "Missing" } });
        bike.PopulateOptions();
        bike.LoadSavedColors();
        // Nothing is saved yet, so the default red is used. Glossiness travels in the alpha of the
        // vertex colours, which is why 0.8 appears as the fourth component.
        Assert.Equal(new Color(1f, 0f, 0f, 0.8f), part.GetComponent<MeshFilter>()!.Mesh!.Colors[0]);
        bike.UpdateColor(new Color(0f, 0f, 1f), 7);
        Assert.Equal(7, ZBData.Load("bikeColorSingleIndex_0", -1));
        // The colour index goes under a numbered key of this customiser. The per-part key stays
        // unset, so the load returns its default of -1.
        Assert.Equal(-1, ZBData.Load("bColor_Frame", -1, "CC#"));

        var rider = root.AddComponent<CharacterCustomiser>();
        rider.characterParts = new CharacterData();
        rider.characterParts.data.Add(new CharacterCustomisationOption { category = CustomisationCategory.tattooDensity });
        rider.PopulateOptions();
        // UpdateItem works on the current category, so the category is chosen first. Item 3 is
        // then stored under the category's name and sets the tattoo strength to 0.75.
        rider.UpdateCurrentCategory(0);
        rider.UpdateItem(3);
        Assert.Equal(3, ZBData.Load("tattooDensity", -1));
        Assert.Equal(0.75f, ShaderGlobals.GetFloat("_TattooStrength"));
    }
}
