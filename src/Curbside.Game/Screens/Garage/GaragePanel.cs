using System.Collections;
using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Physics;
using Curbside.Engine.Physics.Vehicles;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.Car.Damage;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Items;
using Curbside.Game.Panels;
using Curbside.Game.Services;

namespace Curbside.Game.Screens.Garage;

/// <summary>
/// The garage: the chosen car on a turntable in a small studio drawn into the panel, three item tabs (cars,
/// accessories, environments) and three rarity tabs filtering one grid of cells, the preview of a locked car and
/// the try-on of an unowned accessory or environment. The cells and what they do live in the grid half of the class.
/// </summary>
public sealed partial class GaragePanel : PanelBase
{
    public enum ItemType
    {
        Car = 0,
        Accessory = 1,
        Environment = 2,
    }

    /// <summary>One cell of one of the three grids.</summary>
    public sealed class GridData
    {
        public TierType tierType;
        public ItemType itemType;
        public SceneObject? compGrid;
    }

    public const float TabSeconds = 0.15f;
    public const float TabChosenScale = 1.2f;
    public const float CameraMoveSeconds = 0.2f;
    public const float TurnSeconds = 5f;
    public const float TopViewYaw = 35f;
    public const float NoticeRise = 100f;
    public const float NoticeSeconds = 1f;
    public const float NoticeFadeStart = 0.5f;
    public const float NoticeFadeSeconds = 0.5f;

    public Camera? compRenderCamera;
    public GridLayout? itemGridLayout;
    public Prefab? prefCarGrid;
    public Prefab? prefLocked;
    public Transform? compCarBtn, compAcBtn, compEnvBtn;
    public OpacityGroup? compNotEnoughMoney;
    public Transform? compNormal, compRare, compLegend;
    public Button? compUnlockButton;
    public Button? compBuyButton;
    public Transform? carSpawnPoint;
    public Transform? defaultCamPos, topCamPos;

    // Local to the notice's holder, which the layout may move.
    private Vector3 _notEnoughStartPos;
    private bool _isPreview;
    private bool _isPreviewAc;
    private SceneObject? _compCurrentCar;
    private PlayerController? _compCurrentPlayer;
    private SceneObject? _prevCarBtn, _prevAcBtn, _prevEnvBtn;
    private ItemType _curItemType = ItemType.Car;
    private TierType _curTierType = TierType.Common;
    private ConstPanel? _constPanel;
    private ItemDatabase? _itemDatabase;
    private CarSelector? _carSelector;
    private readonly List<GridData> _gridDataList = new();
    private bool _laidOut;

    public ItemType CurrentItemType => _curItemType;

    public TierType CurrentTierType => _curTierType;

    public bool IsPreview => _isPreview;

    public bool IsPreviewAc => _isPreviewAc;

    /// <summary>The car standing on the turntable now.</summary>
    public SceneObject? DisplayedCar => _compCurrentCar is { IsDestroyed: false } ? _compCurrentCar : null;

    public PlayerController? DisplayedPlayer => _compCurrentPlayer;

    /// <summary>Every cell of the three grids, in creation order.</summary>
    public IReadOnlyList<GridData> Cells => _gridDataList;

    /// <summary>Whether the grids are built (at the end of the panel's first frame).</summary>
    public bool IsLaidOut => _laidOut;

    /// <summary>The studio: the render camera's parent, shown only while the panel is open.</summary>
    public SceneObject? Studio => compRenderCamera?.Transform.Parent?.Object;

    protected override void Start()
    {
        base.Start();
        if (compNotEnoughMoney is not null) _notEnoughStartPos = compNotEnoughMoney.Transform.LocalPosition;
        _carSelector = CarSelector.Ins;
        _itemDatabase = ItemDatabase.Ins();
        StartCoroutine(Layout());
        _constPanel = SimpleCanvasManager.Ins?.FindPanel<ConstPanel>();
    }

    // Waits for the end of the first frame, so the grid has its final size.
    private IEnumerator Layout()
    {
        yield return new WaitForEndOfFrame();
        if (itemGridLayout is not null)
        {
            float height = GridHeight();
            float side = (height - 3f * itemGridLayout.Spacing.X) * 0.5f;
            itemGridLayout.CellSize = new Vector2(side, side);
            // The columns that fit sit in the middle of the grid.
            float width = itemGridLayout.Object.GetComponent<RectTransform>()?.Rect.Width ?? 0f;
            float sx = itemGridLayout.Spacing.X;
            int columns = Math.Max(1, (int)((width - sx) / (side + sx)));
            itemGridLayout.PaddingLeft = MathF.Max(0f, (width - columns * side - (columns - 1) * sx) * 0.5f);
        }
        var db = _itemDatabase ?? ItemDatabase.Ins();
        var cars = db.prizeCarList.Select(db.GetCar).ToList();
        cars.Insert(0, db.GetCar(db.startCar));
        int owned = 0;
        foreach (var id in db.progressCarList)
        {
            if (!ItemDatabase.IsAvailable(id)) continue;
            cars.Insert(0, db.GetCar(id));
            owned++;
        }
        FillCars(cars, owned);
        FillAccessory(db.accessoryDataList);
        FillEnv(db.environmentDataList);
        _laidOut = true;
        ApplyFilter();
    }

