/*
 * Turns the stars of a level into progress on the staged bar and decides what the win screen does
 * next. CollectStars stores them and sends each through Fly; every landing redraws the bar through
 * UpdateTitleContainer, and the last one calls StageCheck. That either runs the caller's action or
 * opens the reward popup, whose button goes on to UIPrizeContainer instead of the action. Start
 * has to run first, because stage-ups are judged against the title it records.
 */
using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Parking;
using Curbside.Game.Items;
using Curbside.Game.Panels.Widgets;
using Curbside.Game.Panels;
using Curbside.Game.Core.Audio;

namespace Curbside.Game.Screens.Results;

/// <summary>
/// The star bar of the win screen. The stars of the in-game screen fly into it, all of them added to the stored
/// star count as they take off and shown on the bar as each lands; the bar is cut into titled stages, and completing one presents the stage's car in a popup
/// whose button unlocks it before the prize picture.
/// </summary>
public sealed class UIProgressContainer : Behaviour
{
    public Image? compFill;
    public OpacityGroup? progressReward;
    public UiBurst? compConfetie;
    public string[] titleAr = [];
    public List<Text> textAr = new();
    public RectTransform? prizeIcon;
    public RectTransform? carIcon;
    public RectTransform? continueBtn;
    public Text? compCarTitle;
    private int _startTitle;

    /// <summary>Stands in for the in-game screen's stars when it has none (a level without the HUD).</summary>
    public RectTransform? spareStar;

    /// <summary>The title index when the screen started; a different one now is a stage-up.</summary>
    public int StartTitle => _startTitle;

    /// <summary>Sparks where a star lands on the bar.</summary>
    public UiBurst? landingSparkle;

    /// <summary>
    /// Held from CollectStars until the last star lands; StageCheck runs it unless the popup takes
    /// over.
    /// </summary>
    private Action? _action;

    protected override void Start()
    {
        _startTitle = GetCurTitle();
        UpdateTitleContainer();
        UpdateTitle();
        if (progressReward is null) return;
        var popup = progressReward.Transform;
        // References already set are kept; only missing ones are looked up by path inside the
        // popup.
        compCarTitle ??= popup.Find("Content/CarTitle")?.Object.GetComponent<Text>();
        continueBtn ??= popup.Find("Content/ContinueBtn")?.Object.GetComponent<RectTransform>();
        carIcon ??= popup.Find("Content/CarIcon")?.Object.GetComponent<RectTransform>();
    }

    /// <summary>
    /// Five titles make four stages; the floor of 1 keeps 1 / Stages finite with fewer than two
    /// titles.
    /// </summary>
    public int Stages => Math.Max(1, titleAr.Length - 1);

    public float GetRate() => Rate(ShownStars, titleAr.Length, RemoteManager.TitleEarnLevel);

    /// <summary>The stars the bar counts: the stored ones, less those still in flight.</summary>
    public int ShownStars => _starsShown ?? DataManager.StarCount;

    // While stars fly the bar shows the ones landed so far; all of them are stored when they take off, in one save.
    private int? _starsShown;

    public int GetCurTitle() => Title(GetRate(), titleAr.Length);

    /// <summary>
    /// Judged by the shown stars, so during the flight a stage counts only once the star that
    /// reaches it has landed.
    /// </summary>
    public bool DidStageUp() => GetCurTitle() != _startTitle;

    /// <summary>Stars against all stages, each stage taking three stars for each of <paramref name="titleEarnLevel"/> levels.</summary>
    public static float Rate(int starCount, int titles, int titleEarnLevel)
    {
        // Returning early also avoids 0 / 0. With 5 titles and 4 levels per stage the divisor is 4
        // * 4 * 3 = 48, so 12 stars give 0.25.
        if (starCount == 0) return 0f;
        int divisor = (titles - 1) * titleEarnLevel * 3;
        return starCount / (float)divisor;
    }

    /// <summary>The 1-based title reached at <paramref name="rate"/>, by adding one stage after another.</summary>
    public static int Title(float rate, int titles)
    {
        // Written as a negation so that NaN, like a negative rate, gives 0.
        if (!(rate >= 0f)) return 0;
        float step = 1f / (titles - 1);
        int count = 0;
        float sum = 0f;
        // The body runs before the test, so rate 0 is already title 1. With 5 titles the step is
        // 0.25: rate 0.25 passes the first sum, stops at 0.5 and gives title 2.
        do
        {
            sum += step;
            count++;
        }
        while (sum <= rate);
        return count;
    }

    /// <summary>
    /// Rates below 1 are squeezed into 0.06 to 0.94, so 0 still shows a sliver, 0.5 shows 0.5, and
    /// the bar looks full only from 1 on.
    /// </summary>
    public static float BarFill(float rate) => rate < 1f ? rate * 0.88f + 0.06f : 1f;

