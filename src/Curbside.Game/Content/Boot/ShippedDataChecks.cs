/*
 * Rejects level and item data that parsed but cannot be used, throwing a DataAssetException at the
 * first problem found. Both Check overloads rule out nulls before they index or count, and Fail
 * turns the JSON path they pass into a place in the file. The boot lets the exception stop the
 * start, while its read-ahead of level files catches it and gives up quietly.
 */
using System.Diagnostics.CodeAnalysis;
using Curbside.Engine.Assets;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Core;
using Curbside.Game.Items;

namespace Curbside.Game.Content.Boot;

/// <summary>
/// What the start needs of the level and item databases beyond well-formed JSON: a null list or a missing
/// default record would otherwise fail inside the first scene, after the saved progress was repaired against it.
/// </summary>
public static class ShippedDataChecks
{
    public static void Check(LevelDatabase levels)
    {
        foreach (var (name, list) in new[] { ("level1NameList", levels.level1NameList), ("defaultLevelNameList", levels.defaultLevelNameList),
                     ("fakeIONameList", levels.fakeIONameList), ("puzzleNameList", levels.puzzleNameList) })
        {
            if (list is null) Fail(LevelDatabase.AssetName, $"$.{name}", "expected a list of scene names, found null");
            // An empty list passes here; only blank entries are refused.
            for (int i = 0; i < list!.Count; i++)
                if (string.IsNullOrWhiteSpace(list[i])) Fail(LevelDatabase.AssetName, $"$.{name}[{i}]", "expected a scene name");
        }
    }

    public static void Check(ItemDatabase items)
    {
        const string Asset = ItemDatabase.AssetName;
        if (items.carList is null || items.carList.Any(c => c is null)) Fail(Asset, "$.carList", "expected a list of car records");
        if (items.accessoryDataList is null || items.accessoryDataList.Any(a => a is null)) Fail(Asset, "$.accessoryDataList", "expected a list of accessory records");
        if (items.environmentDataList is null || items.environmentDataList.Any(e => e is null)) Fail(Asset, "$.environmentDataList", "expected a list of environment records");
        if (items.prizeCarList is null) Fail(Asset, "$.prizeCarList", "expected a list of car ids");
        if (items.progressCarList is null) Fail(Asset, "$.progressCarList", "expected a list of car ids");
        // Exactly one record must match, so a missing id (0) and a duplicated record (2) both
        // fail. An unknown third prize car is reported at $.prizeCarList[2]. The null checks above
        // must come first, as these queries read the lists directly.
        foreach (var (path, id) in new[] { ("$.startCar", items.startCar), ("$.carList", CarId.Vesta) }
                     .Concat(items.prizeCarList!.Select((id, i) => ($"$.prizeCarList[{i}]", id)))
                     .Concat(items.progressCarList!.Select((id, i) => ($"$.progressCarList[{i}]", id))))
            if (items.carList!.Count(c => c.carId == id) != 1) Fail(Asset, path, $"expected one car record for {id} in carList");
        if (items.environmentDataList!.Count(e => e.envId == EnvironmentId.Default) != 1)
            Fail(Asset, "$.environmentDataList", $"expected one environment record for {EnvironmentId.Default}");
        if (items.accessoryDataList!.Count(a => a.acId == AccessoryId.None) != 1)
            Fail(Asset, "$.accessoryDataList", $"expected one accessory record for {AccessoryId.None}");
    }

    [DoesNotReturn]
    private static void Fail(string asset, string path, string expectation)
    {
        var file = DataAssets.FileOf(asset);
        // The file is read again only on failure, to find the position; without a file there is no
        // text to search, so a fixed position is given.
        var where = File.Exists(file) ? JsonPositions.Of(DataAssets.ReadText(file)).Describe(path) : "line 1, position 1";
        throw new DataAssetException($"{file}: {where} at {path}: {expectation}");
    }
}
