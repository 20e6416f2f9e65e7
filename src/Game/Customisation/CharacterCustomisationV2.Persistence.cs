/*
 * Moves the rider's look between this model's index fields and the save store, and lets callers
 * change one slot at a time. Slots backed by an option list are saved by item key, so a reordered
 * list still gives the same look; gender, face, facial hair, bars and colours are saved as plain
 * ints. LoadCharacter only fills the fields, and UpdateAll then draws them. An overload such as
 * UpdateHair(int) stores the index, calls the parameterless UpdateHair that draws and saves the
 * slot, then raises the event, so listeners see the finished state.
 */
using System;
using Rideline.Engine.Core;
using Rideline.Game.Foundation.Save;

namespace Rideline.Game.Customisation;

public partial class CharacterCustomisationV2
{
    /// <summary>
    /// The item's name is part of the key, so renaming a PlayerCustomisationItem member cuts the
    /// slot off from existing saves. Option-list slots are only read through this key, for older
    /// saves; their new values go to StrKey.
    /// </summary>
    private static string SlotKey(PlayerCustomisationItem item) => savePrefix + item;

    /// <summary>
    /// Hair gives "CC_Hair.str" beside the older "CC_Hair". The two keys differ so that
    /// LoadKeyWithLegacySupport can tell an item key from an old position and try them in turn.
    /// </summary>
    private static string StrKey(PlayerCustomisationItem item) => savePrefix + item + saveStringPostfix;

    /// <summary>
    /// CapturePreset reads a part's colour under this key and ApplyPreset writes it, so a change to
    /// the format must reach both or presets lose their bike colours.
    /// </summary>
    public static string BikeColorKey(BikeCustomisationItem part) => bikeColorPrefix + part;

    /// <summary>
    /// Gloss has a key of its own, so it can be absent from the save while the colour is present;
    /// CapturePreset gives each its own fallback.
    /// </summary>
    public static string BikeGlossKey(BikeCustomisationItem part) => bikeGlossPrefix + part;

    /// <summary>
    /// Loads and saves must name the same store, CHARACTER_CUSTOMISATION_STUB, or a value written
    /// by SaveInt would not be found again. There is no range check here: a caller that needs a
    /// valid index has to test, wrap or clamp the result.
    /// </summary>
    private static int LoadInt(string key, int fallback) => ZBData.Load(key, fallback, CHARACTER_CUSTOMISATION_STUB);

    /// <summary>A saved colour index into a list of <paramref name="count"/> colours; one outside the list keeps <paramref name="fallback"/> (logged).</summary>
    private static int LoadColorIndex(PlayerCustomisationItem item, int fallback, int count) =>
        ZBData.LoadIndex(SlotKey(item), fallback, count, CHARACTER_CUSTOMISATION_STUB);

    private static void SaveInt(string key, int value) => ZBData.Save(key, value, CHARACTER_CUSTOMISATION_STUB);

