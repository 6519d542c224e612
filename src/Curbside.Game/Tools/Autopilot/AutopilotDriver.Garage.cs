using Curbside.Engine.Diagnostics;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Items;
using Curbside.Game.Panels;
using Curbside.Game.Screens.Garage;

namespace Curbside.Game.Tools.Autopilot;

/// <summary>
/// The garage visit before the first level: open it from the start screen, pick each tab and rarity, scroll to the
/// cell, claim, buy or choose it as a person would, close the garage and start the level.
/// </summary>
public sealed partial class AutopilotDriver
{
    // Frames to let a tab's camera move, a press or a scroll settle before looking again.
    private const int GarageSettleFrames = 15;

    /// <summary>What to pick in the garage before the first level; null skips the garage.</summary>
    public GarageOrder? garageOrder;

    /// <summary>Said once the garage is closed again: what was picked and the coins left.</summary>
    public event Action<string>? GarageDone;

    private bool _garageVisited;
    private int _garageWait;
    private bool _scrolling;

    private bool _garageLeft;

    private bool WantsGarage => garageOrder is not null && !_garageLeft;

    private void GarageStep()
    {
        if (_garageWait > 0)
        {
            _garageWait--;
            return;
        }
        if (_scrolling)
        {
            Lift();
            _scrolling = false;
            _garageWait = GarageSettleFrames;
            return;
        }
        var garage = Panels?.FindPanel<GaragePanel>();
        if (garage is null)
        {
            Fail("the level has no garage");
            return;
        }
        if (_garageVisited)
        {
            // The start button is tapped once the garage has faded away and no longer covers it.
            if (garage.IsOpen() || garage.CanvasGroup.Alpha > 0.001f) return;
            _garageLeft = true;
            Enter(Stage.Start);
            return;
        }
        if (!garage.IsOpen())
        {
            if (TryTap(PanelId.Start, "Garage Button")) _garageWait = GarageSettleFrames;
            else if (InStage > StageTimeout) Fail($"the garage button never took a tap (open: {OpenPanels()})");
            return;
        }
        if (!garage.IsLaidOut || !garage.CanvasGroup.Interactable) return;
        if (InStage > StageTimeout)
        {
            Fail($"the garage choices {garageOrder} were not all made in {StageTimeout} s");
            return;
        }
        var order = garageOrder!;
        if (order.Car is { } car && !Choose(garage, GaragePanel.ItemType.Car, car.ToString(), ItemDatabase.Ins().GetCar(car).tierType, ItemDatabase.IsAvailable(car))) return;
        if (order.Accessory is { } ac && !Choose(garage, GaragePanel.ItemType.Accessory, ItemDatabase.Ins().GetAc(ac).title, ItemDatabase.Ins().GetAc(ac).tierType, ItemDatabase.IsAvailable(ac))) return;
        if (order.Environment is { } env && !Choose(garage, GaragePanel.ItemType.Environment, ItemDatabase.Ins().GetEnv(env).title, ItemDatabase.Ins().GetEnv(env).tierType, ItemDatabase.IsAvailable(env))) return;
        if (TryTap(PanelId.GaragePanel, "Exit Button"))
        {
            _garageVisited = true;
            var said = $"garage: car {DataManager.CarIndex}, accessory {DataManager.AcIndex}, guide lines {DataManager.EnvIndex} (coins {DataManager.Coin})";
            Log.Info(said);
            GarageDone?.Invoke(said);
        }
    }

    /// <summary>One step toward <paramref name="cellName"/> carrying the mark of its grid; true once it does.</summary>
    private bool Choose(GaragePanel garage, GaragePanel.ItemType type, string cellName, TierType tier, bool owned)
    {
        var cell = garage.Cells.FirstOrDefault(c => c.itemType == type && c.compGrid?.Name == cellName)?.compGrid;
        if (cell is null)
        {
            Fail($"the garage has no {type} cell \"{cellName}\"");
            return false;
        }
        if (garage.MarkedCell(type) == cell && owned) return true;
        if (garage.CurrentItemType != type)
        {
            TapGarage(TabName(type));
            return false;
        }
        if (garage.CurrentTierType != tier)
        {
            TapGarage(tier + " Tab");
            return false;
        }
        if (!InView(cell))
        {
            ScrollTo(cell);
            return false;
        }
        var lockText = cell.Transform.Find(GaragePanel.LevelLockName)?.Object;
        if (type == GaragePanel.ItemType.Car && lockText is { ActiveSelf: true })
        {
            Fail($"the garage's car {cellName} is locked until {lockText.GetComponent<Text>()!.Value}");
            return false;
        }
        if (owned)
        {
            TapCell(cell.GetComponent<Button>()!);
            return false;
        }
        var extra = cell.Transform.Find(type == GaragePanel.ItemType.Car ? GaragePanel.RewardName : GaragePanel.DollarName)?.Object.GetComponent<Button>();
        if (extra is null || !extra.Object.ActiveInHierarchy)
        {
            Fail($"the garage's {type} cell \"{cellName}\" offers no way to own it");
            return false;
        }
        if (type != GaragePanel.ItemType.Car)
        {
            int price = type == GaragePanel.ItemType.Accessory ? ItemDatabase.Ins().accessoryDataList.First(a => a.title == cellName).price
                : ItemDatabase.Ins().environmentDataList.First(e => e.title == cellName).price;
            if (DataManager.Coin < price)
            {
                Fail($"{cellName} costs {price} coins and the autopilot has {DataManager.Coin} (give more with --coins)");
                return false;
            }
        }
        // A rewarded claim waits for its advert, which the autopilot watches and closes.
        TapCell(extra);
        return false;
    }

    private static string TabName(GaragePanel.ItemType type) => type switch
    {
        GaragePanel.ItemType.Car => "Cars Tab",
        GaragePanel.ItemType.Accessory => "Accessories Tab",
        GaragePanel.ItemType.Environment => "Lines Tab",
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    private void TapGarage(string buttonName)
    {
        if (TryTap(PanelId.GaragePanel, buttonName)) _garageWait = GarageSettleFrames;
    }

    private void TapCell(Button button)
    {
        if (!Tappable(button)) return;
        Tap(button.GetComponent<RectTransform>()!.ScreenRect.Center);
        _garageWait = GarageSettleFrames;
    }

    private static RectTransform? Viewport(SceneObject cell) => cell.GetComponentInParent<ScrollView>()?.Object.GetComponent<RectTransform>();

    private static bool InView(SceneObject cell)
    {
        var view = Viewport(cell)?.ScreenRect;
        var rect = cell.GetComponent<RectTransform>()!.ScreenRect;
        return view is not { } v || (rect.Y >= v.Y - 0.5f && rect.YMax <= v.YMax + 0.5f);
    }

    // A drag up or down inside the grid, a viewport's third at a time, toward the cell.
    private void ScrollTo(SceneObject cell)
    {
        var view = Viewport(cell)!.ScreenRect;
        var rect = cell.GetComponent<RectTransform>()!.ScreenRect;
        float step = view.Height / 3f * (rect.Center.Y < view.Center.Y ? 1f : -1f);
        var from = view.Center - new System.Numerics.Vector2(0f, step * 0.5f);
        Press(from);
        _finger = from + new System.Numerics.Vector2(0f, step);
        Pointer.ReportMove(_finger);
        _scrolling = true;
    }
}
