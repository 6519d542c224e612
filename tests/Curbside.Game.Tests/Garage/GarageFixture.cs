using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Engine.UI;
using Curbside.Game.Content.Cars;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Screens.Garage;
using Curbside.Game.Services;
using Curbside.Game.Tests.Screens;

namespace Curbside.Game.Tests.Garage;

/// <summary>
/// A level scene with the real canvas, the real car spawner with the real car models, the advertising service
/// answering at once, and the first run's seeding done: the garage is laid out and can be opened.
/// </summary>
internal sealed class GarageFixture
{
    public ScreenFixture Screen { get; }

    public AdService Ads { get; }

    /// <param name="store">A store file to open instead of memory (a second run on the same folder).</param>
    /// <param name="before">Runs on the store before the scene is built (cars owned from earlier play).</param>
    /// <param name="extra">Adds objects to the scene.</param>
    public GarageFixture(int level = 5, int coins = 0, int giftSequence = 3, string? store = null, AdServiceSettings? ads = null, Action? before = null, Action? extra = null)
    {
        Ads = new AdService(ads ?? new AdServiceSettings { initSeconds = 0f, loadSeconds = 0f, adSeconds = 1f });
        Screen = new ScreenFixture(level, configure: () =>
        {
            if (store is not null) PersistentStore.Open(store);
            GameStarter.SeedProgress();
            before?.Invoke();
            if (coins > 0) DataManager.Coin = coins;
            RemoteManager.RewardedGiftSequence = giftSequence;
            CarSelector.ModelFactory = item => CarModels.For(item);
            ADManager.Service = Ads;
            _ = ADManager.Instance;
        }, extra: _ =>
        {
            var start = new SceneObject("Car Start");
            start.Transform.Position = new Vector3(0f, 0f, 0f);
            start.AddComponent<CarSelector>();
            extra?.Invoke();
        });
        Screen.Runner.StepUntil(() => Panel.IsLaidOut, 10);
    }

    public static GaragePanel Panel => ScreenFixture.Panels.FindPanel<GaragePanel>()!;

    public Engine.Hosting.HeadlessRunner Runner => Screen.Runner;

    public void Open()
    {
        Panel.BTN_PressBehavior();
        Runner.StepSeconds(0.4f);
    }

    public void Close()
    {
        Panel.BTN_ExitBehavior();
        Runner.StepSeconds(0.4f);
    }

    /// <summary>The cells the filter shows now.</summary>
    public static List<GaragePanel.GridData> Shown() => Panel.Cells.Where(c => c.compGrid!.ActiveSelf).ToList();

    public static SceneObject Cell(string name) => Panel.Cells.Single(c => c.compGrid!.Name == name).compGrid!;

    public static Button Part(SceneObject cell, string name) => cell.Transform.Find(name)!.Object.GetComponent<Button>()!;

    /// <summary>A tap on the middle of the button, as the player's finger gives it (after the grid has placed its cells).</summary>
    public void Tap(Button button)
    {
        Runner.Step();
        var at = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        Runner.Tap(at.X, at.Y);
        Runner.Step(2);
    }

    /// <summary>The accessory worn by the car under <paramref name="root"/>, None when bare.</summary>
    public static AccessoryId Worn(SceneObject root) =>
        root.GetComponentsInChildren<CarAccessory>(true).FirstOrDefault(a => a.Object.ActiveSelf)?.accessoryId ?? AccessoryId.None;

    public static SceneObject LevelCar => CarSelector.Ins!.CurrentCar!;

    public static bool Marked(SceneObject cell) => cell.Transform.Find(GaragePanel.SelectedName)!.Object.ActiveSelf;
}
