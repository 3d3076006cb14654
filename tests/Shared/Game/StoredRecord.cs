using System.Text.Json.Nodes;
using LastTile.Game.Progression;
using LastTile.Platform;
using LastTile.Platform.Storage;

namespace LastTile.Game.Tests.Progression;

/// <summary>Save records as a player's data folder holds them, written before a game starts or read after it quits.</summary>
internal static class StoredRecord
{
    public const string Key = "GameData";

    /// <summary>A new record's stored text with some members replaced by raw JSON values.</summary>
    public static string NewWith(params (string Member, string Json)[] changes)
    {
        JsonObject record = JsonNode.Parse(JsonRecords.ToJson(new GameData(false)))!.AsObject();
        foreach ((string member, string json) in changes) record[member] = JsonNode.Parse(json);
        return record.ToJsonString();
    }

    /// <summary>Writes a data folder whose preference store holds these entries.</summary>
    public static string Folder(params (string Key, string Text)[] entries)
    {
        string folder = GameSceneFixture.NewDataFolder();
        var store = new PreferenceStore(Path.Combine(folder, "prefs.json"), new Logger { Console = null });
        foreach ((string key, string text) in entries) store.SetString(key, text);
        store.Save();
        return folder;
    }

    /// <summary>Quits the game, so its store is on disk, and starts it again on the same data folder.</summary>
    public static GameSceneFixture Restart(GameSceneFixture f, int seed = 1)
    {
        f.Host.Quit();
        return new GameSceneFixture(seed, dataFolder: f.World.Device.DataFolder);
    }

    /// <summary>One member of a record as compact JSON.</summary>
    public static string Json(GameData data, string member) => JsonNode.Parse(JsonRecords.ToJson(data))![member]!.ToJsonString();

    public static JsonObject Stored(World world) => JsonNode.Parse(world.Prefs.GetString(Key))!.AsObject();

    public static IEnumerable<string> Repairs(World world) => world.Log.Recent.Where(l => l.Contains("Save record repaired"));
}
