using Rideline.Engine.Core;

namespace Rideline.Game.Foundation.Save;

public static partial class ZBData
{
    /// <summary>Value under "v3_" + key in the main file, or <paramref name="defaultValue"/> when absent or stored as another type.</summary>
    public static T Load<T>(string key, T defaultValue) => LoadFrom(Main, KeyPrefix + key, defaultValue, MainFileName);

    /// <summary>Value under "v3_" + filePart + key in the main file, or <paramref name="defaultValue"/>.</summary>
    public static T Load<T>(string key, T defaultValue, string filePart) => LoadFrom(Main, KeyPrefix + filePart + key, defaultValue, MainFileName);

    /// <summary>Value under "v3_" + key in the per-device file, or <paramref name="defaultValue"/>.</summary>
    public static T LoadPerDevice<T>(string key, T defaultValue)
    {
        EnsureInit();
        return LoadFrom(_perDevice!.Data, KeyPrefix + key, defaultValue, PerDeviceFileName);
    }

    /// <summary>
    /// A per-device number kept in <paramref name="min"/>..<paramref name="max"/>: a value outside is clamped
    /// and a warning names the file and the key (NaN and infinities read as absent, so as the default).
    /// </summary>
    public static float LoadPerDeviceInRange(string key, float defaultValue, float min, float max)
    {
        EnsureInit();
        return InRange(LoadFrom(_perDevice!.Data, KeyPrefix + key, defaultValue, PerDeviceFileName), min, max, KeyPrefix + key, PerDeviceFileName);
    }

    /// <summary>A main-file whole number under "v3_" + filePart + key kept in <paramref name="min"/>..<paramref name="max"/> (clamped, with a warning).</summary>
    public static int LoadInRange(string key, int defaultValue, int min, int max, string filePart = "") =>
        LoadInRangeAt(MainKey(key, filePart), defaultValue, min, max);

    /// <summary>The main file's full key of <paramref name="key"/> ("v3_" + filePart + key), for callers that keep it.</summary>
    public static string MainKey(string key, string filePart = "") => KeyPrefix + filePart + key;

    /// <summary>As <see cref="LoadInRange"/>, under a full key made by <see cref="MainKey"/>: a reader of many keys at each event makes them once.</summary>
    public static int LoadInRangeAt(string mainKey, int defaultValue, int min, int max) =>
        InRange(LoadFrom(Main, mainKey, defaultValue, MainFileName), min, max, mainKey, MainFileName);

    /// <summary>
    /// A main-file index into a list of <paramref name="count"/> entries under "v3_" + filePart + key: an
    /// index outside the list gives <paramref name="defaultValue"/>, with a warning naming the file and key.
    /// An empty list leaves the value as stored.
    /// </summary>
    public static int LoadIndex(string key, int defaultValue, int count, string filePart = "")
    {
        string fullKey = KeyPrefix + filePart + key;
        int value = LoadFrom(Main, fullKey, defaultValue, MainFileName);
        if (count <= 0 || (value >= 0 && value < count)) return value;
        Log.Warning("ZBData: " + fullKey + " in " + MainFileName + " holds " + value.ToString(System.Globalization.CultureInfo.InvariantCulture) +
            ", not an index of the " + count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " entries - using " +
            defaultValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return defaultValue;
    }

    /// <summary><paramref name="value"/> clamped to min..max; a value outside logs a warning naming the key and the file.</summary>
    internal static T InRange<T>(T value, T min, T max, string fullKey, string fileName) where T : System.Numerics.INumber<T>
    {
        T clamped = T.Clamp(value, min, max);
        if (clamped != value)
        {
            static string F(T v) => v.ToString(null, System.Globalization.CultureInfo.InvariantCulture);
            Log.Warning("ZBData: " + fullKey + " in " + fileName + " holds " + F(value) + ", outside " + F(min) + ".." + F(max) + " - using " + F(clamped));
        }
        return clamped;
    }

    /// <summary>
    /// Like <see cref="LoadPerDevice{T}"/> but usable before <see cref="Init"/> (the cold start reads the
    /// quality level with it): before Init it reads the per-device file from disk without keeping it.
    /// </summary>
    public static T LoadPerDeviceBeforeInit<T>(string key, T defaultValue)
    {
        if (_perDevice != null) return LoadFrom(_perDevice.Data, KeyPrefix + key, defaultValue, PerDeviceFileName);
        var temporary = new StoredFile(DataFolder.GetFile(UserFileName(userSubDir, PerDeviceFileName)), "ZBData");
        temporary.Load();
        return LoadFrom(temporary.Data, KeyPrefix + key, defaultValue, PerDeviceFileName);
    }

    /// <summary>Stores under "v3_" + key in the in-memory main file (disk at the next <see cref="WriteData"/>).</summary>
    public static void Save<T>(string key, T value) => SaveToMain(KeyPrefix + key, value);

    /// <summary>Stores under "v3_" + filePart + key in the in-memory main file.</summary>
    public static void Save<T>(string key, T value, string filePart) => SaveToMain(KeyPrefix + filePart + key, value);

    /// <summary>
    /// The single write path of the main file (memory only). A changed choice marks the local choices newer
    /// than the cloud's; that is decided against the value stored so far.
    /// </summary>
    public static void SaveToMain<T>(string fullKey, T value)
    {
        if (!ToValue(fullKey, value, out SaveValue stored)) return;
        SaveFile main = Main;
        bool choiceChange = CloudSave.IsChoiceChange(fullKey, stored);
        main.Set(fullKey, stored);
        if (choiceChange) CloudSave.MarkDirty(fullKey);
    }

    /// <summary>Stores under "v3_" + key in the per-device file and writes that file at once. Never reaches the cloud.</summary>
    public static void SavePerDevice<T>(string key, T value)
    {
        if (!ToValue(KeyPrefix + key, value, out SaveValue stored)) return;
        EnsureInit();
        _perDevice!.Data.Set(KeyPrefix + key, stored);
        _perDevice.Write();
    }

    /// <summary>
    /// Typed read shared by every load: the default for an absent key; the default and a warning for
    /// another type, and for NaN or an infinity (read as absent, so a record can still improve on it).
    /// </summary>
    internal static T LoadFrom<T>(SaveFile file, string fullKey, T defaultValue, string fileName, string owner = "ZBData")
    {
        if (!file.TryGet(fullKey, out SaveValue stored)) return defaultValue;
        if (!stored.IsFinite)
        {
            Log.Warning(owner + ": " + fullKey + " in " + fileName + " holds " + stored + " - reading it as absent");
            return defaultValue;
        }
        if (SaveTypes.TryFromValue(stored, out T result)) return result;
        Log.Warning(owner + ": " + fullKey + " in " + fileName + " holds a " + stored.TypeDescription + ", not a " +
            SaveTypes.TypeInfo<T>.Description + " - using the default");
        return defaultValue;
    }

    private static bool ToValue<T>(string fullKey, T value, out SaveValue stored)
    {
        if (SaveTypes.TryToValue(value, out stored)) return true;
        Log.Error("ZBData: can't save a " + typeof(T).Name + " under " + fullKey + " - not a type the save files hold");
        return false;
    }
}
