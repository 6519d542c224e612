using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Content.Parking;

namespace Curbside.Game.Content.Cars;

/// <summary>The floating praise over a traffic car that passed close: a world label that grows with its object's scale.</summary>
public static class NearMissLabel
{
    public const string Words = "Near Miss!";

    public static readonly Prefab Template = new("ui/near-miss", parent =>
    {
        var o = new SceneObject("Near Miss", parent);
        o.AddComponent<TextLabel>(t =>
        {
            t.Text = Words;
            t.Color = Color.FromHex("#FFD23F");
            t.Size = 0.9f;
            t.OutlinePixels = 3f;
        });
        o.AddComponent<PraiseLabel>(p => p.fullSize = 0.9f);
        return o;
    });
}
