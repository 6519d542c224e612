/*
 * Guards the generated JSON metadata of the game's data files against drifting from the classes it
 * describes. ShippedFiles lists each file with its type, and the test reads it twice, through
 * JsonData.Options and through a reflection copy of those options, then compares the results as
 * text.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Curbside.Engine.Assets;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Items;

namespace Curbside.Game.Tests.Services;

/// <summary>The generated readers of the data files must read every shipped file into what reflection reads.</summary>
public class GeneratedJsonTests
{
    /// <summary>
    /// Copies the game's options and replaces only the resolver, so a difference can come only from
    /// the type metadata.
    /// </summary>
    private static readonly JsonSerializerOptions Reflection = new(JsonData.Options) { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };

    public static TheoryData<string, Type> ShippedFiles()
    {
        var files = new TheoryData<string, Type>
        {
            // data file (under assets), type it is read as
            { "data/Build Settings.json", typeof(BuildSettings) },
            { "data/LevelDatabase.json", typeof(LevelDatabase) },
            { "data/ItemDatabase.json", typeof(ItemDatabase) },
            { "data/CarStat.json", typeof(CarStats) },
            { "data/Text en.json", typeof(TextTable) },
            { "data/Text zh.json", typeof(TextTable) },
        };
        // Levels are taken from the folder, so a new one is tested without being listed. Ordinal
        // order keeps the cases in the same order on each system.
        foreach (var level in Directory.GetFiles(AssetPaths.PathOf(LevelFileReader.Folder), "*.json").Order(StringComparer.Ordinal))
            files.Add(Path.Combine(LevelFileReader.Folder, Path.GetFileName(level)), typeof(LevelFile));
        return files;
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void ShippedFile_ReadsTheSameAsByReflection(string file, Type type)
    {
        var json = File.ReadAllText(AssetPaths.PathOf(file));
        var generated = JsonSerializer.Deserialize(json, type, JsonData.Options);
        var reflected = JsonSerializer.Deserialize(json, type, Reflection);

        // Both objects are written by the same reflection options, so a member the generated
        // reader missed shows up as different text.
        Assert.Equal(JsonSerializer.Serialize(reflected, type, Reflection), JsonSerializer.Serialize(generated, type, Reflection));
        // Without this check, a type that fell back to reflection would pass the comparison above
        // by being compared with itself.
        Assert.Contains(typeof(Content.GameDataJson).Name, JsonData.Options.GetTypeInfo(type).OriginatingResolver?.GetType().Name);
    }
}
