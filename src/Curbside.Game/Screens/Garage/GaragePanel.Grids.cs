/*
 * Builds the cells of the garage's grid and handles what a press on them does. Once the panel's
 * first frame has ended, its layout step runs the three fill methods; each makes cells, wires
 * their buttons by whether the item is owned, and appends locked placeholders. A selecting handler
 * stores the new choice in DataManager before the last refresh of the cars, because that refresh
 * reads the stored values. Previews and try-ons leave the stored choice alone and put their action
 * on a shared unlock or buy button. After a claim or purchase the cell is rewired in place to a
 * select handler.
 */
using System.Globalization;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Items;
using Curbside.Game.Panels;
using Curbside.Game.Services;

namespace Curbside.Game.Screens.Garage;

/// <summary>
/// The garage's three grids: cars unlock by level and are claimed with a rewarded advert, accessories and
/// environments are bought with coins, an owned item is chosen by a press. Every choice and purchase is stored at once.
/// </summary>
public sealed partial class GaragePanel
{
    /// <summary>
    /// Child names that Part looks up in a cell. They must match the cell template: where a name
    /// finds nothing, that part is skipped without an error.
    /// </summary>
    public const string IconName = "CarIcon";
    public const string SelectedName = "Selected";
    public const string LevelLockName = "LevelLock";
    public const string DollarName = "Dollar";
    public const string RewardName = "Reward";
    public const string LevelLockPrefix = "关卡";
    public const string NoAccessoryText = "None";
    public const float DollarHideSeconds = 0.15f;

    /// <summary>Locked placeholders after each grid's items, per rarity tab (Common, Rare, Legend).</summary>
    public static readonly int[] CarPlaceholders = [5, 5, 5];
    public static readonly int[] AccessoryPlaceholders = [5, 5, 5];
    /// <summary>
    /// The array index is the TierType value, so environments get 5 locked cells under Common and
    /// 12 each under Rare and Legend.
    /// </summary>
    public static readonly int[] EnvironmentPlaceholders = [5, 12, 12];

    /// <summary>The gift level from which the car at <paramref name="index"/> of the garage list can be claimed (0 or less: always).</summary>
    public static int GiftLevel(int index, int offset) => RemoteManager.RewardedGiftSequence * (index - offset);

    /// <summary>The car grid from <paramref name="carList"/>; <paramref name="offset"/> is the start car's index in it.</summary>
    public void FillCars(List<CarData> carList, int offset)
    {
        for (int i = 0; i < carList.Count; i++)
        {
            var car = carList[i];
            var cell = NewCell(ItemType.Car, car.tierType, car.carId.ToString());
            var icon = Part<RawImage>(cell, IconName);
            // GarageIcons creates one texture per id on demand and keeps handing out the same one,
            // so a cell can be built before its picture is drawn.
            if (icon is not null) icon.Texture = GarageIcons.Car(car.carId);
            int gift = GiftLevel(i, offset);
            // With an offset of 2 and a gift sequence of, say, 5, indexes 0 to 2 give -10, -5 and
            // 0 and are not locked; index 3 gives 5, so it opens once Level - 1 reaches 5, at
            // Level 6.
            if (gift > 0 && DataManager.Level - 1 < gift)
            {
                var lockText = Part<Text>(cell, LevelLockName);
                if (lockText is not null)
                {
                    lockText.Object.SetActive(true);
                    lockText.Value = LevelLockPrefix + gift.ToString(CultureInfo.InvariantCulture);
                }
                // A dark shape of the car: it shows what is coming, not what it looks like.
                if (icon is not null)
                {
                    icon.Color = new Color(0f, 0f, 0f, 0.5f);
                    icon.Object.SetActive(true);
                }
                // A level-locked cell gets no listener, and its button stays as the template has
                // it.
                continue;
            }
            if (car.carId == DataManager.CarIndex) MoveMark(ref _prevCarBtn, cell);
            icon?.Object.SetActive(true);
            var button = cell.GetComponent<Button>()!;
            button.Interactable = true;
            var id = car.carId;
            if (car.IsAvailable())
            {
                button.OnClick.AddListener(() => SelectCar(cell, id));
                continue;
            }
            // Pressing the cell only shows the car; the claim is on the cell's reward button and,
            // during the preview, on the shared unlock button.
            button.OnClick.AddListener(() => PreviewCar(cell, id));
            var reward = Part<Button>(cell, RewardName);
            if (reward is null) continue;
            reward.Object.SetActive(true);
            reward.OnClick.AddListener(() => RewardedUnlock(cell, id));
        }
        Placeholders(ItemType.Car, CarPlaceholders);
    }

