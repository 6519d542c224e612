/*
 * Builds the status, win, lose, revive and bonus result screens as object trees under a level's
 * canvas. Each public screen method makes a panel for its PanelId, places its widgets in a fitted
 * content area, and hands the panel or its child components references to the parts they drive.
 * The build order matters: a widget must exist before the component that refers to it, and later
 * siblings are drawn over earlier ones. Parts that appear later start at zero scale, transparent
 * or inactive. The multiplier dial is shared by the win and bonus screens.
 */
using System.Numerics;
using System.Globalization;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Items;
using Curbside.Game.Panels.Widgets;
using Curbside.Game.Panels;
using Curbside.Game.Screens.Results;
using Curbside.Game.Screens;

namespace Curbside.Game.Content.Results;

/// <summary>
/// Builds the end-of-level screens of a level's canvas: level status, win (star bar, prize picture, coin box
/// with the multiplier wheel), lose and revive. Call it while the canvas is built, before the panel manager's
/// first frame ends.
/// </summary>
public static class ResultScreens
{
    /// <summary>
    /// The same array becomes the progress container's titles and sets the spacing of the stages.
    /// It needs at least two entries, because the spacing divides by the length minus one.
    /// </summary>
    public static readonly string[] StageTitles = ["Learner", "Driver", "Pro", "Master"];

    public static void AddTo(Transform canvas)
    {
        var panels = new PanelBase[] { LevelStatus(canvas), Win(canvas), Lose(canvas), Revive(canvas), BonusResult(canvas) };
        // The coin counter stays drawn over these screens, whichever was built first.
        var counter = canvas.Object.GetComponentInChildren<ConstPanel>(true);
        // With no counter on the canvas yet there is nothing to reorder; one added afterwards as a
        // later sibling is drawn on top anyway.
        if (counter is null) return;
        // Takes the counter's slot and pushes the counter up by one. The index is read again for
        // each panel, so with the counter at 3 the first panel lands at 3, the next at 4, and so
        // on, keeping the array's order beneath the counter. This relies on the panels starting
        // after the counter under the same parent.
        foreach (var panel in panels) panel.Transform.SetSiblingIndex(counter.Transform.GetSiblingIndex());
    }

    /// <summary>The design height of a result screen's middle: title to bottom button, with a margin.</summary>
    private static readonly Vector2 ContentSize = new(1080f, 1760f);

    // Between the coin counter's row and the banner strip, scaled down to fit there in any window.
    private static Transform Content(PanelBase panel) => UiKit.Fitted("Content", panel.Transform, ContentSize).Transform;

    public static StatusPanelUI LevelStatus(Transform canvas)
    {
        var panel = UiKit.Panel<StatusPanelUI>(canvas, PanelId.LevelStatus, backdrop: UiPalette.Backdrop);
        var root = Content(panel);
        UiKit.Label("Title", root, "LEVEL COMPLETE", 96f, new Vector2(1000f, 140f), new Vector2(0f, 700f), UiPalette.Accent);
        var card = UiKit.FramedCard("Card", root, new Vector2(940f, 1000f), new Vector2(0f, 20f), UiPalette.CardSolid);

        var total = UiKit.Pill("Coin Total", card.Transform, new Vector2(560f, 150f), new Vector2(0f, 340f), UiPalette.Navy).Transform;
        // Made before the rows because each of them takes this coin as the target of its flying
        // icons.
        var coin = UiKit.Coin("Coin", total, 120f, new Vector2(-190f, 0f)).RectTransform;
        var money = UiKit.Label("Money", total, "0", 92f, new Vector2(360f, 130f), new Vector2(50f, 4f), UiPalette.Accent);
        panel.moneyText = money;

        // The rows are 180 high and 210 apart, which leaves a gap of 30. The last one ends at
        // -400, inside the card's lower edge at -500, so a fourth row would need a taller card.
        panel.parkingBar = Row(card.Transform, "Parking Bar", "PARKING", new Vector2(0f, 110f), UiPalette.Blue, coin);
        panel.damageBar = Row(card.Transform, "Damage Bar", "CONDITION", new Vector2(0f, -100f), UiPalette.Go, coin);
        panel.fuelBar = Row(card.Transform, "Fuel Bar", "FUEL", new Vector2(0f, -310f), UiPalette.Accent, coin);
        return panel;
    }

