using Curbside.Engine.Diagnostics;
using Curbside.Engine.Scenes;
using Curbside.Game.Services;
using Curbside.Game.Tools;

namespace Curbside.Game.Core;

/// <summary>Sets up the game's services, registers the scenes in build order and loads the first one.</summary>
public static class GameBoot
{
    /// <summary>The non-level scene after the loading scene, so that levels start at build number 2.</summary>
    public const string EmptySceneName = "Empty";

    public static void Start(GameLaunch launch)
    {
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

        RegisterScenes();
        SceneManager.LoadSceneImmediate(LoadingScene.Name);
    }

    /// <summary>The loading scene, the empty scene, then every scene of the level lists.</summary>
    public static void RegisterScenes()
    {
        SceneManager.Register(LoadingScene.Name, LoadingScene.Build);
        SceneManager.Register(EmptySceneName, _ => { });
        foreach (var name in LevelDatabase.Ins.AllSceneNames())
            SceneManager.Register(name, LevelScenes.BuilderFor(name));
    }
}