    /// <summary>Reads the whole look (it does not apply it), then raises <see cref="genderChangedEvent"/>.</summary>
    public void LoadCharacter()
    {
        // The field's present value is the fallback, so a save without a gender leaves the body
        // type as it was. A number that names no Gender does the same, which keeps later gender
        // switches on known values.
        int g = LoadInt(SlotKey(PlayerCustomisationItem.Gender), (int)gender);
        gender = Enum.IsDefined(typeof(Gender), g) ? (Gender)g : gender;
        // Facial hair and face are taken unchecked, because UpdateFacialHair and ApplySlot wrap
        // them into range before they are used to pick a mesh.
        facialHairIndex = LoadInt(SlotKey(PlayerCustomisationItem.FacialHair), facialHairIndex);
        // Colours are checked on load, unlike the slots around them: a colour index is looked up
        // directly, without wrapping, when it is applied.
        eyeColorIndex = LoadColorIndex(PlayerCustomisationItem.EyeColor, eyeColorIndex, eyeColorOptions.options.Count);
        faceIndex = LoadInt(SlotKey(PlayerCustomisationItem.Face), faceIndex);

        // An absent slot loads as 0 here, not as the field's present value. A key missing from its
        // list gives −1, which ValidateIndex later turns into the last item for hair, hat and
        // clothes.
        hairIndex = LoadKeyWithLegacySupport(PlayerCustomisationItem.Hair, hairOptions);
        hatIndex = LoadKeyWithLegacySupport(PlayerCustomisationItem.Hat, hatOptions);
        upperBodyIndex = LoadKeyWithLegacySupport(PlayerCustomisationItem.UpperBody, upperBodyOptions);
        lowerBodyIndex = LoadKeyWithLegacySupport(PlayerCustomisationItem.LowerBody, lowerBodyOptions);
        shoesIndex = LoadKeyWithLegacySupport(PlayerCustomisationItem.Shoes, shoesOptions);
        glassesIndex = LoadKeyWithLegacySupport(PlayerCustomisationItem.Glasses, glassesList);
        // A density is the position in its option list cast to the enum, so tattooOptions and
        // piercingOptions must stay in the order of Density.
        tattooDensity = ToDensity(LoadKeyWithLegacySupport(PlayerCustomisationItem.Tattoos, tattooOptions));
        piercingDensity = ToDensity(LoadKeyWithLegacySupport(PlayerCustomisationItem.Piercings, piercingOptions));
        footForward = LoadKeyWithLegacySupport(PlayerCustomisationItem.FootForward, footForwardOptions);
        frontWheelIndex = LoadKeyWithLegacySupport(PlayerCustomisationItem.FrontWheelType, wheelOptions);
        rearWheelIndex = LoadKeyWithLegacySupport(PlayerCustomisationItem.RearWheelType, wheelOptions);

        // The count must belong to the list that the colour is later looked up in:
        // glassesLensColors for the lenses, customisationColors for the others in this group.
        hairColorIndex = LoadColorIndex(PlayerCustomisationItem.HairColor, hairColorIndex, customisationColors.Count);
        hatColorIndex = LoadColorIndex(PlayerCustomisationItem.HatColor, hatColorIndex, customisationColors.Count);
        facialHairColorIndex = LoadColorIndex(PlayerCustomisationItem.FacialHairColor, facialHairColorIndex, customisationColors.Count);
        upperBodyColorIndex = LoadColorIndex(PlayerCustomisationItem.UpperBodyColor, upperBodyColorIndex, customisationColors.Count);
        lowerBodyColorIndex = LoadColorIndex(PlayerCustomisationItem.LowerBodyColor, lowerBodyColorIndex, customisationColors.Count);
        shoesColorIndex = LoadColorIndex(PlayerCustomisationItem.ShoesColor, shoesColorIndex, customisationColors.Count);
        glassesColorIndex = LoadColorIndex(PlayerCustomisationItem.GlassesColor, glassesColorIndex, customisationColors.Count);
        glassesLensColorIndex = LoadColorIndex(PlayerCustomisationItem.GlassesLensColor, glassesLensColorIndex, glassesLensColors.Count);
        piercingsColorIndex = LoadColorIndex(PlayerCustomisationItem.PiercingsColor, piercingsColorIndex, customisationColors.Count);
        bikeBarsIndex = LoadInt(SlotKey(PlayerCustomisationItem.BarType), bikeBarsIndex);
        // Runs after the loads, so that it sees each −1, and before the event, so that listeners
        // do not meet a negative glasses, stance or wheel index.
        FallBackToDefaults();
        // Raised once the fields are complete, though nothing is drawn yet: a listener can read
        // the loaded look but must not expect the meshes to match it.
        genderChangedEvent?.Invoke(gender);
    }