    public void UpdateTitle()
    {
        // titleAr needs at least as many entries as textAr.
        for (int i = 0; i < textAr.Count; i++) textAr[i].Value = titleAr[i];
    }

    public void UpdateTitleContainer()
    {
        float rate = GetRate();
        if (MathF.Abs(rate - 1f) < 0.01f) return;
        if (rate >= 0f)
        {
            float step = 1f / Stages, sum = 0f;
            // Hides the first child of every label up to the current title: with four stages and
            // rate 0.25, labels 0 and 1 are hidden before the loop breaks at 0.5.
            for (int i = 0; i < textAr.Count; i++)
            {
                var label = textAr[i].Transform;
                if (label.ChildCount > 0) label.GetChild(0).LocalScale = Vector3.Zero;
                sum += step;
                if (!(rate >= sum)) break;
            }
        }
        if (compFill is null) return;
        Tweens.Kill(compFill);
        compFill.FillTo(BarFill(rate), 0.1f).SetId(compFill);
        // A second pulse must not start during the first: it would read the half-whitened colour
        // as the one to return to and leave the bar tinted.
        if (Tweens.IsTweening("Fill")) return;
        var frame = compFill.Transform.Parent;
        var before = compFill.Color;
        var pulse = Tweens.Sequence().Append(compFill.ColorTo(Color.White, 0.1f));
        if (frame is not null) pulse.Join(frame.PunchScale(new Vector3(0.025f), 0.1f, 10, 1f));
        pulse.Append(compFill.ColorTo(before, 0.1f));
        if (frame is not null) pulse.Join(frame.ScaleTo(1f, 0.1f));
        pulse.SetId("Fill");
    }

    public void CollectStars(Action action)
    {
        _action = action;
        var hud = SimpleCanvasManagerStars();
        var stars = new List<RectTransform>();
        // The HUD lit stars for the rating only where the park was rated.
        bool litOnly = ParkingPlace.IsRatedMode;
        foreach (var star in hud)
            if (!litOnly || star.Transform.LocalScale != Vector3.Zero) stars.Add(star);
        // With a HUD present at least one star flies, even if none was lit.
        if (stars.Count == 0 && hud.Count > 0) stars.Add(hud[0]);
        if (stars.Count == 0 && spareStar is not null) stars.Add(spareStar);
        // Without a star or a bar nothing is stored, and the action still runs so the win screen
        // can go on.
        if (stars.Count == 0 || compFill is null)
        {
            Tweens.DelayedCall(0f, action);
            return;
        }

        var fillRect = compFill.RectTransform;
        float w = fillRect.Rect.Width;
        var p = fillRect.ParentRect?.AnchoredPosition ?? Vector2.Zero;
        // The end of the fill, measured from the bar's centre: 400 wide and 0.25 full gives 100 -
        // 200 = -100. All the stars share this goal, fixed before the first one lands.
        var goal = new Vector2(p.X + w * compFill.FillAmount - 0.5f * w, p.Y);
        // Must be read before the count is raised. With 10 stored and 3 stars the bar stays at 10
        // while storage already holds 13.
        _starsShown = DataManager.StarCount;
        DataManager.StarCount += stars.Count;
        for (int i = 0; i < stars.Count; i++)
        {
            var star = stars[i];
            var world = star.Transform.Position;
            star.Transform.SetParent(Transform, true);
            star.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
            // Put back after the change of parent and anchors, so the flight starts where the HUD
            // showed the star.
            star.Transform.Position = world;
            star.Object.SetActive(true);
            bool last = i == stars.Count - 1;
            // Equal gaps and equal flights make the stars land in order, which the last flag
            // relies on. Three stars leave at 0.3, 0.5 and 0.7 s, and the last lands at about 1.45
            // s.
            Tweens.DelayedCall(0.3f + 0.2f * i, () => Fly(star, goal, last));
        }
    }

    private static List<RectTransform> SimpleCanvasManagerStars() =>
        SimpleCanvasManager.Ins?.FindPanel<InGamePanel>()?.compStarAr.ToList() ?? new List<RectTransform>();

    private void Fly(RectTransform star, Vector2 goal, bool last)
    {
        var t = star.Transform;
        star.AnchorMoveTo(goal, 0.75f).SetEase(Ease.Linear);
        // The three steps add up to the 0.75 s of the move, so this sequence's end is the landing;
        // change both together.
        Tweens.Sequence()
            .Append(t.ScaleTo(3f, 0.1875f).SetEase(Ease.Linear))
            .AppendInterval(0.1875f)
            .Append(t.ScaleTo(0f, 0.375f).SetEase(Ease.Linear))
            .OnComplete(() =>
            {
                if (landingSparkle is not null)
                {
                    landingSparkle.GetComponent<RectTransform>()!.AnchoredPosition = goal;
                    landingSparkle.Play();
                }
                Haptics.LightImpact();
                SoundEffects.Play(GameSounds.StarLand, 0.8f);
                _starsShown += 1;
                // From here the bar reads the stored count again; it has to be cleared before the
                // redraw and the stage check below.
                if (last) _starsShown = null;
                UpdateTitleContainer();
                if (last) StageCheck();
            });
    }

