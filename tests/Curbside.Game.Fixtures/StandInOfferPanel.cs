using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Game.Panels;
using Curbside.Game.Panels.Widgets;

namespace Curbside.Game.Fixtures;

/// <summary>A plain special-level offer screen over <see cref="PlaceholderOffer"/>, for tests of the offer flow in real level scenes.</summary>
public static class StandInOfferPanel
{
    public static PanelBase Build(Transform root)
    {
        var offer = Offer();
        var panel = UiKit.Panel<PanelBase>(root, PanelId.SpecialLevel, backdrop: UiPalette.Scrim);
        var t = panel.Transform;
        UiKit.Card("Card", t, new Vector2(860f, 620f), new Vector2(0f, 80f), UiPalette.Card, 60f);
        UiKit.Label("Title", t, "Bonus level!", 96f, new Vector2(800f, 140f), new Vector2(0f, 230f));
        UiKit.Button("PLAY Button", t, "PLAY", new Vector2(480f, 160f), new Vector2(0f, -80f), UiPalette.Go, offer.Accept, 76f);
        UiKit.Button("Decline Button", t, "NO THANKS", new Vector2(420f, 130f), new Vector2(0f, -250f), UiPalette.CardLight, offer.Decline, 56f);
        return panel;
    }

    // One offer per scene, beside the canvas.
    private static PlaceholderOffer Offer() =>
        SceneObject.FindAnyObjectByType<PlaceholderOffer>(true) ?? new SceneObject("Special Level Offer").AddComponent<PlaceholderOffer>();
}
