using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Items;
using Curbside.Game.Panels.Widgets;
using Curbside.Game.Panels;
using Curbside.Game.Screens.Results;
using Curbside.Game.Screens;
using static Curbside.Game.Content.Results.ResultWidgets;

namespace Curbside.Game.Content.Results;

/// <summary>
/// Builds the end-of-level screens of a level's canvas: level status, win (star bar, prize picture, coin box
/// with the multiplier wheel), lose and revive. Call it while the canvas is built, before the panel manager's
/// first frame ends.
/// </summary>
public static class ResultScreens
{
    public static readonly string[] StageTitles = ["Learner", "Driver", "Pro", "Master"];

    public static void AddTo(Transform canvas)
    {
        var panels = new PanelBase[] { LevelStatus(canvas), Win(canvas), Lose(canvas), Revive(canvas), BonusResult(canvas) };
        // The coin counter stays drawn over these screens, whichever was built first.
        var counter = canvas.Object.GetComponentInChildren<ConstPanel>(true);
        if (counter is null) return;
        foreach (var panel in panels) panel.Transform.SetSiblingIndex(counter.Transform.GetSiblingIndex());
    }

    public static StatusPanelUI LevelStatus(Transform canvas)
    {
        var panel = Panel<StatusPanelUI>(canvas, PanelId.LevelStatus, Shade);
        var root = panel.Transform;
        Label(root, "Title", "LEVEL COMPLETE", 96f, new Vector2(0f, 700f), new Vector2(1000f, 140f), Gold);
        var card = CardBox("Card", root, new Vector2(940f, 1000f), new Vector2(0f, 20f), Card);

        var total = Rect("Coin Total", card.Transform, new Vector2(560f, 150f), new Vector2(0f, 340f));
        Box(total, Track, 75f);
        var coin = Coin(total.Transform, "Coin", 120f, new Vector2(-190f, 0f));
        var money = Label(total.Transform, "Money", "0", 92f, new Vector2(50f, 4f), new Vector2(360f, 130f), Gold);
        panel.moneyText = money;

        panel.parkingBar = Row(card.Transform, "Parking Bar", "PARKING", new Vector2(0f, 110f), Blue, coin);
        panel.damageBar = Row(card.Transform, "Damage Bar", "CONDITION", new Vector2(0f, -100f), Green, coin);
        panel.fuelBar = Row(card.Transform, "Fuel Bar", "FUEL", new Vector2(0f, -310f), Gold, coin);
        return panel;
    }

    private static StatusBar Row(Transform parent, string name, string caption, Vector2 at, Color color, RectTransform target)
    {
        var row = Rect(name, parent, new Vector2(820f, 180f), at);
        Label(row.Transform, "Caption", caption, 46f, new Vector2(-250f, 52f), new Vector2(320f, 60f), Muted);
        var fill = Bar(row.Transform, "Track", new Vector2(780f, 64f), new Vector2(0f, -24f), color);
        // The flying icon: a small coin, kept switched off as the template.
        var template = Coin(row.Transform, "Icon", 64f, Vector2.Zero);
        template.Object.SetActive(false);
        var start = Rect("Icon Start", row.Transform, new Vector2(10f), new Vector2(330f, -24f));
        return row.Object.AddComponent<StatusBar>(b =>
        {
            b.fillImage = fill;
            b.iconTemplate = template;
            b.iconParent = start;
            b.target = target;
        });
    }

    public static WinPanel Win(Transform canvas)
    {
        var panel = Panel<WinPanel>(canvas, PanelId.Win, Shade);
        var root = panel.Transform;
        Label(root, "Title", "YOU PARKED IT!", 92f, new Vector2(0f, 800f), new Vector2(1000f, 130f), Gold);
        var complete = Label(root, "Level Complete", "LEVEL COMPLETE", 84f, new Vector2(0f, 150f), new Vector2(1000f, 130f), Ink);
        complete.Transform.LocalScale = Vector3.Zero;

        var progress = Progress(root);
        var prize = Prize(root, complete.Transform);
        _ = prize;
        progress.progressReward = Popup(root, progress);
        return panel;
    }