    /// <summary>
    /// Builds one caption and bar and ties them to a StatusBar on the row itself. The bar's colour
    /// and the shared target are the caller's choice; the icon template and its start point belong
    /// to the row.
    /// </summary>
    private static StatusBar Row(Transform parent, string name, string caption, Vector2 at, Color color, RectTransform target)
    {
        var row = UiKit.Rect(name, parent, new Vector2(820f, 180f), at);
        UiKit.Label("Caption", row.Transform, caption, 46f, new Vector2(320f, 60f), new Vector2(-250f, 52f), UiPalette.TextDim);
        var fill = UiKit.Bar("Track", row.Transform, new Vector2(780f, 64f), new Vector2(0f, -24f), color);
        // The flying icon: a small coin, kept switched off as the template.
        var template = UiKit.Coin("Icon", row.Transform, 64f, Vector2.Zero).RectTransform;
        template.Object.SetActive(false);
        // On the bar's own height and 60 units in from its right end at 390.
        var start = UiKit.Rect("Icon Start", row.Transform, new Vector2(10f), new Vector2(330f, -24f));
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
        var panel = UiKit.Panel<WinPanel>(canvas, PanelId.Win, backdrop: UiPalette.Backdrop);
        var root = Content(panel);
        UiKit.Label("Title", root, "YOU PARKED IT!", 92f, new Vector2(1000f, 130f), new Vector2(0f, 800f), UiPalette.Accent);
        var complete = UiKit.Label("Level Complete", root, "LEVEL COMPLETE", 84f, new Vector2(1000f, 130f), new Vector2(0f, 150f), UiPalette.Text);
        // Zero scale hides the label while its object stays active. The prize container receives
        // this transform, so the label has to be built before it.
        complete.Transform.LocalScale = Vector3.Zero;

        var progress = Progress(root);
        var prize = Prize(root, complete.Transform);
        _ = prize;
        // The two refer to each other: the popup's button needs the progress container's handler,
        // and the container needs the popup's group. So the container is built first and gets the
        // group afterwards. The popup hangs from the panel, not the fitted content, so its cover
        // can fill the whole panel.
        progress.progressReward = Popup(panel.Transform, progress);
        return panel;
    }

