using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Scenes;
using Rideline.Game.Foundation;
using static Rideline.Game.Progression.ChallengeStarUnlockableTableSO;

namespace Rideline.Game.Progression;

/// <summary>
/// Reads the star-unlock table from JSON under the content folder:
/// <c>{"unlockables": [{"stars": 6, "type": "ProChallenges", "title": "unlock_pro_title", "description": "unlock_pro_body"}, {"stars": 12, "type": "Level", "scene": "data/levels/Test Park.json"}]}</c>.
/// Texts are keys of the "Challenges" string table (or "Table:key"). Read through <see cref="DataFile"/>:
/// comments and trailing commas are allowed; unknown keys are errors. Thread-safe: touches no world.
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
    public static ChallengeStarUnlockableTableSO Load(string path)
    {
        List<UnlockRow> rows = LevelDataAssets.Required(path, "unlockables", LevelDataAssets.Read<UnlockFile>(path).unlockables);
        var table = new ChallengeStarUnlockableTableSO { assetPath = path };
        for (int i = 0; i < rows.Count; i++)
        {
            UnlockRow row = rows[i];
            var item = new UnlockableItem { stars = row.stars, unlockableType = row.type };
            if (row.scene != null) item.scene = LevelDataAssets.Nested(path, $"unlockables[{i}].scene", () => LevelDataAssets.LoadEntry(row.scene));
            if (row.title != null) item.title = ChallengeStrings.Named(row.title);
            if (row.description != null) item.description = ChallengeStrings.Named(row.description);
            table.unlockables.Add(item);
        }
        return table;
    }

#pragma warning disable CS0649 // set by DataFile
    private sealed class UnlockFile
    {
        public List<UnlockRow>? unlockables;
    }

    private sealed class UnlockRow
    {
        [SceneRange(0, int.MaxValue)] public int stars;
        public UnlockableItemType type;
        public string? scene;
        public string? title;
        public string? description;
    }
#pragma warning restore CS0649
}