    public void FillAccessory(List<AccessoryData> accessoryDataList)
    {
        foreach (var accessory in accessoryDataList)
        {
            var cell = NewCell(ItemType.Accessory, accessory.tierType, accessory.title);
            var id = accessory.acId;
            if (id == DataManager.AcIndex) MoveMark(ref _prevAcBtn, cell);
            // Only the presence of a sprite name counts, as the picture comes from GarageIcons.
            // Without one, the label that car cells use for the level lock shows NoAccessoryText.
            if (!string.IsNullOrEmpty(accessory.itemSprite))
            {
                var icon = Part<RawImage>(cell, IconName);
                if (icon is not null)
                {
                    icon.Texture = GarageIcons.Accessory(id);
                    icon.Object.SetActive(true);
                }
            }
            else if (Part<Text>(cell, LevelLockName) is { } none)
            {
                none.Object.SetActive(true);
                none.Value = NoAccessoryText;
            }
            var button = cell.GetComponent<Button>()!;
            button.Interactable = true;
            if (accessory.IsAvailable())
            {
                button.OnClick.AddListener(() => SelectAccessory(cell, id, haptic: true));
                continue;
            }
            int price = accessory.price;
            var dollar = ShowPrice(cell, price);
            dollar?.OnClick.AddListener(() => BuyAccessory(cell, id, price));
            // EnvIndex is read at the press, not when the grid is filled, so the accessory is
            // tried on with the environment stored at that moment.
            button.OnClick.AddListener(() => TryOn(id, DataManager.EnvIndex, price, () => BuyAccessory(cell, id, price)));
        }
        Placeholders(ItemType.Accessory, AccessoryPlaceholders);
    }

    public void FillEnv(List<EnvironmentData> envDataList)
    {
        foreach (var env in envDataList)
        {
            var cell = NewCell(ItemType.Environment, env.tierType, env.title);
            var id = env.envId;
            if (id == DataManager.EnvIndex) MoveMark(ref _prevEnvBtn, cell);
            var icon = Part<RawImage>(cell, IconName);
            if (icon is not null)
            {
                icon.Texture = GarageIcons.Environment(id);
                icon.Object.SetActive(true);
            }
            var button = cell.GetComponent<Button>()!;
            button.Interactable = true;
            if (env.IsAvailable())
            {
                button.OnClick.AddListener(() => SelectEnvironment(cell, id, haptic: true));
                continue;
            }
            int price = env.price;
            var dollar = ShowPrice(cell, price);
            dollar?.OnClick.AddListener(() => BuyEnvironment(cell, id, price));
            button.OnClick.AddListener(() => TryOn(DataManager.AcIndex, id, price, () => BuyEnvironment(cell, id, price)));
        }
        Placeholders(ItemType.Environment, EnvironmentPlaceholders);
    }

    // ---- Cars ----

    private void SelectCar(SceneObject cell, CarId id)
    {
        SimpleCanvasManager.MenuSelection();
        MoveMark(ref _prevCarBtn, cell);
        // Stored before the two calls below: ChangeCar makes the level's car again from the stored
        // choice, and ClosePreview, if a preview was open, returns the turntable to CarIndex.
        // Stored later, the old car would come back.
        DataManager.CarIndex = id;
        ChangeCar(id);
        ClosePreview();
    }

    /// <summary>
    /// Leaves DataManager.CarIndex untouched, which is how ClosePreview knows the car to put back.
    /// </summary>
    private void PreviewCar(SceneObject cell, CarId id)
    {
        SimpleCanvasManager.MenuSelection();
        _isPreview = true;
        if (compUnlockButton is not null)
        {
            Show(compUnlockButton);
            // The previews share this button. An earlier car's handler left on it would start a
            // claim for that car too.
            compUnlockButton.OnClick.RemoveAllListeners();
            compUnlockButton.OnClick.AddListener(() =>
            {
                MoveMark(ref _prevCarBtn, cell);
                RewardedUnlock(cell, id);
            });
        }
        ChangeCar(id);
    }

