/*
 * Converts the current look to and from a PlayerBikePreset and makes random looks. List slots
 * travel as item keys, so a preset outlives a reordered list, while colours, facial hair, bars and
 * stance travel as plain indices. Bike part colours are not held in the rider's fields: they are
 * read from and written to the save store. ApplyPreset draws its result itself, but after
 * RandomisePlayer or RandomiseBike the caller has to call UpdateAll to show the new choices.
 */
using System;
using Rideline.Engine.Core;

namespace Rideline.Game.Customisation;

public partial class CharacterCustomisationV2
{
    /// <summary>A new preset (in memory, not saved) holding the current look.</summary>
    public PlayerBikePreset CapturePreset()
    {
        // GetSelectedKey turns an index outside its list into item 0's key, so capturing needs no
        // range checks and changes no field.
        var p = new PlayerBikePreset
        {
            gender = gender,
            hairKey = GetSelectedKey(hairOptions, hairIndex),
            hatKey = GetSelectedKey(hatOptions, hatIndex),
            faceKey = GetSelectedKey(faceOptions, faceIndex),
            upperBodyKey = GetSelectedKey(upperBodyOptions, upperBodyIndex),
            lowerBodyKey = GetSelectedKey(lowerBodyOptions, lowerBodyIndex),
            shoesKey = GetSelectedKey(shoesOptions, shoesIndex),
            glassesKey = GetSelectedKey(glassesList, glassesIndex),
            frontWheelKey = GetSelectedKey(wheelOptions, frontWheelIndex),
            rearWheelKey = GetSelectedKey(wheelOptions, rearWheelIndex),
            facialHairIndex = facialHairIndex,
            barTypeIndex = bikeBarsIndex,
            footForward = footForward,
            eyeColorIndex = eyeColorIndex, hairColorIndex = hairColorIndex, hatColorIndex = hatColorIndex,
            facialHairColorIndex = facialHairColorIndex, upperBodyColorIndex = upperBodyColorIndex,
            lowerBodyColorIndex = lowerBodyColorIndex, shoesColorIndex = shoesColorIndex,
            glassesColorIndex = glassesColorIndex, glassesLensColorIndex = glassesLensColorIndex,
            piercingsColorIndex = piercingsColorIndex,
            tattooDensity = tattooDensity, piercingDensity = piercingDensity,
        };
        // Any parts that a new preset starts with are dropped, so that the loop leaves one entry
        // for each bike option and no doubles.
        p.bikeParts.Clear();
        foreach (BikeComponent b in bikeCustomisationOptions)
        {
            // The saved value comes first and the component's default is only the fallback, so a
            // part that the player has not recoloured is captured in its default colour and gloss.
            p.bikeParts.Add(new BikePartColorGloss
            {
                item = b.item,
                colorIndex = LoadInt(BikeColorKey(b.item), b.defaultColorIndex),
                gloss = LoadInt(BikeGlossKey(b.item), b.defaultGloss),
            });
        }
        return p;
    }

    /// <summary>Replaces the current look by the preset's, applies it and raises <see cref="presetApplied"/>; keys not in their lists keep the current choice.</summary>
    public void ApplyPreset(PlayerBikePreset? preset)
    {
        // Returns before any field is touched, so a null preset leaves the look and the save as
        // they were.
        if (preset == null)
        {
            Log.Error("ApplyPreset called with null preset");
            return;
        }
        gender = preset.gender;
        // Passing the present index as the fallback is what keeps the current choice when a key is
        // unknown: with hair 3 selected and an unlisted key, the result is 3 again.
        hairIndex = FindIndexByKey(hairOptions, preset.hairKey, hairIndex);
        hatIndex = FindIndexByKey(hatOptions, preset.hatKey, hatIndex);
        faceIndex = FindIndexByKey(faceOptions, preset.faceKey, faceIndex);
        upperBodyIndex = FindIndexByKey(upperBodyOptions, preset.upperBodyKey, upperBodyIndex);
        lowerBodyIndex = FindIndexByKey(lowerBodyOptions, preset.lowerBodyKey, lowerBodyIndex);
        shoesIndex = FindIndexByKey(shoesOptions, preset.shoesKey, shoesIndex);
        glassesIndex = FindIndexByKey(glassesList, preset.glassesKey, glassesIndex);
        frontWheelIndex = FindIndexByKey(wheelOptions, preset.frontWheelKey, frontWheelIndex);
        rearWheelIndex = FindIndexByKey(wheelOptions, preset.rearWheelKey, rearWheelIndex);
        // Bars and stance have no key in the preset, so only broad limits are applied here, not
        // the length of a list; −2 becomes 0.
        bikeBarsIndex = Math.Clamp(preset.barTypeIndex, 0, 1024);
        footForward = Math.Clamp(preset.footForward, 0, 1024);
        facialHairIndex = Math.Max(0, Math.Clamp(preset.facialHairIndex, 0, facialHairOptions.Count - 1));
        eyeColorIndex = preset.eyeColorIndex; hairColorIndex = preset.hairColorIndex; hatColorIndex = preset.hatColorIndex;
        facialHairColorIndex = preset.facialHairColorIndex; upperBodyColorIndex = preset.upperBodyColorIndex;
        lowerBodyColorIndex = preset.lowerBodyColorIndex; shoesColorIndex = preset.shoesColorIndex;
        glassesColorIndex = preset.glassesColorIndex; glassesLensColorIndex = preset.glassesLensColorIndex;
        piercingsColorIndex = preset.piercingsColorIndex;
        tattooDensity = preset.tattooDensity;
        piercingDensity = preset.piercingDensity;
        // Written before UpdateAll, so that its ApplyAllSavedBikeColors step runs with the
        // preset's values already in the store. Parts that the preset does not list keep their
        // saved colours.
        foreach (BikePartColorGloss part in preset.bikeParts)
        {
            SaveInt(BikeColorKey(part.item), part.colorIndex);
            SaveInt(BikeGlossKey(part.item), part.gloss);
        }
        UpdateAll();
        // UpdateAll has no step for the stance, so it is handed on and saved separately.
        UpdateFootForward(footForward);
        presetApplied?.Invoke();
    }

