/*
 * Checks that a prefab written as JSON turns into a scene object tree, and that mistakes in it are
 * reported usefully. Prefab.FromJson takes the text and a file name used in messages, and
 * Instantiate produces the object that the assertions inspect. Sign is a small component that
 * gives the JSON something to name and fill.
 */
using System.Numerics;
using Curbside.Engine.Assets;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.Assets;

public class DataFileTests
{
    /// <summary>
    /// The JSON refers to this class by its simple name and to its public fields by theirs. The
    /// values loaded in the test differ from the defaults here, so a skipped field would show.
    /// </summary>
    public sealed class Sign : Behaviour
    {
        public string text = "";
        public float size = 1f;
        public Vector3 offset;
    }

    [Fact]
    public void PrefabData_BuildsTree_WithComponentFields()
    {
        var runner = new HeadlessRunner();
        const string json = """
            {
              // comments are allowed
              "name": "Sign", "layer": "Obstacle", "position": [1, 2, 3], "rotation": [0, 90, 0],
              "components": [ { "type": "Sign", "fields": { "text": "出发!!", "size": 2.5, "offset": [0, 1, 0] } } ],
              "children": [ { "name": "Post", "active": false } ],
            }
            """;
        // The text holds a comment and a trailing comma, which strict JSON forbids, so parsing it
        // at all shows that the reader accepts both.
        var prefab = Prefab.FromJson(json, "sign.json");
        var o = prefab.Instantiate();
        var sign = o.GetComponent<Sign>()!;
        Assert.Equal("出发!!", sign.text);
        Assert.Equal(2.5f, sign.size);
        Assert.Equal(new Vector3(0, 1, 0), sign.offset);
        Assert.Equal(Layers.Obstacle, o.Layer);
        Assert.Equal(new Vector3(1, 2, 3), o.Transform.Position);
        // Find has to return the child although it is inactive.
        Assert.False(o.Transform.Find("Post")!.Object.ActiveSelf);
        runner.Step();
    }

    [Theory]
    [InlineData("{ \"name\": \"x\", \"position\": [1, 2] }", "sign.json: line 1", "[x, y, z]")]
    [InlineData("{ \"name\": \"x\",\n \"components\": [ { \"type\": \"Nope\" } ] }", "sign.json", "unknown component type \"Nope\"")]
    [InlineData("{ \"name\": \"x\", \"components\": [ { \"type\": \"Sign\", \"fields\": { \"size\": \"big\" } } ] }", "Sign.size", "expected Single")]
    [InlineData("{ \"name\": \"x\", \"layer\": \"Lava\" }", "sign.json", "unknown layer \"Lava\"")]
    [InlineData("{ \"name\": \"x\",\n\n \"scale\": 3 }", "line 3", "[x, y, z]")]
    public void MalformedData_NamesFilePlaceAndExpectation(string json, string where, string what)
    {
        _ = new HeadlessRunner();
        // Parsing and instantiating share one lambda, so the test holds whichever of the two steps
        // detects the mistake.
        var e = Assert.Throws<DataAssetException>(() => Prefab.FromJson(json, "sign.json").Instantiate());
        Assert.Contains(where, e.Message);
        Assert.Contains(what, e.Message);
    }
}