    private void RewardedUnlock(SceneObject cell, CarId id)
    {
        var ads = ADManager.Instance;
        if (!ads.CanShowReward()) return;
        SimpleCanvasManager.MenuSelection();
        var reward = Part<Button>(cell, RewardName);
        // Off while the advert is pending, so it cannot be pressed twice; the last two callbacks
        // turn it on again for another try.
        if (reward is not null) reward.Interactable = false;
        ads.ShowRewardAds(
            () =>
            {
                ItemDatabase.UnLockCar(id);
                // The garage can leave with its scene while the advert runs: the car is the player's all the same.
                if (cell.IsDestroyed)
                {
                    DataManager.CarIndex = id;
                    return;
                }
                // CarIndex still holds the earlier choice here, so an open preview first falls
                // back to that car; ChangeCar below then puts the claimed one in its place.
                ClosePreview();
                DataManager.CarIndex = id;
                ChangeCar(id);
                if (reward is not null) reward.Transform.LocalScale = System.Numerics.Vector3.Zero;
                // The claimed car is the chosen one: the mark leaves the cell that had it.
                MoveMark(ref _prevCarBtn, cell);
                var button = cell.GetComponent<Button>()!;
                // Drops the preview handler, which would otherwise run beside SelectCar and offer
                // the unlock again.
                button.OnClick.RemoveAllListeners();
                button.Interactable = true;
                button.OnClick.AddListener(() => SelectCar(cell, id));
            },
            () => { if (reward is not null) reward.Interactable = true; },
            () => { if (reward is not null) reward.Interactable = true; });
    }

    // ---- Accessories and environments ----

    private void TryOn(AccessoryId accessory, EnvironmentId environment, int price, Action buy)
    {
        SimpleCanvasManager.MenuSelection();
        PreviwAc(accessory, environment);
        // Set even when there is no buy button, so that ClosePreviewBuy still takes the tried pair
        // off.
        _isPreviewAc = true;
        if (compBuyButton is null) return;
        Show(compBuyButton);
        // Accessories and environments share this button; without the clearing, one press would
        // also buy what was tried on before.
        compBuyButton.OnClick.RemoveAllListeners();
        compBuyButton.OnClick.AddListener(buy);
        var text = compBuyButton.Object.GetComponentInChildren<Text>(true);
        if (text is not null) text.Value = price.ToString(CultureInfo.InvariantCulture);
    }

    private void SelectAccessory(SceneObject cell, AccessoryId id, bool haptic)
    {
        if (haptic) SimpleCanvasManager.MenuSelection();
        // Ends a try-on by dressing the cars in the old stored pair. The new id is stored after
        // that, and UpdateAllCars then shows it.
        ClosePreviewBuy();
        MoveMark(ref _prevAcBtn, cell);
        DataManager.AcIndex = id;
        UpdateAllCars();
    }

    /// <summary>
    /// The haptic flag only decides whether MenuSelection is called; the choice is stored and shown
    /// either way.
    /// </summary>
    private void SelectEnvironment(SceneObject cell, EnvironmentId id, bool haptic)
    {
        if (haptic) SimpleCanvasManager.MenuSelection();
        ClosePreviewBuy();
        MoveMark(ref _prevEnvBtn, cell);
        DataManager.EnvIndex = id;
        UpdateAllCars();
    }

    private void BuyAccessory(SceneObject cell, AccessoryId id, int price)
    {
        SimpleCanvasManager.MenuSelection();
        // The balance is checked at the press, and an exact match is enough: 300 coins buy an item
        // priced 300 and leave 0. On a shortfall an open try-on stays open.
        if (DataManager.Coin < price)
        {
            NotEnoughMoney();
            return;
        }
        ClosePreviewBuy();
        // Disables the price button at once, since it stays visible while it shrinks and another
        // press would charge again.
        HidePrice(cell);
        // The balance, the owned flag and the choice belong together: one write.
        using (PersistentStore.Batch())
        {
            DataManager.Coin -= price;
            ItemDatabase.UnlockAc(id);
            DataManager.AcIndex = id;
        }
        _constPanel?.UpdateCoin();
        UpdateAllCars();
        // The bought item is worn now, so the mark goes to it.
        MoveMark(ref _prevAcBtn, cell);
        Owned(cell, () => SelectAccessory(cell, id, haptic: true));
    }