    /// <summary>
    /// Slots whose saved key is no longer listed (−1) and that do not wrap to their list's last item
    /// take the authored default: no glasses, the default stance, densities and wheels. The rest of
    /// the look is kept.
    /// </summary>
    private void FallBackToDefaults()
    {
        PlayerBikePreset d = Data.defaultLook;
        // Glasses need this step because UpdateGlasses does not wrap: a −1 would show nothing and
        // make SaveOptionByKey log an error. If the default's key is not listed either, the result
        // is item 0.
        if (glassesIndex < 0) glassesIndex = FindIndexByKey(glassesList, d.glassesKey, 0);
        // The stance is also tested at the upper end, since an older int save can hold any number.
        // With 2 stances, 5 is replaced by the default clamped to 0..1. With an empty list,
        // Math.Max(1, 0) still accepts 0 and the clamp range becomes 0..0.
        if (footForward < 0 || footForward >= Math.Max(1, footForwardOptions.Count)) footForward = Math.Clamp(d.footForward, 0, Math.Max(0, footForwardOptions.Count - 1));
        // Only a negative index is replaced here. Both wheels search the same list, each with its
        // own default key.
        if (frontWheelIndex < 0) frontWheelIndex = FindIndexByKey(wheelOptions, d.frontWheelKey, 0);
        if (rearWheelIndex < 0) rearWheelIndex = FindIndexByKey(wheelOptions, d.rearWheelKey, 0);
    }

    /// <summary>A density index (−1 for a key no longer listed) as a density; out-of-range values read as none.</summary>
    private static Density ToDensity(int index) => index >= 0 && index <= (int)Density.veryHigh ? (Density)index : Density.none;

    /// <summary>Writes the whole look, the bike's part defaults included (over any stored bike colours): the first run's default.</summary>
    public void SaveCharacter2()
    {
        // Gender, facial hair, eye colour and face go under the int key, matching the LoadInt and
        // LoadColorIndex reads in LoadCharacter. Moving a slot from one scheme to the other needs
        // both methods changed together.
        SaveInt(SlotKey(PlayerCustomisationItem.Gender), (int)gender);
        SaveInt(SlotKey(PlayerCustomisationItem.FacialHair), facialHairIndex);
        SaveInt(SlotKey(PlayerCustomisationItem.EyeColor), eyeColorIndex);
        SaveInt(SlotKey(PlayerCustomisationItem.Face), faceIndex);
        // An index outside its list is refused with an error and the former key stays, so the
        // fields should have been through FallBackToDefaults or the Update methods first. The
        // older int entry is not touched; the key wins at the next load.
        SaveOptionByKey(PlayerCustomisationItem.Hair, hairIndex, hairOptions);
        SaveOptionByKey(PlayerCustomisationItem.Hat, hatIndex, hatOptions);
        SaveOptionByKey(PlayerCustomisationItem.UpperBody, upperBodyIndex, upperBodyOptions);
        SaveOptionByKey(PlayerCustomisationItem.LowerBody, lowerBodyIndex, lowerBodyOptions);
        SaveOptionByKey(PlayerCustomisationItem.Shoes, shoesIndex, shoesOptions);
        SaveOptionByKey(PlayerCustomisationItem.Glasses, glassesIndex, glassesList);
        // The cast uses the density as a list position, the reverse of
        // ToDensity(LoadKeyWithLegacySupport(...)) in LoadCharacter.
        SaveOptionByKey(PlayerCustomisationItem.Tattoos, (int)tattooDensity, tattooOptions);
        SaveOptionByKey(PlayerCustomisationItem.Piercings, (int)piercingDensity, piercingOptions);
        SaveOptionByKey(PlayerCustomisationItem.FootForward, footForward, footForwardOptions);
        SaveOptionByKey(PlayerCustomisationItem.FrontWheelType, frontWheelIndex, wheelOptions);
        SaveOptionByKey(PlayerCustomisationItem.RearWheelType, rearWheelIndex, wheelOptions);
        SaveInt(SlotKey(PlayerCustomisationItem.HairColor), hairColorIndex);
        SaveInt(SlotKey(PlayerCustomisationItem.HatColor), hatColorIndex);
        SaveInt(SlotKey(PlayerCustomisationItem.FacialHairColor), facialHairColorIndex);
        SaveInt(SlotKey(PlayerCustomisationItem.UpperBodyColor), upperBodyColorIndex);
        SaveInt(SlotKey(PlayerCustomisationItem.LowerBodyColor), lowerBodyColorIndex);
        SaveInt(SlotKey(PlayerCustomisationItem.ShoesColor), shoesColorIndex);
        SaveInt(SlotKey(PlayerCustomisationItem.GlassesColor), glassesColorIndex);
        SaveInt(SlotKey(PlayerCustomisationItem.GlassesLensColor), glassesLensColorIndex);
        SaveInt(SlotKey(PlayerCustomisationItem.PiercingsColor), piercingsColorIndex);
        SaveInt(SlotKey(PlayerCustomisationItem.BarType), bikeBarsIndex);
        SaveAllDefaultBikeColors();
    }