    // The grid's rectangle as authored: the viewport it scrolls in, when it has one.
    private float GridHeight()
    {
        var grid = itemGridLayout!.Object.GetComponent<RectTransform>();
        var viewport = itemGridLayout.Object.GetComponentInParent<ScrollView>()?.Object.GetComponent<RectTransform>();
        return (viewport ?? grid)?.Rect.Height ?? 0f;
    }

    public override void OnOpen()
    {
        StudioAudio<ILevelAudio>()?.StopIdleSound();
        base.OnOpen();
        // The studio's car is made at the first opening: most levels are played without a visit, and the
        // level's car already stands in the stored choice.
        if (DisplayedCar is null) ChangeCar((_itemDatabase ?? ItemDatabase.Ins()).GetCurrentCar().carId, respawnLevelCar: false);
        _curTierType = TierType.Common;
        ChangeItemType(0);
        Studio?.SetActive(true);
        GarageIcons.EnsureRendered();
        _compCurrentPlayer?.UpdateAcc();
        ADManager.BannerAds(false);
        AnalyticsService.CustomEvent(AnalyticsEventController.GarageOpenKey, DataManager.Level);
    }

    public override void OnClose()
    {
        StudioAudio<ICarAudio>()?.PlayIdleSound();
        base.OnClose();
        // A try-on or a locked car's preview ends with the garage: the stored choice is what drives on.
        ClosePreview();
        ClosePreviewBuy();
        ADManager.BannerAds(true);
        Studio?.SetActive(false);
    }

    private static T? StudioAudio<T>() where T : class => SceneObject.FindAnyObjectByType<T>();

    /// <summary>The start screen's garage button.</summary>
    public void BTN_PressBehavior() => OpenPanelById(PanelId.GaragePanel);

    public void BTN_ExitBehavior()
    {
        SimpleCanvasManager.MenuSelection();
        ClosePanelById(PanelId.GaragePanel);
    }

    /// <summary>An item tab: 0 cars, 1 accessories, 2 environments.</summary>
    public void ChangeItemType(int typeIndex)
    {
        SimpleCanvasManager.MenuSelection();
        _curItemType = (ItemType)typeIndex;
        _curTierType = TierType.Common;
        ForceTween(compCarBtn, 1f);
        ForceTween(compAcBtn, 1f);
        ForceTween(compEnvBtn, 1f);
        switch (typeIndex)
        {
            case 0: ForceTween(compCarBtn, TabChosenScale); break;
            case 1: ForceTween(compAcBtn, TabChosenScale); break;
            case 2: ForceTween(compEnvBtn, TabChosenScale); break;
            default: throw new ArgumentOutOfRangeException(nameof(typeIndex), typeIndex, "Item tabs are 0 to 2");
        }
        ScaleTierTabs();
        ApplyFilter();
        if (_curItemType == ItemType.Car) ShowCarView();
        else ShowTopView();
    }

    /// <summary>A rarity tab: 0 <c>Common</c>, 1 <c>Rare</c>, 2 <c>Legend</c>.</summary>
    public void ChangeTierType(int typeIndex)
    {
        SimpleCanvasManager.MenuSelection();
        _curTierType = (TierType)typeIndex;
        if (typeIndex is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(typeIndex), typeIndex, "Rarity tabs are 0 to 2");
        ScaleTierTabs();
        ApplyFilter();
    }

    private void ScaleTierTabs()
    {
        ForceTween(compNormal, _curTierType == TierType.Common ? TabChosenScale : 1f);
        ForceTween(compRare, _curTierType == TierType.Rare ? TabChosenScale : 1f);
        ForceTween(compLegend, _curTierType == TierType.Legend ? TabChosenScale : 1f);
    }

    private static void ForceTween(Transform? node, float target)
    {
        if (node is null) return;
        Tweens.Kill(node);
        node.ScaleTo(target, TabSeconds).SetId(node);
    }

    /// <summary>Shows the cells of the current item and rarity tab, hides all others.</summary>
    public void ApplyFilter()
    {
        foreach (var cell in _gridDataList)
            cell.compGrid?.SetActive(cell.itemType == _curItemType && cell.tierType == _curTierType);
    }