    private static UIProgressContainer Progress(Transform root)
    {
        var box = Rect("Progress Container", root, new Vector2(1000f, 330f), new Vector2(0f, 560f));
        var frame = Rect("Frame", box.Transform, new Vector2(860f, 70f), new Vector2(0f, -30f));
        Box(frame, Track, 35f);
        var fillRect = Rect("Fill", frame.Transform, new Vector2(844f, 54f), Vector2.Zero);
        var fill = Box(fillRect, Gold, 27f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.06f;
        var spare = Star(box.Transform, "Star", 90f, new Vector2(0f, -420f), Gold);
        spare.Object.SetActive(false);

        var labels = new List<Text>();
        var db = ItemDatabase.Ins();
        for (int i = 0; i < StageTitles.Length; i++)
        {
            float x = -430f + 860f * (0.06f + 0.88f * i / (StageTitles.Length - 1));
            var label = Label(box.Transform, "Title " + i, StageTitles[i], 38f, new Vector2(x, -100f), new Vector2(220f, 56f), Muted);
            if (i > 0)
            {
                var holder = Rect("Reward", label.Transform, new Vector2(150f, 80f), new Vector2(0f, 160f));
                var icon = Rect("Icon", holder.Transform, new Vector2(140f, 70f), Vector2.Zero);
                var image = Box(icon, Color.White);
                image.Sprite = i < db.progressCarList.Count ? CarPictures.For(db.progressCarList[i]) : CarPictures.For(CarId.Vesta);
            }
            Star(label.Transform, "Pip", 36f, new Vector2(0f, 100f), i == 0 ? Gold : Muted);
            labels.Add(label);
        }
        var confetti = Rect("Confetti", root, new Vector2(10f), new Vector2(0f, 300f)).Object.AddComponent<UiBurst>(b =>
        {
            b.count = 28;
            b.radius = 520f;
            b.duration = 1.1f;
        });
        var sparkle = Rect("Landing Sparkle", box.Transform, new Vector2(10f), Vector2.Zero).Object.AddComponent<UiBurst>(b =>
        {
            b.count = 12;
            b.radius = 150f;
            b.duration = 0.5f;
            b.dotSize = 22f;
        });
        return box.Object.AddComponent<UIProgressContainer>(c =>
        {
            c.landingSparkle = sparkle;
            c.compFill = fill;
            c.titleAr = StageTitles;
            c.textAr = labels;
            c.compConfetie = confetti;
            c.spareStar = spare;
        });
    }

    private static OpacityGroup Popup(Transform root, UIProgressContainer progress)
    {
        var popup = RectTransform.Create("Progress Reward", root);
        popup.Stretch();
        var group = popup.Object.AddComponent<OpacityGroup>(g =>
        {
            g.Alpha = 0f;
            g.Interactable = false;
            g.BlocksPointerInput = false;
        });
        Box(popup, Color.FromHex("#081020F2"));
        Label(popup.Transform, "Heading", "NEW CAR!", 100f, new Vector2(0f, 620f), new Vector2(1000f, 150f), Gold);
        var glow = Disc(popup.Transform, "Glow", 760f, Vector2.Zero, Gold.WithAlpha(0.35f));
        Disc(glow.Transform, "Core", 520f, Vector2.Zero, Gold.WithAlpha(0.45f));
        glow.Transform.LocalScale = Vector3.Zero;
        var carIcon = Rect("CarIcon", popup.Transform, new Vector2(640f, 320f), Vector2.Zero);
        Box(carIcon, Color.White);
        carIcon.Transform.LocalScale = Vector3.Zero;
        var title = Label(popup.Transform, "CarTitle", "", 80f, new Vector2(0f, -300f), new Vector2(900f, 120f));
        title.Transform.LocalScale = Vector3.Zero;
        var cont = Button(popup.Transform, "ContinueBtn", "CLAIM", new Vector2(0f, -560f), new Vector2(560f, 170f), Green, progress.BTN_GetProgressCar, 72f);
        cont.Transform.LocalScale = Vector3.Zero;
        return group;
    }

    private static UIPrizeContainer Prize(Transform root, Transform levelComplete)
    {
        var box = Rect("Prize Container", root, new Vector2(1000f, 1000f), new Vector2(0f, -100f));
        var mask = box.Object.AddComponent<OpacityGroup>(g =>
        {
            g.Alpha = 0f;
            g.Interactable = false;
            g.BlocksPointerInput = false;
        });

        // The first child is the picture's frame.
        // The glow comes first so that it shines from behind the card.
        var frame = Rect("Image Fill", box.Transform, new Vector2(760f, 420f), new Vector2(0f, 300f));
        frame.Transform.LocalScale = Vector3.Zero;
        var glow = Disc(frame.Transform, "Glow", 900f, Vector2.Zero, Gold.WithAlpha(0.3f));
        glow.Transform.LocalScale = Vector3.Zero;
        CardBox("Card", frame.Transform, new Vector2(760f, 420f), Vector2.Zero, Card);
        var ghost = Box(Rect("Ghost", frame.Transform, new Vector2(600f, 300f), new Vector2(0f, 10f)), Color.FromHex("#0A1224D0"));
        var picture = Box(Rect("Picture", frame.Transform, new Vector2(600f, 300f), new Vector2(0f, 10f)), Color.White);
        picture.Type = ImageType.Filled;
        picture.FillMethod = FillMethod.Horizontal;
        var percent = Label(frame.Transform, "Percent", "%0", 64f, new Vector2(0f, -170f), new Vector2(300f, 90f), Gold);

        var reveal = Rect("Prize Reveal", box.Transform, new Vector2(900f, 220f), new Vector2(0f, -60f));
        reveal.Transform.LocalScale = Vector3.Zero;
        UIPrizeContainer? prize = null;
        Button(reveal.Transform, "PrizeGet", "KEEP IT", new Vector2(0f, 20f), new Vector2(560f, 170f), Green, () => prize!.BTN_PrizeGet(), 68f);
        Button(reveal.Transform, "PrizeRewarded", "▶ KEEP IT", new Vector2(0f, 20f), new Vector2(560f, 170f), Purple, () => prize!.BTN_PrizeRewarded(), 68f);
        Button(reveal.Transform, "PrizeContinue", "No, thanks", new Vector2(0f, -150f), new Vector2(360f, 100f), CardEdge, () => prize!.BTN_PrizeContinue(), 44f);

        var coins = CoinBox(box.Transform, () => prize!);
        prize = box.Object.AddComponent<UIPrizeContainer>(p =>
        {
            p.compPercentText = percent;
            p.compPrizeImage = picture;
            p.compPrizeGhost = ghost;
            p.compPrizeContainer = reveal.Transform;
            p.compCoinContainer = coins;
            p.compGlow = glow.Transform;
            p.compLevelComplete = levelComplete;
        });
        _ = mask;
        return prize;
    }

    private static Transform CoinBox(Transform parent, Func<UIPrizeContainer> prize)
    {
        var box = CardBox("Coin Container", parent, new Vector2(900f, 640f), new Vector2(0f, -400f), Card);
        box.Transform.LocalScale = Vector3.Zero;
        var multiply = Dial(box.Transform, new Vector2(0f, 180f));
        Button(box.Transform, "CoinRewarded", "▶ CLAIM", new Vector2(0f, -130f), new Vector2(600f, 170f), Purple, () => prize().BTN_CoinRewarded(), 66f);
        Button(box.Transform, "CoinContinue", "Get", new Vector2(0f, -290f), new Vector2(320f, 110f), Green, () => prize().BTN_CoinContinue(), 52f);
        _ = multiply;
        return box.Transform;
    }

    /// <summary>The multiplier dial with its swinging needle; the wheel object is named "Wheel".</summary>
    public static UICoinMultiply Dial(Transform parent, Vector2 at)
    {
        var wheel = Rect("Wheel", parent, new Vector2(520f, 300f), at);
        var hub = new Vector2(0f, -120f);
        // Sectors clockwise from the needle's far left swing to its far right, as angles from upright.
        (float from, float to, int times, Color color)[] sectors =
        [
            (-100f, -65f, 2, Blue), (-65f, -20f, 3, Green), (-20f, 20f, 5, Red), (20f, 65f, 3, Green), (65f, 100f, 2, Blue),
        ];
        foreach (var (from, to, times, color) in sectors)
        {
            var sector = Disc(wheel.Transform, "Sector x" + times, 500f, hub, color);
            sector.Type = ImageType.Filled;
            sector.FillMethod = FillMethod.Radial360;
            sector.FillOrigin = 2;
            sector.FillClockwise = true;
            sector.FillAmount = (to - from) / 360f;
            sector.Transform.LocalEulerAngles = new Vector3(0f, 0f, -from);
            float mid = (from + to) * 0.5f * MathF.PI / 180f;
            Label(wheel.Transform, "Mark x" + times, "×" + times, 46f, hub + new Vector2(MathF.Sin(mid), MathF.Cos(mid)) * 185f, new Vector2(120f, 60f));
        }
        Disc(wheel.Transform, "Hub Ring", 200f, hub, Card);
        var amount = Label(wheel.Transform, "Amount", "0", 64f, hub + new Vector2(0f, -10f), new Vector2(260f, 80f), Gold);
        var baseCoins = Label(wheel.Transform, "Base", "+87", 40f, hub + new Vector2(0f, -80f), new Vector2(260f, 56f), Muted);
        var needle = Rect("Needle", wheel.Transform, new Vector2(18f, 250f), hub);
        needle.Pivot = new Vector2(0.5f, 0f);
        needle.AnchoredPosition = hub;
        Box(needle, Ink, 9f);
        Disc(wheel.Transform, "Pin", 44f, hub, Ink);
        amount.Transform.SetAsLastSibling();
        baseCoins.Transform.SetAsLastSibling();
        return needle.Object.AddComponent<UICoinMultiply>(m =>
        {
            m.coinCount = amount;
            m.curCoinCount = baseCoins;
        });
    }

    public static UIFakeIOPanel BonusResult(Transform canvas)
    {
        var panel = Panel<UIFakeIOPanel>(canvas, PanelId.FakeIOPanel, Shade);
        var root = panel.Transform;
        Label(root, "Title", "RACE WON!", 110f, new Vector2(0f, 700f), new Vector2(1000f, 150f), Gold);
        var clock = Rect("Time", root, new Vector2(420f, 120f), new Vector2(0f, 520f));
        Box(clock, Track, 60f);
        var dial = Disc(clock.Transform, "Clock", 80f, new Vector2(-140f, 0f), Ink);
        Box(Rect("Hand", dial.Transform, new Vector2(10f, 30f), new Vector2(0f, 12f)), Card, 5f);
        Box(Rect("Hand 2", dial.Transform, new Vector2(24f, 10f), new Vector2(10f, 0f)), Card, 5f);
        var duration = Label(clock.Transform, "Duration", "00:00", 72f, new Vector2(40f, 2f), new Vector2(280f, 100f), Ink);

        var card = CardBox("Card", root, new Vector2(900f, 700f), new Vector2(0f, 40f), Card);
        Dial(card.Transform, new Vector2(0f, 140f));
        Button(card.Transform, "CoinRewarded", "▶ CLAIM", new Vector2(0f, -180f), new Vector2(600f, 170f), Purple, panel.BTN_CoinRewarded, 66f);
        var getOnly = Rect("Get Only", root, new Vector2(420f, 130f), new Vector2(0f, -480f));
        getOnly.Transform.LocalScale = Vector3.Zero;
        var get = Button(getOnly.Transform, "CoinContinue", "Get", new Vector2(0f, 0f), new Vector2(420f, 130f), Green, panel.BTN_CoinContinue, 56f);
        get.Transform.Find("Caption")!.Object.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-90f, 8f);
        Coin(get.Transform, "Coin", 56f, new Vector2(20f, 6f));
        Label(get.Transform, "Amount", "87", 52f, new Vector2(110f, 8f), new Vector2(140f, 80f), Ink);
        var sparkle = Rect("Sparkle", root, new Vector2(10f), new Vector2(0f, 700f)).Object.AddComponent<UiBurst>(b =>
        {
            b.count = 24;
            b.radius = 480f;
            b.duration = 1.2f;
        });
        _ = sparkle;
        panel.compDurationText = duration;
        panel.compGetOnly = getOnly.Transform;
        return panel;
    }