    /// <summary>
    /// The saved position of a key-stored slot: the item named by "CC_" + item + ".str"; the older int
    /// "CC_" + item when that is empty (0 when absent); −1, with an error, for a key not in the list.
    /// </summary>
    public static int LoadKeyWithLegacySupport(PlayerCustomisationItem item, CustomisationOptions options)
    {
        // The empty default stands for "no key saved", which sends the load on to the older int.
        // An item whose own key is empty therefore cannot be restored by key.
        string key = ZBData.Load(StrKey(item), "", CHARACTER_CUSTOMISATION_STUB);
        // The old position is returned as stored, with no check against the list, so the caller
        // must cope with one past the end.
        if (string.IsNullOrEmpty(key)) return LoadInt(SlotKey(item), 0);
        for (int i = 0; i < options.items.Count; i++)
        {
            // The comparison is exact and case-sensitive, and the first match wins, so keys must
            // be unique within a list.
            if (options.items[i].key == key) return i;
        }
        Log.Error("Can't find any item in " + options.name + " that has a key " + key);
        return -1;
    }

    /// <summary>Saves the key of the item at <paramref name="index"/>; an index outside the list logs an error and keeps the old key.</summary>
    public void SaveOptionByKey(PlayerCustomisationItem item, int index, CustomisationOptions options)
    {
        // Refusing is safer for the save than wrapping here: a wrong index would otherwise replace
        // a good key with that of another item.
        if (index < 0 || index >= options.items.Count)
        {
            Log.Error($"CharacterCustomisationV2: {index} out of range of {options.items.Count}");
            return;
        }
        ZBData.Save(StrKey(item), options.items[index].key, CHARACTER_CUSTOMISATION_STUB);
    }

    /// <summary>The model's current value for a slot, colour or density; 0 for any other item.</summary>
    public int GetDefaultIndex(PlayerCustomisationItem item) => item switch
    {
        PlayerCustomisationItem.Hair => hairIndex,
        PlayerCustomisationItem.Face => faceIndex,
        PlayerCustomisationItem.FacialHair => facialHairIndex,
        PlayerCustomisationItem.UpperBody => upperBodyIndex,
        PlayerCustomisationItem.LowerBody => lowerBodyIndex,
        PlayerCustomisationItem.Shoes => shoesIndex,
        PlayerCustomisationItem.EyeColor => eyeColorIndex,
        PlayerCustomisationItem.Tattoos => (int)tattooDensity,
        PlayerCustomisationItem.HairColor => hairColorIndex,
        PlayerCustomisationItem.FacialHairColor => facialHairColorIndex,
        PlayerCustomisationItem.UpperBodyColor => upperBodyColorIndex,
        PlayerCustomisationItem.LowerBodyColor => lowerBodyColorIndex,
        PlayerCustomisationItem.ShoesColor => shoesColorIndex,
        PlayerCustomisationItem.Gender => (int)gender,
        PlayerCustomisationItem.Glasses => glassesIndex,
        PlayerCustomisationItem.Piercings => (int)piercingDensity,
        PlayerCustomisationItem.FootForward => footForward,
        PlayerCustomisationItem.GlassesColor => glassesColorIndex,
        PlayerCustomisationItem.PiercingsColor => piercingsColorIndex,
        PlayerCustomisationItem.GlassesLensColor => glassesLensColorIndex,
        PlayerCustomisationItem.Hat => hatIndex,
        PlayerCustomisationItem.HatColor => hatColorIndex,
        PlayerCustomisationItem.FrontWheelType => frontWheelIndex,
        PlayerCustomisationItem.RearWheelType => rearWheelIndex,
        PlayerCustomisationItem.BarType => bikeBarsIndex,
        _ => 0,
    };