    private static UIProgressContainer Progress(Transform root)
    {
        var box = UiKit.Rect("Progress Container", root, new Vector2(1000f, 330f), new Vector2(0f, 560f));
        var frame = UiKit.Pill("Frame", box.Transform, new Vector2(860f, 70f), new Vector2(0f, -30f), UiPalette.Navy);
        var fill = UiKit.Pill("Fill", frame.Transform, new Vector2(844f, 54f), Vector2.Zero, UiPalette.Accent);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Starts at the first stage's mark, which the loop below also places at 6 percent of the
        // bar. Change both together.
        fill.FillAmount = 0.06f;
        var spare = UiKit.Star("Star", box.Transform, 90f, new Vector2(0f, -420f), UiPalette.Accent).RectTransform;
        spare.Object.SetActive(false);

        var labels = new List<Text>();
        var db = ItemDatabase.Ins();
        for (int i = 0; i < StageTitles.Length; i++)
        {
            // Spreads the stages from 6 to 94 percent of the 860 wide bar, measured from its left
            // end at -430. With four titles that gives x of about -378, -126, 126 and 378.
            float x = -430f + 860f * (0.06f + 0.88f * i / (StageTitles.Length - 1));
            var label = UiKit.Label("Title " + i, box.Transform, StageTitles[i], 38f, new Vector2(220f, 56f), new Vector2(x, -100f), UiPalette.TextDim);
            // The first stage is where the player starts, so it gets no reward picture. Offsets
            // here are relative to the label at -100: the holder ends up at 60, above the bar, and
            // the pip at 0, on the bar's upper edge.
            if (i > 0)
            {
                var holder = UiKit.Rect("Reward", label.Transform, new Vector2(150f, 80f), new Vector2(0f, 160f));
                var image = UiKit.Box("Icon", holder.Transform, new Vector2(140f, 70f), Vector2.Zero, Color.White);
                // Indexed by stage, so stage 1 shows entry 1 of the list and entry 0 is not
                // pictured. A list shorter than the titles falls back to the Vesta picture instead
                // of running out of range.
                image.Sprite = i < db.progressCarList.Count ? CarPictures.For(db.progressCarList[i]) : CarPictures.For(CarId.Vesta);
            }
            UiKit.Star("Pip", label.Transform, 36f, new Vector2(0f, 100f), i == 0 ? UiPalette.Accent : UiPalette.TextDim);
            labels.Add(label);
        }
        var confetti = UiKit.Rect("Confetti", root, new Vector2(10f), new Vector2(0f, 300f)).Object.AddComponent<UiBurst>(b =>
        {
            b.count = 28;
            b.radius = 520f;
            b.duration = 1.1f;
        });
        var sparkle = UiKit.Rect("Landing Sparkle", box.Transform, new Vector2(10f), Vector2.Zero).Object.AddComponent<UiBurst>(b =>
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

    /// <summary>
    /// Builds the new car overlay, fully transparent at first, and returns the group that fades it
    /// in. The progress argument must already exist, because the button binds to its method
    /// directly.
    /// </summary>
    private static OpacityGroup Popup(Transform panel, UIProgressContainer progress)
    {
        var popup = UiKit.Stretched("Progress Reward", panel);
        // Transparency alone would leave the full size cover catching taps meant for the win
        // screen below, so input is switched off too. Whoever shows the popup has to restore all
        // three values.
        var group = popup.Object.AddComponent<OpacityGroup>(g =>
        {
            g.Alpha = 0f;
            g.Interactable = false;
            g.BlocksPointerInput = false;
        });
        UiKit.Box(popup, UiPalette.Cover);
        var middle = UiKit.Fitted("Content", popup.Transform, ContentSize).Transform;
        UiKit.Label("Heading", middle, "NEW CAR!", 100f, new Vector2(1000f, 150f), new Vector2(0f, 620f), UiPalette.Accent);
        var glow = UiKit.Disc("Glow", middle, 760f, Vector2.Zero, UiPalette.Accent.WithAlpha(0.35f));
        // A child of the glow, so it grows with it from the zero scale set next.
        UiKit.Disc("Core", glow.Transform, 520f, Vector2.Zero, UiPalette.Accent.WithAlpha(0.45f));
        glow.Transform.LocalScale = Vector3.Zero;
        var carIcon = UiKit.Box("CarIcon", middle, new Vector2(640f, 320f), Vector2.Zero, Color.White);
        carIcon.Transform.LocalScale = Vector3.Zero;
        var title = UiKit.Label("CarTitle", middle, "", 80f, new Vector2(900f, 120f), new Vector2(0f, -300f));
        title.Transform.LocalScale = Vector3.Zero;
        var cont = UiKit.Button("ContinueBtn", middle, "CLAIM", new Vector2(560f, 170f), new Vector2(0f, -560f), UiPalette.Go, progress.BTN_GetProgressCar, 72f);
        cont.Transform.LocalScale = Vector3.Zero;
        return group;
    }

    /// <summary>
    /// Builds the picture card, the keep or decline buttons and the coin box, then adds the
    /// UIPrizeContainer that drives them. The whole box starts transparent and deaf to input
    /// through its group.
    /// </summary>
    private static UIPrizeContainer Prize(Transform root, Transform levelComplete)
    {
        var box = UiKit.Rect("Prize Container", root, new Vector2(1000f, 1000f), new Vector2(0f, -100f));
        var mask = box.Object.AddComponent<OpacityGroup>(g =>
        {
            g.Alpha = 0f;
            g.Interactable = false;
            g.BlocksPointerInput = false;
        });

        // The first child is the picture's frame.
        // The glow comes first so that it shines from behind the card.
        var frame = UiKit.Rect("Image Fill", box.Transform, new Vector2(760f, 420f), new Vector2(0f, 300f));
        frame.Transform.LocalScale = Vector3.Zero;
        // At 900 across, the disc shows 240 units above and below the 420 high card and 70 at
        // either side. It has its own zero scale besides the frame's, so growing the frame alone
        // does not reveal it.
        var glow = UiKit.Disc("Glow", frame.Transform, 900f, Vector2.Zero, UiPalette.Accent.WithAlpha(0.3f));
        glow.Transform.LocalScale = Vector3.Zero;
        UiKit.FramedCard("Card", frame.Transform, new Vector2(760f, 420f), Vector2.Zero, UiPalette.CardSolid);
        // The part of the picture still to win shows as a dark silhouette.
        var ghost = UiKit.Box("Ghost", frame.Transform, new Vector2(600f, 300f), new Vector2(0f, 10f), UiPalette.Backdrop);
        // Lies exactly over the ghost and is cut off horizontally by its fill amount. At 0.4 the
        // picture covers 240 of the 600 units and the ghost shows in the other 360, so the two
        // must keep the same size and offset.
        var picture = UiKit.Box("Picture", frame.Transform, new Vector2(600f, 300f), new Vector2(0f, 10f), Color.White);
        picture.Type = ImageType.Filled;
        picture.FillMethod = FillMethod.Horizontal;
        var percent = UiKit.Label("Percent", frame.Transform, "%0", 64f, new Vector2(300f, 90f), new Vector2(0f, -170f), UiPalette.Accent);

        var reveal = UiKit.Rect("Prize Reveal", box.Transform, new Vector2(900f, 220f), new Vector2(0f, -60f));
        reveal.Transform.LocalScale = Vector3.Zero;
        // Filled in at the end of the method, after the buttons. Their lambdas read the variable
        // when pressed, not when built, so they reach the finished component.
        UIPrizeContainer? prize = null;
        UiKit.Button("PrizeGet", reveal.Transform, "KEEP IT", new Vector2(560f, 170f), new Vector2(0f, 20f), UiPalette.Go, () => prize!.BTN_PrizeGet(), 68f);
        // Occupies the same spot as PrizeGet and is drawn over it while both are active.
        UiKit.Button("PrizeRewarded", reveal.Transform, "▶ KEEP IT", new Vector2(560f, 170f), new Vector2(0f, 20f), UiPalette.Purple, () => prize!.BTN_PrizeRewarded(), 68f);
        UiKit.Button("PrizeContinue", reveal.Transform, "No, thanks", new Vector2(360f, 100f), new Vector2(0f, -150f), UiPalette.CardLight, () => prize!.BTN_PrizeContinue(), 44f);

        // The coin box is itself one of the component's fields and so must come first. Passing a
        // function instead of the still null reference puts off the lookup until a button is
        // pressed.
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
        // Tall enough that the lower button stands on the card rather than over its edge.
        var box = UiKit.FramedCard("Coin Container", parent, new Vector2(900f, 700f), new Vector2(0f, -370f), UiPalette.CardSolid);
        box.Transform.LocalScale = Vector3.Zero;
        var multiply = Dial(box.Transform, new Vector2(0f, 210f));
        UiKit.Button("CoinRewarded", box.Transform, "▶ CLAIM", new Vector2(600f, 170f), new Vector2(0f, -100f), UiPalette.Purple, () => prize().BTN_CoinRewarded(), 66f);
        // The button's lower edge is at -315, 35 units above the card's at -350.
        UiKit.Button("CoinContinue", box.Transform, "Get", new Vector2(320f, 110f), new Vector2(0f, -260f), UiPalette.Go, () => prize().BTN_CoinContinue(), 52f);
        _ = multiply;
        return box.Transform;
    }

    /// <summary>The multiplier dial with its swinging needle; the wheel object is named "Wheel".</summary>
    public static UICoinMultiply Dial(Transform parent, Vector2 at)
    {
        var wheel = UiKit.Rect("Wheel", parent, new Vector2(520f, 300f), at);
        // The hub lies below the wheel's middle because only the upper part of the disc is used.
        // With a radius of 250 the fan tops out at 130, inside the 300 high wheel.
        var hub = new Vector2(0f, -120f);
        // Sectors clockwise from the needle's far left swing to its far right, as angles from upright.
        (float from, float to, int times, Color color)[] sectors =
        [
            (-100f, -65f, 2, UiPalette.Blue), (-65f, -20f, 3, UiPalette.Go), (-20f, 20f, 5, UiPalette.Red), (20f, 65f, 3, UiPalette.Go), (65f, 100f, 2, UiPalette.Blue),
        ];
        // The factor is only used for the name and the caption here. The table is not handed to
        // UICoinMultiply, so a change to the angles or factors must be checked against that class.
        foreach (var (from, to, times, color) in sectors)
        {
            var sector = UiKit.Disc("Sector x" + times, wheel.Transform, 500f, hub, color);
            sector.Type = ImageType.Filled;
            sector.FillMethod = FillMethod.Radial360;
            sector.FillOrigin = 2;
            sector.FillClockwise = true;
            // The first sector runs from -100 to -65, so it fills 35 / 360, about 0.097 of the
            // disc. The fill starts upright and runs clockwise; turning the disc by minus the
            // start angle, here +100 degrees anticlockwise, brings that edge to its place.
            sector.FillAmount = (to - from) / 360f;
            sector.Transform.LocalEulerAngles = new Vector3(0f, 0f, -from);
            // The angle is measured clockwise from upright, so sine gives x and cosine gives y.
            // The first sector's middle, -82.5 degrees, puts its mark about 183 left of the hub
            // and 24 above it. The radius of 185 lies between the hub ring's 100 and the disc's
            // 250.
            float mid = (from + to) * 0.5f * MathF.PI / 180f;
            UiKit.Label("Mark x" + times, wheel.Transform, "×" + times, 46f, new Vector2(120f, 60f), hub + new Vector2(MathF.Sin(mid), MathF.Cos(mid)) * 185f);
        }
        UiKit.Disc("Hub Ring", wheel.Transform, 200f, hub, UiPalette.CardSolid);
        var amount = UiKit.Label("Amount", wheel.Transform, "0", 64f, new Vector2(190f, 70f), hub + new Vector2(0f, 14f), UiPalette.Accent);
        var baseCoins = UiKit.Label("Base", wheel.Transform, "+87", 40f, new Vector2(190f, 50f), hub + new Vector2(0f, -46f), UiPalette.TextDim);
        // The needle turns about the hub but starts at the hub ring's rim, leaving the middle to the amount.
        const float rim = 100f, reach = 150f;
        var needle = UiKit.Box("Needle", wheel.Transform, new Vector2(18f, reach), hub, UiPalette.Text, 9f).RectTransform;
        // The pivot is a fraction of the needle's height, here -100 / 150, or about -0.67, which
        // puts it 100 units below the lower edge. Turning the needle then swings it round the hub,
        // with its tip 250 away on the disc's rim.
        needle.Pivot = new Vector2(0.5f, -rim / reach);
        // The anchored position places the pivot, so with the pivot moved it is set to the hub
        // itself and not to the needle's middle.
        needle.AnchoredPosition = hub;
        // The needle was added after the two texts and would be drawn over them, so they are moved
        // to the end.
        amount.Transform.SetAsLastSibling();
        baseCoins.Transform.SetAsLastSibling();
        return needle.Object.AddComponent<UICoinMultiply>(m =>
        {
            m.coinCount = amount;
            m.curCoinCount = baseCoins;
        });
    }

    /// <summary>
    /// Builds the race result screen. Only the duration text and the late button's holder are
    /// handed to the panel; the dial works through its own component, and both buttons call the
    /// panel directly.
    /// </summary>
    public static UIFakeIOPanel BonusResult(Transform canvas)
    {
        var panel = UiKit.Panel<UIFakeIOPanel>(canvas, PanelId.FakeIOPanel, backdrop: UiPalette.Backdrop);
        var root = Content(panel);
        UiKit.Label("Title", root, "RACE WON!", 110f, new Vector2(1000f, 150f), new Vector2(0f, 700f), UiPalette.Accent);
        var clock = UiKit.Pill("Time", root, new Vector2(420f, 120f), new Vector2(0f, 520f), UiPalette.Navy).Transform;
        var dial = UiKit.Disc("Clock", clock, 80f, new Vector2(-140f, 0f), UiPalette.Text);
        UiKit.Box("Hand", dial.Transform, new Vector2(10f, 30f), new Vector2(0f, 12f), UiPalette.CardSolid, 5f);
        UiKit.Box("Hand 2", dial.Transform, new Vector2(24f, 10f), new Vector2(10f, 0f), UiPalette.CardSolid, 5f);
        var duration = UiKit.Label("Duration", clock, "00:00", 72f, new Vector2(280f, 100f), new Vector2(40f, 2f), UiPalette.Text);

        var card = UiKit.FramedCard("Card", root, new Vector2(900f, 700f), new Vector2(0f, 40f), UiPalette.CardSolid);
        Dial(card.Transform, new Vector2(0f, 140f));
        UiKit.Button("CoinRewarded", card.Transform, "▶ CLAIM", new Vector2(600f, 170f), new Vector2(0f, -180f), UiPalette.Purple, panel.BTN_CoinRewarded, 66f);
        var getOnly = UiKit.Rect("Get Only", root, new Vector2(420f, 130f), new Vector2(0f, -480f));
        // Scaling the holder hides the button together with the coin and amount placed on it, and
        // leaves the button's own scale alone.
        getOnly.Transform.LocalScale = Vector3.Zero;
        var get = UiKit.Button("CoinContinue", getOnly.Transform, "Get", new Vector2(420f, 130f), Vector2.Zero, UiPalette.Go, panel.BTN_CoinContinue, 56f);
        // The caption moves aside for the coin and the amount.
        get.Transform.Find("Caption")!.Object.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-90f, 8f);
        UiKit.Coin("Coin", get.Transform, 56f, new Vector2(20f, 6f));
        // Reads the amount from the panel class, so the caption follows that value. The invariant
        // culture keeps the text the same on every system language.
        UiKit.Label("Amount", get.Transform, UIFakeIOPanel.BonusCoins.ToString(CultureInfo.InvariantCulture), 52f, new Vector2(140f, 80f), new Vector2(110f, 8f), UiPalette.Text);
        var sparkle = UiKit.Rect("Sparkle", root, new Vector2(10f), new Vector2(0f, 700f)).Object.AddComponent<UiBurst>(b =>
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
        var panel = UiKit.Panel<LosePanel>(canvas, PanelId.Lose, backdrop: UiPalette.Backdrop);
        var root = Content(panel);
        UiKit.Label("Title", root, "LEVEL FAILED", 100f, new Vector2(1000f, 150f), new Vector2(0f, 520f), UiPalette.Red);
        var card = UiKit.FramedCard("Card", root, new Vector2(700f, 500f), new Vector2(0f, 80f), UiPalette.CardSolid);
        var sign = UiKit.Disc("Sign", card.Transform, 260f, new Vector2(0f, 20f), UiPalette.Red);
        UiKit.Pill("Bar", sign.Transform, new Vector2(170f, 44f), Vector2.Zero, UiPalette.Text);
        panel.compRestartBtn = UiKit.Button("Restart Button", root, "RESTART", new Vector2(600f, 180f), new Vector2(0f, -400f), UiPalette.Go, panel.BTN_Restart, 72f);
        // Offered once the level has been lost twice in a row.
        panel.compShowMeBtn = UiKit.Button("Show Me Button", root, "Show me", new Vector2(420f, 120f), new Vector2(0f, -600f), UiPalette.CardLight, panel.BTN_ShowMe, 52f);
        // Inactive from the start, so something has to activate it through the field before it can
        // be seen or pressed.
        panel.compShowMeBtn.Object.SetActive(false);
        return panel;
    }

    public static UIRevivePanel Revive(Transform canvas)
    {
        var panel = UiKit.Panel<UIRevivePanel>(canvas, PanelId.RevivePanel, backdrop: UiPalette.Backdrop);
        var root = Content(panel);
        var title = UiKit.Label("Title", root, "Car Is Broken", 96f, new Vector2(1000f, 140f), new Vector2(0f, 620f), UiPalette.Accent);
        var ring = UiKit.Disc("Ring Track", root, 520f, new Vector2(0f, 140f), UiPalette.Navy);
        // The countdown ring is three stacked discs: the track, this radial fill and a face 440
        // across, which leaves a visible band 40 units wide. The order of creation matters, as the
        // face must cover the middle of both.
        var fill = UiKit.Disc("Ring", root, 520f, new Vector2(0f, 140f), UiPalette.Red);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        fill.FillAmount = 0f;
        UiKit.Disc("Ring Face", root, 440f, new Vector2(0f, 140f), UiPalette.CardSolid);
        _ = ring;
        // Both icons share the ring's middle. The repair icon stays active and the fuel one is
        // built inactive, in step with the opening title and button text about a broken car.
        var repair = RepairIcon(root, new Vector2(0f, 140f));
        var fuel = FuelCanIcon(root, new Vector2(0f, 140f));
        var watch = UiKit.Button("Watch Button", root, "+ Repair Car", new Vector2(700f, 190f), new Vector2(0f, -320f), UiPalette.Purple, panel._AddWatch, 70f);
        var giveUp = UiKit.Button("Give Up Button", root, "No, thanks", new Vector2(380f, 110f), new Vector2(0f, -530f), UiPalette.CardLight, panel._RestartLevel, 46f);
        giveUp.Transform.LocalScale = Vector3.Zero;
        // Over everything while the level gives up: no more taps.
        var shadow = UiKit.Stretched("Shadow", panel.Transform);
        UiKit.Box(shadow, UiPalette.Shade, catchesTaps: true);
        shadow.Object.SetActive(false);
        panel.fillImage = fill;
        panel.compTitle = title;
        // Looks up the button's text by the child name "Caption", so renaming that child in the
        // button builder would break this line.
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
        var icon = UiKit.Rect("Repair Icon", parent, new Vector2(300f), at);
        UiKit.Pill("Handle", icon.Transform, new Vector2(56f, 250f), new Vector2(0f, -20f), UiPalette.TextDim).Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        var head = UiKit.Disc("Head", icon.Transform, 130f, new Vector2(-70f, 70f), UiPalette.TextDim);
        // Painted in the colour of the ring's face, so it looks like a gap cut from the head. On
        // any other background it would show as a patch.
        UiKit.Box("Notch", head.Transform, new Vector2(44f, 80f), new Vector2(-22f, 22f), UiPalette.CardSolid, 10f).Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        UiKit.Disc("Spark", icon.Transform, 70f, new Vector2(80f, -80f), UiPalette.Red);
        return icon.Object;
    }

    // A fuel can: a body, a spout and a cross on its face.
    private static SceneObject FuelCanIcon(Transform parent, Vector2 at)
    {
        var icon = UiKit.Rect("Fuel Icon", parent, new Vector2(300f), at);
        UiKit.Box("Spout", icon.Transform, new Vector2(50f, 90f), new Vector2(70f, 120f), UiPalette.TextDim, 14f).Transform.LocalEulerAngles = new Vector3(0f, 0f, -30f);
        // Added after the spout to cover its foot: the body's top is at 110 and the spout's middle
        // at 120.
        UiKit.Box("Body", icon.Transform, new Vector2(200f, 240f), new Vector2(0f, -10f), UiPalette.Red, 30f);
        UiKit.Pill("Handle", icon.Transform, new Vector2(90f, 36f), new Vector2(-30f, 120f), UiPalette.Red);
        var cross = UiPalette.Darker(UiPalette.Red);
        UiKit.Pill("Cross", icon.Transform, new Vector2(150f, 24f), new Vector2(0f, -10f), cross).Transform.LocalEulerAngles = new Vector3(0f, 0f, 40f);
        UiKit.Pill("Cross 2", icon.Transform, new Vector2(150f, 24f), new Vector2(0f, -10f), cross).Transform.LocalEulerAngles = new Vector3(0f, 0f, -40f);
        icon.Object.SetActive(false);
        return icon.Object;
    }
}
