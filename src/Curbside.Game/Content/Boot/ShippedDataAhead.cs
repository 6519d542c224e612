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

    /// <summary>The level files the level database lists, read into the shared level library.</summary>
    public Task LevelFiles { get; }

    private ShippedDataAhead()
    {
        _data = Task.Run(ReadData);
        LevelFiles = GameBoot.ReadLevelFilesAhead();
    }

    private bool _adopted;

    public static ShippedDataAhead Start() => new();

    /// <summary>Waits for the data files and puts them in the current host's cache (call on the host's thread).</summary>
    public void Adopt()
    {
        if (_adopted) return;
        _adopted = true;
        foreach (var (name, value) in _data.Result)
            DataAssets.Offer(name, value);
    }

    private static List<(string, object)> ReadData()
    {
        var read = new List<(string, object)>();
        Add<BuildSettings>(read, BuildSettings.AssetName);
        Add<LevelDatabase>(read, LevelDatabase.AssetName);
        Add<ItemDatabase>(read, ItemDatabase.AssetName);
        Add<CarStats>(read, CarStats.AssetName);
        foreach (var code in GameLanguage.Codes) Add<TextTable>(read, GameLanguage.AssetName(code));
        return read;
    }

    private static void Add<T>(List<(string, object)> read, string name) where T : class
    {
        try
        {
            var file = DataAssets.FileOf(name);
            if (File.Exists(file)) read.Add((name, JsonData.Parse<T>(DataAssets.ReadText(file), file)));
        }
        catch (Exception e) when (e is DataAssetException or IOException or UnauthorizedAccessException)
        {
            // Said by the boot's own read.
        }
    }
}