    // The car tab: the camera goes to the side view and the turntable turns on from where it stands, a full
    // turn every 5 s (a turn toward the literal (0, 360, 0) the short way would be no turn at all from 0°).
    private void ShowCarView()
    {
        _compCurrentPlayer?.GarageHide();
        UpdateAllCars();
        ClosePreviewBuy();
        MoveCamera(defaultCamPos);
        if (carSpawnPoint is null) return;
        Tweens.Kill(carSpawnPoint);
        carSpawnPoint.RotateTo(new Vector3(0f, 360f, 0f), TurnSeconds).SetRelative().SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental).SetId(carSpawnPoint);
    }

    // The accessory and environment tabs: the camera looks down and the car stops at an angle, guide lines out.
    private void ShowTopView()
    {
        UpdateAllCars();
        ClosePreview();
        MoveCamera(topCamPos);
        if (carSpawnPoint is null) return;
        Tweens.Kill(carSpawnPoint);
        carSpawnPoint.LocalRotateTo(new Vector3(0f, TopViewYaw, 0f), CameraMoveSeconds).SetId(carSpawnPoint)
            .OnComplete(() => _compCurrentPlayer?.GarageDisplay());
    }

    private void MoveCamera(Transform? pose)
    {
        if (compRenderCamera is null || pose is null) return;
        var cam = compRenderCamera.Transform;
        Tweens.Kill(cam);
        var s = Tweens.Sequence().SetId(cam);
        s.Append(cam.MoveTo(pose.Position, CameraMoveSeconds));
        s.Join(cam.RotateTo(MathUtil.ToEuler(pose.Rotation), CameraMoveSeconds));
    }

    /// <summary>Puts <paramref name="carId"/> on the turntable; the level's car is made again from the stored choice.</summary>
    public void ChangeCar(CarId carId) => ChangeCar(carId, respawnLevelCar: true);

    private void ChangeCar(CarId carId, bool respawnLevelCar)
    {
        if (_compCurrentCar is { IsDestroyed: false } old)
        {
            old.SetActive(false);
            SceneObject.Destroy(old);
        }
        _compCurrentCar = null;
        _compCurrentPlayer = null;
        if (respawnLevelCar) _carSelector?.SpawnSelf();
        if (carSpawnPoint is null) return;
        var model = CarSelector.ModelFactory?.Invoke((_itemDatabase ?? ItemDatabase.Ins()).GetCar(carId))
            ?? throw new InvalidOperationException("No car models are registered; the game's wiring sets CarSelector.ModelFactory");
        var car = model.Instantiate(carSpawnPoint.Position, carSpawnPoint.Rotation, carSpawnPoint);
        _compCurrentCar = car;
        _compCurrentPlayer = car.GetComponent<PlayerController>();
        _compCurrentPlayer?.UpdateAcc();
        foreach (var damage in car.GetComponentsInChildren<CarDamage>(true)) damage.Enabled = false;
        // A car to look at: it turns with the turntable and never drives or falls.
        foreach (var body in car.GetComponentsInChildren<RigidBody>(true)) body.IsKinematic = true;
        foreach (var arcade in car.GetComponentsInChildren<ArcadeCar>(true)) arcade.Enabled = false;
        foreach (var r in car.GetComponentsInChildren<MeshRenderer>(true)) r.Object.Layer = Layers.Studio;
    }

    /// <summary>The stored accessory and environment on the level's car and the studio's.</summary>
    public void UpdateAllCars()
    {
        // Puzzle scenes have no car spawner; the studio car is still dressed.
        _carSelector?.UpdateAcc();
        _compCurrentPlayer?.UpdateAcc();
    }

    /// <summary>A try-on: only the studio's car wears the pair; nothing is stored.</summary>
    public void PreviwAc(AccessoryId accessoryId, EnvironmentId environmentId) => _compCurrentPlayer?.UpdateAcc(accessoryId, environmentId);

    public void ClosePreview()
    {
        if (!_isPreview) return;
        _isPreview = false;
        Hide(compUnlockButton);
        ChangeCar(DataManager.CarIndex);
    }

    public void ClosePreviewBuy()
    {
        if (!_isPreviewAc) return;
        _isPreviewAc = false;
        Hide(compBuyButton);
        UpdateAllCars();
    }

    /// <summary>The notice rises and fades; a second shortfall while it moves does not restart it.</summary>
    public void NotEnoughMoney()
    {
        if (compNotEnoughMoney is null) return;
        var node = compNotEnoughMoney.Transform;
        if (Tweens.IsTweening(node)) return;
        compNotEnoughMoney.Alpha = 1f;
        // In its holder's space, so the rise is the same on every window and layout.
        node.LocalPosition = _notEnoughStartPos;
        var s = Tweens.Sequence().SetId(node);
        s.Append(node.LocalMoveYTo(_notEnoughStartPos.Y + NoticeRise, NoticeSeconds));
        s.Insert(NoticeFadeStart, compNotEnoughMoney.FadeTo(0f, NoticeFadeSeconds));
    }

    private static void Show(Button? button)
    {
        if (button is null) return;
        button.Interactable = true;
        button.Object.SetActive(true);
    }

    private static void Hide(Button? button)
    {
        if (button is null) return;
        button.Interactable = false;
        button.Object.SetActive(false);
    }
}
