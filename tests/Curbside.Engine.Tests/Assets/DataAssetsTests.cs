using Curbside.Engine.Assets;

namespace Curbside.Engine.Tests.Assets;

public sealed class DataAssetsTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "curbside-assets-" + Guid.NewGuid().ToString("N"));

    public sealed class Settings
    {
        public int level;
        public List<string> names = new();
        public Mode mode;
    }

    public enum Mode { Release, Debug }

    public DataAssetsTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "data"));
        AssetPaths.Root = _root;
        DataAssets.Clear();
    }

    public void Dispose()
    {
        AssetPaths.ResetRoot();
        DataAssets.Clear();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void LoadsByName_OnceAndCached()
    {
        File.WriteAllText(Path.Combine(_root, "data", "Build Settings.json"), """{ "level": 3, "names": ["A", "B"], "mode": "Debug" }""");
        var a = DataAssets.Load<Settings>("Build Settings");
        Assert.Equal(3, a.level);
        Assert.Equal(["A", "B"], a.names);
        Assert.Equal(Mode.Debug, a.mode);
        File.WriteAllText(Path.Combine(_root, "data", "Build Settings.json"), """{ "level": 9 }""");
        Assert.Same(a, DataAssets.Load<Settings>("Build Settings"));
    }

    [Theory]
    [InlineData("Missing", null, "Data asset \"Missing\" not found")]
    [InlineData("Broken", "{ \"level\": 3,\n  \"mode\": \"Sometimes\" }", "Broken.json: line 2")]
    [InlineData("Wrong", "{ \"level\": \"three\" }", "$.level")]
    public void BadFiles_AreReportedWithNameAndPlace(string name, string? content, string expected)
    {
        if (content is not null) File.WriteAllText(Path.Combine(_root, "data", name + ".json"), content);
        var e = Assert.Throws<DataAssetException>(() => DataAssets.Load<Settings>(name));
        Assert.Contains(expected, e.Message);
    }
}