    /// <summary>The key of the item at <paramref name="index"/> (item 0 for an index outside the list); empty for a missing or empty list.</summary>
    public static string GetSelectedKey(CustomisationOptions? options, int index)
    {
        // Presets may be captured before a list is set, so a missing list gives an empty key,
        // which FindIndexByKey later treats as "keep the fallback".
        if (options == null || options.items.Count == 0) return "";
        if (index < 0 || index >= options.items.Count) index = 0;
        return options.items[index].key;
    }

    /// <summary>The position of the item keyed <paramref name="key"/>; otherwise <paramref name="fallbackIndex"/> clamped; 0 for a missing or empty list.</summary>
    public static int FindIndexByKey(CustomisationOptions? options, string key, int fallbackIndex)
    {
        // Must come before the clamp below, whose upper bound would be −1 for an empty list and
        // make Math.Clamp throw.
        if (options == null || options.items.Count == 0) return 0;
        // An empty key is not searched for, so it cannot match an item that happens to have no
        // key.
        if (!string.IsNullOrEmpty(key))
        {
            for (int i = 0; i < options.items.Count; i++)
            {
                if (options.items[i].key == key) return i;
            }
        }
        // With 5 items a fallback of 7 gives 4 and −1 gives 0, whereas ValidateIndex would turn
        // them into 0 and 4. A key that is not found is not logged here, unlike in
        // LoadKeyWithLegacySupport.
        return Math.Clamp(fallbackIndex, 0, options.items.Count - 1);
    }

    /// <summary>Wraps an index: negative becomes <paramref name="max"/> − 1, at or past <paramref name="max"/> becomes 0.</summary>
    public static void ValidateIndex(ref int index, int max)
    {
        // This is a step past either end, not a modulo: with max 5, both −1 and −3 become 4, and
        // both 5 and 9 become 0. max must be at least 1, since with 0 a negative index would stay
        // at −1.
        if (index < 0) index = max - 1;
        else if (index >= max) index = 0;
    }

    /// <summary>
    /// Male and female share one list. UpdateGender passes the result to
    /// skinColorOptionsChangedEvent each time it applies the body type.
    /// </summary>
    public ColorOptions GetSkinColorOptions(Gender g) => g == Gender.other ? skinColorOptionsAlternative : skinColorOptions;

    /// <summary>The widgets' single entry point: stores the index in the slot, applies it and raises the slot's event. Other items do nothing.</summary>
    public void UpdateItem(PlayerCustomisationItem item, int index)
    {
        // EyeColor is the one colour routed here; picked colours for hair, clothes, glasses frame
        // and piercings come in through SetItemColor. The stance has UpdateFootForward(int)
        // instead.
        switch (item)
        {
            case PlayerCustomisationItem.Hair: UpdateHair(index); break;
            case PlayerCustomisationItem.Face: UpdateFace(index); break;
            case PlayerCustomisationItem.FacialHair: UpdateFacialHair(index); break;
            case PlayerCustomisationItem.UpperBody: UpdateUpperBody(index); break;
            case PlayerCustomisationItem.LowerBody: UpdateLowerBody(index); break;
            case PlayerCustomisationItem.Shoes: UpdateShoes(index); break;
            case PlayerCustomisationItem.EyeColor: UpdateEyes(index); break;
            case PlayerCustomisationItem.Tattoos: UpdateTattooDensity(index); break;
            case PlayerCustomisationItem.Gender: UpdateGender(index); break;
            case PlayerCustomisationItem.Glasses: UpdateGlasses(index); break;
            case PlayerCustomisationItem.Piercings: UpdatePiercingsDensity(index); break;
            case PlayerCustomisationItem.Hat: UpdateHat(index); break;
            case PlayerCustomisationItem.FrontWheelType: UpdateFrontWheel(index); break;
            case PlayerCustomisationItem.RearWheelType: UpdateRearWheel(index); break;
        }
    }

