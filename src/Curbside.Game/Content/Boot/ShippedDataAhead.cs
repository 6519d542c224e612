using Curbside.Engine.Assets;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Items;

namespace Curbside.Game.Content.Boot;

/// <summary>
/// Reads the shipped data files and the level files on other threads while the window opens. The boot then takes
/// what was read into the host's cache; a file that could not be read is left out, so the boot's own read of it
/// names what is wrong exactly as it would have without reading ahead.
/// </summary>
public sealed class ShippedDataAhead
{
    private readonly Task<List<(string Name, object Value)>> _data;
    private bool _adopted;

    /// <summary>The level files the level database lists, read into the shared level library.</summary>
    public Task LevelFiles { get; }

    private ShippedDataAhead()
    {
        // The level database first: the level files it lists are read beside the rest of the data.
        var database = Task.Run(() => Read<LevelDatabase>(LevelDatabase.AssetName));
        LevelFiles = database.ContinueWith(t =>
        {
            if (t.Result is { } db) GameBoot.ReadLevelFilesOf(db);
        }, TaskScheduler.Default);
        _data = Task.Run(() => ReadData(database.Result));
    }

    public static ShippedDataAhead Start() => new();

    /// <summary>Waits for the data files and puts them in the current host's cache (call on the host's thread).</summary>
    public void Adopt()
    {
        if (_adopted) return;
        _adopted = true;
        foreach (var (name, value) in _data.Result)
            DataAssets.Offer(name, value);
    }

    private static List<(string, object)> ReadData(LevelDatabase? database)
    {
        var read = new List<(string, object)>();
        if (database is not null) read.Add((LevelDatabase.AssetName, database));
        Add<BuildSettings>(read, BuildSettings.AssetName);
        Add<ItemDatabase>(read, ItemDatabase.AssetName);
        Add<CarStats>(read, CarStats.AssetName);
        foreach (var code in GameLanguage.Codes) Add<TextTable>(read, GameLanguage.AssetName(code));
        return read;
    }

    private static void Add<T>(List<(string, object)> read, string name) where T : class
    {
        if (Read<T>(name) is { } value) read.Add((name, value));
    }

    private static T? Read<T>(string name) where T : class
    {
        try
        {
            var file = DataAssets.FileOf(name);
            return File.Exists(file) ? JsonData.Parse<T>(DataAssets.ReadText(file), file) : null;
        }
        catch (Exception e) when (e is DataAssetException or IOException or UnauthorizedAccessException)
        {
            // Said by the boot's own read.
            return null;
        }
    }
}
