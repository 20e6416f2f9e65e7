using System;
using System.Text.Json;
using Rideline.Engine.Core;
using Rideline.Engine.Scenes;
using Rideline.Game.Foundation;
using Rideline.Game.GameFlow;
using static Rideline.Game.Progression.ChallengeStarUnlockableTableSO;

namespace Rideline.Game.Progression;

/// <summary>
/// Reads the star-unlock table from JSON under the content folder:
/// <c>{"unlockables": [{"stars": 6, "type": "ProChallenges", "title": "unlock_pro_title", "description": "unlock_pro_body"}, {"stars": 12, "type": "Level", "scene": "data/levels/Test Park.json"}]}</c>.
/// Texts are keys of the "Challenges" string table (or "Table:key"). Comments and trailing commas are
/// allowed; unknown keys are errors. Thread-safe: touches no world.
/// </summary>
public static class UnlockTableAssets
{
    public const string DefaultPath = "data/unlocks/Unlocks.json";

    /// <summary>Lets scene fields name a table by path.</summary>
    public static void Register() => SceneAssets.Register<ChallengeStarUnlockableTableSO>(Load, static t => t.assetPath);

    /// <summary>The shipped table; an unreadable one is logged and gives an empty table.</summary>
    public static ChallengeStarUnlockableTableSO LoadDefault()
    {
        try
        {
            return Load(DefaultPath);
        }
        catch (LevelDataException e)
        {
            Log.Error("ChallengeUnlocks: " + e.Message);
            return new ChallengeStarUnlockableTableSO();
        }
    }

    /// <exception cref="LevelDataException">The file is missing or malformed.</exception>
    public static ChallengeStarUnlockableTableSO Load(string path) => LevelDataAssets.Read(path, Read);

    private static ChallengeStarUnlockableTableSO Read(string path, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("unlockables", out JsonElement rows) || rows.ValueKind != JsonValueKind.Array)
        {
            throw new LevelDataException(path, "needs an object with an \"unlockables\" array");
        }
        foreach (JsonProperty p in root.EnumerateObject())
        {
            if (p.Name != "unlockables") throw new LevelDataException(path, $"unknown key \"{p.Name}\"; the file holds only \"unlockables\"");
        }
        var table = new ChallengeStarUnlockableTableSO { assetPath = path };
        int i = 0;
        foreach (JsonElement row in rows.EnumerateArray())
        {
            string at = $"unlockables[{i}]";
            if (row.ValueKind != JsonValueKind.Object) throw new LevelDataException(path, at + " must be an object");
            var item = new UnlockableItem();
            foreach (JsonProperty p in row.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "stars":
                        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out item.stars) || item.stars < 0)
                        {
                            throw new LevelDataException(path, at + ".stars must be a whole number of 0 or more");
                        }
                        break;
                    case "type":
                        if (p.Value.ValueKind != JsonValueKind.String || !Enum.TryParse(p.Value.GetString(), false, out item.unlockableType) || !Enum.IsDefined(item.unlockableType))
                        {
                            throw new LevelDataException(path, at + ".type must be one of " + string.Join(", ", Enum.GetNames<UnlockableItemType>()));
                        }
                        break;
                    case "scene":
                        item.scene = LevelDataAssets.LoadEntry(String(path, at, p));
                        break;
                    case "title":
                        item.title = Text(String(path, at, p));
                        break;
                    case "description":
                        item.description = Text(String(path, at, p));
                        break;
                    default:
                        throw new LevelDataException(path, $"unknown key \"{at}.{p.Name}\"; the keys here are stars, type, scene, title, description");
                }
            }
            table.unlockables.Add(item);
            i++;
        }
        return table;
    }

    private static string String(string path, string at, JsonProperty p) =>
        p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw new LevelDataException(path, $"{at}.{p.Name} must be a string");

    private static LocalizedString Text(string value)
    {
        int colon = value.IndexOf(':');
        return colon > 0 ? new LocalizedString(value[..colon], value[(colon + 1)..]) : new LocalizedString(ChallengeStrings.Table, value);
    }
}