    private void StageCheck()
    {
        var action = _action ?? (() => { });
        // A full bar runs the action without a popup, even if the title has changed.
        if (GetRate() >= 1f) action();
        else if (GetCurTitle() == _startTitle) Tweens.DelayedCall(0f, action);
        else ShowRewardPopup();
    }

    private void ShowRewardPopup()
    {
        if (progressReward is null) return;
        int a = GetCurTitle();
        var popup = progressReward.Transform;
        // Titles count from 1 and labels from 0, so title 2 takes its icon from label 1.
        if (a - 1 < textAr.Count && textAr[a - 1].Transform.ChildCount > 0)
        {
            var holder = textAr[a - 1].Transform.GetChild(0);
            holder.ScaleTo(0f, 0.1f);
            if (holder.ChildCount > 0)
            {
                var icon = holder.GetChild(0);
                prizeIcon = icon.Object.GetComponent<RectTransform>();
                icon.SetParent(popup, true);
                // Set outright, since the holder it comes from is scaled away to zero.
                icon.LocalScale = new Vector3(5f);
                var glow = popup.Find("Content/Glow");
                var image = icon.Object.GetComponent<Image>();
                icon.LocalMoveTo(Vector3.Zero, 0.3f).OnComplete(() =>
                {
                    glow?.ScaleTo(1f, 0.5f);
                    // Loops until BTN_GetProgressCar kills it through prizeIcon.Transform, the
                    // same transform used as the id here.
                    icon.ScaleTo(7f, 0.5f).OnComplete(() =>
                        Tweens.Sequence()
                            .Append(icon.PunchScale(Vector3.One, 1f, 5, 1f))
                            .Join(icon.PunchRotation(new Vector3(0f, 0f, 10f), 1f, 5, 1f))
                            .AppendInterval(0.5f)
                            .SetLoops(-1)
                            .SetId(icon));
                    image?.FadeTo(1f, 0.5f);
                    continueBtn?.Transform.ScaleTo(1f, 0.5f);
                });
            }
        }
        progressReward.FadeTo(1f, 0.2f);
        progressReward.Interactable = true;
        progressReward.BlocksPointerInput = true;
    }

    /// <summary>The popup's continue button: claims the stage's car, then the prize picture.</summary>
    public void BTN_GetProgressCar()
    {
        // Stops a second press from claiming again; the button is switched off below.
        if (continueBtn?.Object.GetComponent<Button>() is { Interactable: false }) return;
        var prize = Transform.Parent?.Object.GetComponentInChildren<UIPrizeContainer>(true);
        compConfetie?.Play();
        // The same title - 1 index that picked the icon in ShowRewardPopup.
        var car = ItemDatabase.Ins().GetProgressCar(GetCurTitle() - 1);
        if (continueBtn is not null)
        {
            if (continueBtn.Object.GetComponent<Button>() is { } button) button.Interactable = false;
            continueBtn.Transform.ScaleTo(0f, 0.1f);
        }
        if (compCarTitle is not null) compCarTitle.Value = car.carId.ToString();
        // Unlocked before the animation, so the claim does not depend on it finishing.
        ItemDatabase.UnLockCar(car.carId);
        if (carIcon?.Object.GetComponent<Image>() is { } carImage && car.carSprite.Length > 0) carImage.Sprite = CarPictures.For(car);
        var seq = Tweens.Sequence();
        if (prizeIcon is not null)
        {
            // The endless wobble has to end before the icon can spin and shrink away.
            Tweens.Kill(prizeIcon.Transform);
            Tweens.Kill(prizeIcon);
            seq.Append(prizeIcon.Transform.PunchRotation(new Vector3(0f, 0f, 10f), 0.3f, 10, 1f).SetEase(Ease.InQuart))
                .Join(prizeIcon.Transform.ScaleTo(0f, 0.3f));
        }
        if (carIcon is not null) seq.Join(carIcon.Transform.ScaleTo(1f, 0.3f));
        if (compCarTitle is not null) seq.Append(compCarTitle.Transform.ScaleTo(1f, 0.3f));
        seq.AppendInterval(2f);
        if (progressReward is not null) seq.Append(progressReward.Transform.ScaleTo(0f, 0.15f));
        // Comes last, so the prize picture opens only after the car has been shown for 2 s and the
        // popup has shrunk.
        seq.AppendCallback(() => prize?.OpenPrizeContainer());
    }
}
