using Curbside.Engine.Assets;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Game.Content.Capture;
using Curbside.Game.Content.Cars;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Content.Offer;
using Curbside.Game.Content.Overlays;
using Curbside.Game.Core;
using Curbside.Game.Core.Audio;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Items;
using Curbside.Game.Panels.Widgets;
using Curbside.Game.Screens.Controls;
using Curbside.Game.Services;

namespace Curbside.Game.Content.Boot;

/// <summary>Sets up the game's services, registers the scenes in build order and loads the first one.</summary>
public static class GameBoot
{
    /// <summary>The non-level scene after the loading scene, so that levels start at build number 2.</summary>
    public const string EmptySceneName = "Empty";

    public static void Start(GameLaunch launch)
    {
        launch.Ahead?.Adopt();
        var levelFiles = launch.Ahead?.LevelFiles ?? ReadLevelFilesAhead();
        LoadShippedData();
        var settings = BuildSettings.Ins;
        if (launch.BuildOverride is not null) settings.buildType = BuildSettings.ParseKind(launch.BuildOverride);
        Log.Info($"Build: {settings.buildType}");
        SBSettings.IsSpecialBuild = settings.buildType == BuildType.SpecialBuild;

        AnalyticsService.OpenFiles();
        AttributionService.OpenFiles();
        AnalyticsService.EchoToLog = settings.buildType == BuildType.Debug;
        RemoteConfigService.Instance = launch.RemoteConfigPath is { } path
            ? RemoteConfigService.FromFile(path, required: true)
            : RemoteConfigService.FromFile(UserData.PathOf(RemoteConfigService.DefaultFileName), required: false);
        ADManager.Service = new AdService(AdServiceSettings.Load(UserData.PathOf(AdServiceSettings.FileName)));

        CarSelector.ModelFactory = item => CarModels.For(item);
        levelFiles.Wait();
        RegisterScenes();
        SceneManager.LoadSceneImmediate(LoadingScene.Name);
        // Kept across scene loads; only their own builds make them (each would remove itself elsewhere).
        if (settings.buildType == BuildType.Debug) DebugOverlayBuilder.Build();
        if (settings.buildType == BuildType.SpecialBuild) SBOverlayBuilder.Build();
        ReportSaveProblem();
        SaveNotice.Create();
        KeyShortcuts.Create();
        // Made with the host, so the first sound effect and haptic of play (a level's win, say) make nothing.
        SoundEffects.Warm();
        Haptics.Warm();
    }

    /// <summary>
    /// Reads every shipped data file before anything runs: a broken one then stops the start with its file and
    /// line, instead of failing inside the first scene after the saved progress was already checked against it.
    /// </summary>
    public static void LoadShippedData()
    {
        _ = BuildSettings.Ins;
        ShippedDataChecks.Check(LevelDatabase.Ins);
        ShippedDataChecks.Check(ItemDatabase.Ins());
        CarStats.Ins();
    }

    /// <summary>
    /// Starts reading the level files the level database lists on other threads while this one reads the other
    /// shipped data; the registration then finds them read. Whatever is wrong is left for the reads here to say.
    /// </summary>
    private static Task ReadLevelFilesAhead() => Task.Run(() =>
    {
        LevelDatabase db;
        try
        {
            var file = DataAssets.FileOf(LevelDatabase.AssetName);
            db = JsonData.Parse<LevelDatabase>(DataAssets.ReadText(file), file);
        }
        catch (Exception e) when (e is DataAssetException or IOException or UnauthorizedAccessException)
        {
            return;
        }
        ReadLevelFilesOf(db);
    });

    /// <summary>Reads the level files <paramref name="db"/> lists into the shared level library, when it passes its checks (else the boot says what is wrong).</summary>
    public static void ReadLevelFilesOf(LevelDatabase db)
    {
        try
        {
            ShippedDataChecks.Check(db);
        }
        catch (DataAssetException)
        {
            return;
        }
        ReadLevelFilesSideBySide(db.AllSceneNames());
    }

    /// <summary>
    /// Reads and checks the level files on several threads before the window's first frame, and works out where
    /// each ordinary level's offer stage stands (a search over the whole file, milliseconds a level); the files are
    /// shared and read-only once read, and a broken one is left for the registration to report, in list order.
    /// </summary>
    private static void ReadLevelFilesSideBySide(IEnumerable<string> names)
    {
        var files = names.Distinct(StringComparer.Ordinal).Where(LevelFileReader.Exists).ToArray();
        Parallel.ForEach(files, name =>
        {
            try
            {
                var level = LevelLibrary.Get(name);
                if (!LevelSceneBuilder.IsSpecialLevel(level)) OfferStagePlacement.For(level);
            }
            catch (Exception e) when (e is DataAssetException or InvalidOperationException)
            {
                // Said once, by the registration below.
            }
        });
    }

    /// <summary>A store that cannot be written is said at the start; the player plays on, and the notice stays up.</summary>
    private static void ReportSaveProblem()
    {
        var store = PersistentStore.Current;
        if (store.SaveProblem is null) return;
        Log.Warning($"{SaveNotice.MessageFor(store)} ({store.FilePath})");
    }

    /// <summary>
    /// The loading scene, the empty scene, then every scene of the level lists. A level that cannot be built
    /// (a broken or missing level file) is logged and left out of its lists, so the next loadable one plays in
    /// its place.
    /// </summary>
    public static void RegisterScenes()
    {
        SceneManager.Register(LoadingScene.Name, LoadingScene.Build);
        SceneManager.Register(EmptySceneName, _ => { });
        var db = LevelDatabase.Ins;
        ReadLevelFilesSideBySide(db.AllSceneNames());
        var broken = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in db.AllSceneNames())
        {
            if (LevelScenes.TryBuilderFor(name) is { } build) SceneManager.Register(name, build);
            else broken.Add(name);
        }
        SceneManager.Register(Gameplay.LevelFlow.LevelSelector.CityMapSceneName, Map.CityMapScene.Build);
        foreach (var (listName, list) in new[] { ("level1NameList", db.level1NameList), ("defaultLevelNameList", db.defaultLevelNameList),
                     ("fakeIONameList", db.fakeIONameList), ("puzzleNameList", db.puzzleNameList) })
        {
            bool had = list.Count > 0;
            list.RemoveAll(broken.Contains);
            if (had && list.Count == 0)
                throw new DataAssetException($"{DataAssets.FileOf(LevelDatabase.AssetName)}: no scene of {listName} can be built ({string.Join(", ", broken.Select(n => $"\"{n}\""))}); no playable level is left in it, see the errors above");
        }
        // An empty current list would leave the game on the loading scene for good.
        if (LevelDatabase.CurrentLevelList.Count == 0)
            throw new DataAssetException($"{DataAssets.FileOf(LevelDatabase.AssetName)}: the level list in use is empty; no playable level is left, expected at least one scene name");
        CaptureScenes.Register();
    }
}