    public static LosePanel Lose(Transform canvas)
    {
        var panel = Panel<LosePanel>(canvas, PanelId.Lose, Shade);
        var root = panel.Transform;
        Label(root, "Title", "LEVEL FAILED", 100f, new Vector2(0f, 520f), new Vector2(1000f, 150f), Red);
        var card = CardBox("Card", root, new Vector2(700f, 500f), new Vector2(0f, 80f), Card);
        var sign = Disc(card.Transform, "Sign", 260f, new Vector2(0f, 20f), Red);
        var bar = Rect("Bar", sign.Transform, new Vector2(170f, 44f), Vector2.Zero);
        Box(bar, Ink, 22f);
        panel.compRestartBtn = Button(root, "Restart Button", "RESTART", new Vector2(0f, -400f), new Vector2(600f, 180f), Green, panel.BTN_Restart, 72f);
        return panel;
    }

    public static UIRevivePanel Revive(Transform canvas)
    {
        var panel = Panel<UIRevivePanel>(canvas, PanelId.RevivePanel, Shade);
        var root = panel.Transform;
        var title = Label(root, "Title", "Car Is Broken", 96f, new Vector2(0f, 620f), new Vector2(1000f, 140f), Gold);
        var ring = Disc(root, "Ring Track", 520f, new Vector2(0f, 140f), Track);
        var fill = Disc(root, "Ring", 520f, new Vector2(0f, 140f), Red);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        fill.FillAmount = 0f;
        Disc(root, "Ring Face", 440f, new Vector2(0f, 140f), Card);
        _ = ring;
        var repair = RepairIcon(root, new Vector2(0f, 140f));
        var fuel = FuelCanIcon(root, new Vector2(0f, 140f));
        var watch = Button(root, "Watch Button", "+ Repair Car", new Vector2(0f, -320f), new Vector2(700f, 190f), Purple, panel._AddWatch, 70f);
        var giveUp = Button(root, "Give Up Button", "No, thanks", new Vector2(0f, -530f), new Vector2(380f, 110f), CardEdge, panel._RestartLevel, 46f);
        giveUp.Transform.LocalScale = Vector3.Zero;
        var shadow = RectTransform.Create("Shadow", root);
        shadow.Stretch();
        Box(shadow, Color.FromHex("#000000A0"), raycast: true);
        shadow.Object.SetActive(false);
        panel.fillImage = fill;
        panel.compTitle = title;
        panel.compButtonText = watch.Transform.Find("Caption")!.Object.GetComponent<Text>();
        panel.compGiveUp = giveUp.Transform;
        panel.compShadow = shadow.Object;
        panel.repairIcon = repair;
        panel.fuelIcon = fuel;
        return panel;
    }

