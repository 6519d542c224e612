/*
 * Measures the special level panel's buttons against the advert banner at three portrait window
 * sizes. ScreenFixture loads the level scene, which is then reached through its static Panels. The
 * layout pass comes after the size, banner and scale changes, so that the rectangles compared at
 * the end reflect them.
 */
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Panels;
using Curbside.Game.Services;

namespace Curbside.Game.Tests.Screens;

public class OfferPanelLayoutTests
{
    /// <summary>The advert banner along the bottom never covers the offer's buttons, decline included.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(720, 1280)]
    public void OfferButtons_StayClearOfTheAdvertBanner(int width, int height)
    {
        _ = new ScreenFixture();
        Screen.Width = width;
        Screen.Height = height;
        var overlay = AdOverlay.Create(new AdService());
        overlay.Banner.SetActive(true);
        var panel = ScreenFixture.Panels.FindPanel(PanelId.SpecialLevel);
        // As laid out once the buttons have grown.
        foreach (var t in panel.Object.GetComponentsInChildren<Transform>(true)) t.LocalScale = System.Numerics.Vector3.One;
        Canvas.UpdateAllLayouts();
        var banner = overlay.Banner.GetComponent<RectTransform>()!.ScreenRect;
        foreach (var button in panel.Object.GetComponentsInChildren<Button>(true))
        {
            var rect = button.GetComponent<RectTransform>()!.ScreenRect;
            // Y grows upward, so a button's Y is its lower edge; one that just touches the
            // banner's top still passes.
            Assert.True(rect.Y >= banner.YMax, $"{button.Name} reaches down to {rect.Y:0} px, under the banner's top at {banner.YMax:0} px");
        }
    }
}