    /// <summary>
    /// Follows BuyAccessory: refuse on a shortfall, end the try-on, charge and store in one batch,
    /// then rewire the cell.
    /// </summary>
    private void BuyEnvironment(SceneObject cell, EnvironmentId id, int price)
    {
        SimpleCanvasManager.MenuSelection();
        if (DataManager.Coin < price)
        {
            NotEnoughMoney();
            return;
        }
        ClosePreviewBuy();
        // The balance, the owned flag and the choice belong together: one write.
        using (PersistentStore.Batch())
        {
            DataManager.Coin -= price;
            ItemDatabase.UnLockEnv(id);
            DataManager.EnvIndex = id;
        }
        _constPanel?.UpdateCoin();
        HidePrice(cell);
        UpdateAllCars();
        MoveMark(ref _prevEnvBtn, cell);
        Owned(cell, () => SelectEnvironment(cell, id, haptic: false));
    }

    /// <summary>
    /// Replaces the try-on handler, so that later presses select the item instead of offering it
    /// for sale.
    /// </summary>
    private static void Owned(SceneObject cell, Action select)
    {
        var button = cell.GetComponent<Button>()!;
        button.Interactable = true;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(select);
    }

    /// <summary>
    /// Returns null when the cell has no price button; the item can still be bought through its
    /// try-on.
    /// </summary>
    private static Button? ShowPrice(SceneObject cell, int price)
    {
        var dollar = Part<Button>(cell, DollarName);
        if (dollar is null) return null;
        dollar.Object.SetActive(true);
        var text = dollar.Object.GetComponentInChildren<Text>(true);
        if (text is not null) text.Value = price.ToString(CultureInfo.InvariantCulture);
        return dollar;
    }

    private static void HidePrice(SceneObject cell)
    {
        var dollar = Part<Button>(cell, DollarName);
        if (dollar is null) return;
        dollar.Interactable = false;
        dollar.Transform.ScaleTo(0f, DollarHideSeconds);
    }

    // ---- Cells ----

    private SceneObject NewCell(ItemType type, TierType tier, string name)
    {
        var template = prefCarGrid ?? throw new InvalidOperationException($"The garage \"{Name}\" has no cell template");
        var cell = template.Instantiate(GridParent());
        cell.Name = name;
        // The tabs share one grid, and ApplyFilter shows or hides cells by these records alone; a
        // cell left out would ignore the tabs.
        _gridDataList.Add(new GridData { itemType = type, tierType = tier, compGrid = cell });
        return cell;
    }

    /// <summary>
    /// Called after the items of its type, so the locked cells follow them in creation order.
    /// Without a locked prefab there are none, while a missing cell template or grid throws.
    /// </summary>
    private void Placeholders(ItemType type, int[] perTier)
    {
        if (prefLocked is null) return;
        for (int tier = 0; tier < perTier.Length; tier++)
        {
            for (int i = 0; i < perTier[tier]; i++)
            {
                var cell = prefLocked.Instantiate(GridParent());
                _gridDataList.Add(new GridData { itemType = type, tierType = (TierType)tier, compGrid = cell });
            }
        }
    }

    private Transform GridParent() => (itemGridLayout ?? throw new InvalidOperationException($"The garage \"{Name}\" has no grid")).Transform;

    private static void MoveMark(ref SceneObject? remembered, SceneObject cell)
    {
        // Off before on: when the marked cell is pressed again, its mark is cleared and then
        // restored, whereas the reverse order would leave it without one. A remembered cell that
        // has been destroyed is skipped.
        if (remembered is { IsDestroyed: false } old) Part<Transform>(old, SelectedName)?.Object.SetActive(false);
        remembered = cell;
        Part<Transform>(cell, SelectedName)?.Object.SetActive(true);
    }

    /// <summary>The cell carrying the selection mark in the grid of <paramref name="type"/>.</summary>
    public SceneObject? MarkedCell(ItemType type) => type switch
    {
        ItemType.Car => _prevCarBtn,
        ItemType.Accessory => _prevAcBtn,
        ItemType.Environment => _prevEnvBtn,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    /// <summary>
    /// Null when the cell has no such child or the child has no T, so callers must check the
    /// result.
    /// </summary>
    private static T? Part<T>(SceneObject cell, string name) where T : Component =>
        cell.Transform.Find(name)?.Object.GetComponent<T>();
}