    /// <summary>Random rider choices (fields only: nothing is applied or saved); never body type other.</summary>
    public void RandomisePlayer()
    {
        // The upper bound is exclusive, so only the values 0 and 1 can come up.
        gender = (Gender)random.Range(0, 2);
        hairIndex = RandomAllowedIndex(hairOptions, -1);
        // A draw below 0.75 gives index 0, no hat. Otherwise the last four hats are left out: with
        // 10 hats the choice is 0 to 5, so 0 can come up here too.
        hatIndex = random.Value < 0.75f ? 0 : RandomAllowedIndex(hatOptions, hatOptions.Count - 4);
        faceIndex = RandomAllowedIndex(faceOptions, -1);
        facialHairIndex = random.Range(0, Math.Max(1, facialHairOptions.Count));
        upperBodyIndex = RandomAllowedIndex(upperBodyOptions, -1);
        lowerBodyIndex = RandomAllowedIndex(lowerBodyOptions, -1);
        shoesIndex = RandomAllowedIndex(shoesOptions, -1);
        // Gives 0 to 4, the same steps that UpdateTattooDensity turns into strengths.
        tattooDensity = (Density)random.Range(0, 5);
        piercingDensity = (Density)random.Range(0, 5);
        eyeColorIndex = random.Range(0, Math.Max(1, eyeColorOptions.options.Count));
        glassesIndex = random.Value < 0.9f ? 0 : RandomAllowedIndex(glassesList, glassesList.Count - 4);
        // At least 1, so that the ranges below are not empty; with no colours each index becomes
        // 0.
        int palette = Math.Max(1, customisationColors.Count);
        hairColorIndex = random.Range(0, palette);
        hatColorIndex = random.Range(0, palette);
        // Only the first 6 palette colours are offered for facial hair, and the first 3 for
        // glasses and piercings, so the order of customisationColors matters.
        facialHairColorIndex = random.Range(0, Math.Min(6, palette));
        upperBodyColorIndex = random.Range(0, palette);
        lowerBodyColorIndex = random.Range(0, palette);
        shoesColorIndex = random.Range(0, palette);
        glassesColorIndex = random.Range(0, Math.Min(3, palette));
        glassesLensColorIndex = random.Range(0, Math.Max(1, glassesLensColors.Count));
        piercingsColorIndex = random.Range(0, Math.Min(3, palette));
    }

    /// <summary>Random wheels (never the last wheel item) and bars, and new random default colours for every bike part, which are saved.</summary>
    public void RandomiseBike()
    {
        frontWheelIndex = RandomAllowedIndex(wheelOptions, wheelOptions.Count - 1);
        rearWheelIndex = RandomAllowedIndex(wheelOptions, wheelOptions.Count - 1);
        bikeBarsIndex = random.Range(0, 2);
        int palette = Math.Max(1, customisationColors.Count);
        for (int i = 0; i < bikeCustomisationOptions.Count; i++)
        {
            BikeComponent b = bikeCustomisationOptions[i];
            // Set before the save call, which receives the component and not a colour. Gloss is
            // left alone.
            b.defaultColorIndex = random.Range(0, palette);
            SaveCurrentDefaultComponentColor(b);
            bikeCustomisationOptions[i] = b;
            // The dictionary may hold another object for the same part, so its default is updated
            // too and lookups by item agree with the list.
            if (bikeCustomisationOptionsDict.TryGetValue(b.item, out BikeComponent? live)) live.defaultColorIndex = b.defaultColorIndex;
        }
    }

    /// <summary>A uniformly chosen index among the first <paramref name="count"/> items (all when negative); 0 when there are none.</summary>
    public int RandomAllowedIndex(CustomisationOptions? options, int count)
    {
        if (options == null || options.items.Count == 0) return 0;
        // With 8 items, a count of 3 gives 0 to 2, −1 gives 0 to 7, and 20 is cut to 8 and also
        // gives 0 to 7. A count of 0 draws nothing and returns 0.
        int n = count < 0 ? options.items.Count : Math.Min(count, options.items.Count);
        return n <= 0 ? 0 : random.Range(0, n);
    }
}