    // A spanner: a handle with a round head and a notch.
    private static SceneObject RepairIcon(Transform parent, Vector2 at)
    {
        var icon = Rect("Repair Icon", parent, new Vector2(300f), at);
        var handle = Rect("Handle", icon.Transform, new Vector2(56f, 250f), new Vector2(0f, -20f));
        Box(handle, Muted, 28f);
        handle.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        var head = Disc(icon.Transform, "Head", 130f, new Vector2(-70f, 70f), Muted);
        Box(Rect("Notch", head.Transform, new Vector2(44f, 80f), new Vector2(-22f, 22f)), Card, 10f).Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        Disc(icon.Transform, "Spark", 70f, new Vector2(80f, -80f), Red);
        return icon.Object;
    }

    // A fuel can: a body, a spout and a cross on its face.
    private static SceneObject FuelCanIcon(Transform parent, Vector2 at)
    {
        var icon = Rect("Fuel Icon", parent, new Vector2(300f), at);
        Box(Rect("Spout", icon.Transform, new Vector2(50f, 90f), new Vector2(70f, 120f)), Muted, 14f).Transform.LocalEulerAngles = new Vector3(0f, 0f, -30f);
        Box(Rect("Body", icon.Transform, new Vector2(200f, 240f), new Vector2(0f, -10f)), Red, 30f);
        Box(Rect("Handle", icon.Transform, new Vector2(90f, 36f), new Vector2(-30f, 120f)), Red, 18f);
        var cross = Rect("Cross", icon.Transform, new Vector2(150f, 24f), new Vector2(0f, -10f));
        Box(cross, Color.FromHex("#B8383CFF"), 12f).Transform.LocalEulerAngles = new Vector3(0f, 0f, 40f);
        var cross2 = Rect("Cross 2", icon.Transform, new Vector2(150f, 24f), new Vector2(0f, -10f));
        Box(cross2, Color.FromHex("#B8383CFF"), 12f).Transform.LocalEulerAngles = new Vector3(0f, 0f, -40f);
        icon.Object.SetActive(false);
        return icon.Object;
    }
}