    /// <summary>
    /// While a hat is worn the new hair is stored and saved but not seen, because the parameterless
    /// UpdateHair hands over to UpdateHat. Hair, hat, facial hair, glasses and piercings share
    /// hairChangedEvent.
    /// </summary>
    public void UpdateHair(int index) { hairIndex = index; UpdateHair(); hairChangedEvent?.Invoke(); }
    /// <summary>
    /// The parameterless UpdateFace also refreshes skin textures, facial hair and piercings, so
    /// they already suit the new face when the event is raised.
    /// </summary>
    public void UpdateFace(int index) { faceIndex = index; UpdateFace(); headChangedEvent?.Invoke(); }
    public void UpdateFacialHair(int index) { facialHairIndex = index; UpdateFacialHair(); hairChangedEvent?.Invoke(); }
    public void UpdateUpperBody(int index) { upperBodyIndex = index; UpdateUpperBody(); upperBodyChangedEvent?.Invoke(); }
    public void UpdateLowerBody(int index) { lowerBodyIndex = index; UpdateLowerBody(); lowerBodyChangedEvent?.Invoke(); }
    public void UpdateShoes(int index) { shoesIndex = index; UpdateShoes(); shoesChangedEvent?.Invoke(); }
    public void UpdateEyes(int index) { eyeColorIndex = index; UpdateEyes(); eyesChangedEvent?.Invoke(); }
    /// <summary>
    /// A number outside the Density range becomes none instead of wrapping as the clothes do. The
    /// upper-body event is used because the tattoos lie on the upper-body skin copies.
    /// </summary>
    public void UpdateTattooDensity(int index) { tattooDensity = ToDensity(index); UpdateTattooDensity(); upperBodyChangedEvent?.Invoke(); }

    public void UpdateGender(int index)
    {
        // An undefined number becomes male here, while LoadCharacter keeps the current body type
        // in that case.
        gender = Enum.IsDefined(typeof(Gender), index) ? (Gender)index : Gender.male;
        UpdateGender();
        genderChangedEvent?.Invoke(gender);
        // Changing the body type also rebuilds the upper body, so its listeners are told as well.
        upperBodyChangedEvent?.Invoke();
    }

    public void UpdateGlasses(int index) { glassesIndex = index; UpdateGlasses(); hairChangedEvent?.Invoke(); }
    public void UpdatePiercingsDensity(int index) { piercingDensity = ToDensity(index); UpdatePiercingsDensity(); hairChangedEvent?.Invoke(); }
    public void UpdateHat(int index) { hatIndex = index; UpdateHat(); hairChangedEvent?.Invoke(); }

    /// <summary>
    /// The index must lie inside customisationColors, as Palette does not check it. The colour
    /// overloads neither save nor wrap; SetItemColor is the path that saves.
    /// </summary>
    public void UpdateHairColor(int index) { Log.Info("UPDATE HAIR COLOR"); hairColorIndex = index; UpdateHairColor(); }
    public void UpdateHatColor(int index) { Log.Info("UPDATE HAT COLOR"); hatColorIndex = index; UpdateHatColor(); }
    public void UpdateFacialHairColor(int index) { facialHairColorIndex = index; UpdateFacialHairColor(); }
    public void UpdateUpperBodyColor(int index) { upperBodyColorIndex = index; UpdateUpperBodyColor(); upperBodyChangedEvent?.Invoke(); }
    public void UpdateLowerBodyColor(int index) { lowerBodyColorIndex = index; UpdateLowerBodyColor(); lowerBodyChangedEvent?.Invoke(); }
    public void UpdateShoesColor(int index) { shoesColorIndex = index; UpdateShoesColor(); shoesChangedEvent?.Invoke(); }

    /// <summary>Stores the stance, hands it to the game manager and saves "CC_FootForward.str".</summary>
    public void UpdateFootForward(int index)
    {
        footForward = index;
        SetGameManagerFootForward();
        // The save is done here because the stance has no parameterless Update method that would
        // do it, as the mesh slots have.
        SaveOptionByKey(PlayerCustomisationItem.FootForward, index, footForwardOptions);
    }
}
