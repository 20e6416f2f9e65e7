/*
 * Maps each reverb preset to a fixed set of acoustic values. Build fills the table once, when the
 * runtime initialises the class, and no method here changes it afterwards, so GetValues reads it
 * without a lock. A preset with no row gets the Generic row, so that row has to stay in Build.
 */
using System.Collections.Generic;

namespace Rideline.Game.Audio;

/// <summary>The values of every <see cref="ReverbPreset"/>, filled once.</summary>
public static class ReverbPresetValues
{
    /// <summary>
    /// Filled by the static initialiser, so an exception inside Build surfaces as a type
    /// initialisation error at the first lookup.
    /// </summary>
    private static readonly Dictionary<ReverbPreset, AudioReverbSettings> _values = Build();

    /// <summary>The preset's values; the <see cref="ReverbPreset.Generic"/> values for a preset without an entry.</summary>
    public static AudioReverbSettings GetValues(ReverbPreset preset) =>
        _values.TryGetValue(preset, out AudioReverbSettings s) ? s : _values[ReverbPreset.Generic];

    /// <summary>
    /// The rows are positional and nearly all floats, so two swapped numbers still compile. In
    /// Add's order each delay comes just before its level, and decayHFRatio comes before decayTime.
    /// </summary>
    private static Dictionary<ReverbPreset, AudioReverbSettings> Build()
    {
        var d = new Dictionary<ReverbPreset, AudioReverbSettings>();
        // Assigning through the indexer lets a preset listed twice keep its later row silently,
        // where Dictionary.Add would throw.
        void Add(ReverbPreset p, float density, float diffusion, float reverbDelay, float reverb, float reflectDelay, float reflections,
            float decayHFRatio, float decayTime, float roomHF, float room = -1000f) =>
            d[p] = new AudioReverbSettings(p, density, diffusion, reverbDelay, reverb, reflectDelay, reflections, decayHFRatio, decayTime, roomHF, room);

        // The delays and levels equal Generic's; the difference lies in zero density and
        // diffusion, both decay values at 1, and room and roomHF at -10000. The other rows leave
        // room at its default of -1000.
        Add(ReverbPreset.Off, 0, 0, 0.011f, 200, 0.007f, -2602, 1f, 1f, -10000, -10000);
        // The fallback for presets without a row: if this entry goes, GetValues throws
        // KeyNotFoundException for them.
        Add(ReverbPreset.Generic, 100, 100, 0.011f, 200, 0.007f, -2602, 0.83f, 1.49f, -100);
        Add(ReverbPreset.PaddedCell, 100, 100, 0.002f, 207, 0.001f, -1204, 0.1f, 0.17f, -6000);
        Add(ReverbPreset.Room, 100, 100, 0.003f, 53, 0.002f, -1646, 0.83f, 0.4f, -454);
        Add(ReverbPreset.Bathroom, 60, 100, 0.011f, 1030, 0.007f, -370, 0.54f, 1.49f, -1200);
        Add(ReverbPreset.Livingroom, 100, 100, 0.004f, -1104, 0.003f, -1376, 0.1f, 0.5f, -6000);
        Add(ReverbPreset.Stoneroom, 100, 100, 0.017f, 83, 0.012f, -711, 0.64f, 2.31f, -300);
        Add(ReverbPreset.Auditorium, 100, 100, 0.03f, -289, 0.02f, -789, 0.59f, 4.32f, -476);
        Add(ReverbPreset.Concerthall, 100, 100, 0.029f, -2, 0.02f, -1230, 0.7f, 3.92f, -500);
        Add(ReverbPreset.Cave, 100, 100, 0.022f, -302, 0.015f, -602, 1.3f, 2.91f, 0);
        Add(ReverbPreset.Arena, 100, 100, 0.03f, 16, 0.02f, -1166, 0.33f, 7.24f, -698);
        Add(ReverbPreset.Hangar, 100, 100, 0.03f, 198, 0.02f, -602, 0.23f, 10.05f, -1000);
        Add(ReverbPreset.CarpetedHallway, 100, 100, 0.03f, -1630, 0.002f, -1831, 0.1f, 0.3f, -4000);
        Add(ReverbPreset.Hallway, 100, 100, 0.011f, 441, 0.007f, -1219, 0.59f, 1.49f, -300);
        Add(ReverbPreset.StoneCorridor, 100, 100, 0.02f, 395, 0.013f, -1214, 0.79f, 2.7f, -237);
        Add(ReverbPreset.Alley, 100, 100, 0.011f, -4, 0.007f, -1204, 0.86f, 1.49f, -270);
        Add(ReverbPreset.Forest, 100, 79, 0.088f, -229, 0.162f, -2560, 0.54f, 1.49f, -3300);
        Add(ReverbPreset.City, 100, 50, 0.011f, -1691, 0.007f, -2273, 0.67f, 1.49f, -800);
        Add(ReverbPreset.Mountains, 100, 27, 0.1f, -1434, 0.3f, -2780, 0.21f, 1.49f, -2500);
        Add(ReverbPreset.Quarry, 100, 100, 0.025f, 500, 0.061f, -10000, 0.83f, 1.49f, -1000);
        Add(ReverbPreset.Plain, 100, 21, 0.1f, -1926, 0.179f, -2466, 0.5f, 1.49f, -2000);
        Add(ReverbPreset.ParkingLot, 100, 100, 0.012f, -1153, 0.008f, -1363, 1.5f, 1.65f, 0);
        Add(ReverbPreset.SewerPipe, 60, 80, 0.021f, 1023, 0.014f, 429, 0.14f, 2.81f, -1000);
        Add(ReverbPreset.Underwater, 100, 100, 0.011f, 1700, 0.007f, -449, 0.1f, 1.49f, -4000);
        Add(ReverbPreset.Drugged, 100, 100, 0.03f, 985, 0.002f, -115, 1.39f, 8.39f, 0);
        Add(ReverbPreset.Dizzy, 100, 100, 0.03f, -613, 0.02f, -1713, 0.56f, 17.23f, -400);
        Add(ReverbPreset.Psychotic, 100, 100, 0.03f, 774, 0.02f, -626, 0.91f, 7.56f, -151);
        // Holds the same numbers as the Psychotic row but as a separate entry, so editing one
        // leaves the other as it was.
        Add(ReverbPreset.User, 100, 100, 0.03f, 774, 0.02f, -626, 0.91f, 7.56f, -151);
        return d;
    }
}
