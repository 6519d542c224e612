/*
 * Exercises loading named JSON files into typed objects: caching, the size limit, separate caches
 * per host and error messages. The constructor points the process-wide asset root at a unique
 * temporary folder, and the tests write their files into its data subfolder. DataAssets is static
 * but keeps its cache with the current EngineHost, so each test runs under the host held here.
 * Dispose puts the root back before it deletes the folder.
 */
using Curbside.Engine.Assets;
using Curbside.Engine.Hosting;

namespace Curbside.Engine.Tests.Assets;

// The assets folder is the process's: tests reading shipped files alongside would look in the temporary one.
[Collection(ProcessWideCollection.Name)]
public sealed class DataAssetsTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "curbside-assets-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so the host already exists when the
    /// asset root is redirected.
    /// </summary>
    private readonly EngineHost _host = EngineHost.Create();

    public sealed class Settings
    {
        public int level;
        public List<string> names = new();
        public Mode mode;
    }

    /// <summary>
    /// Release is the zero value, so reading back Debug proves that the name in the file was parsed
    /// and not left at the default.
    /// </summary>
    public enum Mode { Release, Debug }

    public DataAssetsTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "data"));
        AssetPaths.Root = _root;
    }

    public void Dispose()
    {
        AssetPaths.ResetRoot();
        _host.Dispose();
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
        // The file now says 9, so getting the same object back shows that the second load came
        // from the cache.
        File.WriteAllText(Path.Combine(_root, "data", "Build Settings.json"), """{ "level": 9 }""");
        Assert.Same(a, DataAssets.Load<Settings>("Build Settings"));
    }

    /// <summary>
    /// The second case subtracts the limit because the test adds it again, which makes the file
    /// exactly 104,857,600 bytes.
    /// </summary>
    [Theory]
    // bytes past the limit: a little, and the 100 MB that once drove memory past 22 GB
    [InlineData(1L)]
    [InlineData(100L * 1024 * 1024 - DataAssets.MaxFileBytes)]
    public void FileOverTheLimit_IsRefusedBeforeItIsRead_NamingFileAndSize(long over)
    {
        var file = Path.Combine(_root, "data", "Build Settings.json");
        const string Json = """{ "level": 3 }""";
        // Spaces after the closing brace keep the JSON valid, and each character is one byte in
        // UTF-8, so the file is exactly at the limit.
        File.WriteAllText(file, Json + new string(' ', (int)DataAssets.MaxFileBytes - Json.Length));
        Assert.Equal(3, DataAssets.Load<Settings>("Build Settings").level); // at the limit: read
        // Without this the next load would return the cached object and never look at the enlarged
        // file.
        DataAssets.Forget("Build Settings");
        // SetLength grows the file without building its content in memory, and the using closes
        // the handle before the load opens the file.
        using (var stream = new FileStream(file, FileMode.Open)) stream.SetLength(DataAssets.MaxFileBytes + over);

        var e = Assert.Throws<DataAssetException>(() => DataAssets.Load<Settings>("Build Settings"));

        Assert.Equal($"{file}: the file holds {DataAssets.MaxFileBytes + over} bytes; expected at most {DataAssets.MaxFileBytes} bytes (4 MB)", e.Message);
    }

    [Fact]
    public void Cache_IsPerHost_AFreshHostReadsTheFileAgain()
    {
        var file = Path.Combine(_root, "data", "Build Settings.json");
        File.WriteAllText(file, """{ "level": 3 }""");
        var mine = DataAssets.Load<Settings>("Build Settings");
        mine.level = 4; // code may change what it loaded; another host must not see it
        File.WriteAllText(file, """{ "level": 5 }""");
        // The inner host is the current one until the block ends, then the outer host and its
        // cache take over again. That is why the last load returns mine, still at level 4, despite
        // the 5 on disk and the 6 set inside.
        using (EngineHost.Create())
        {
            Assert.Equal(5, DataAssets.Load<Settings>("Build Settings").level);
            DataAssets.Set("Build Settings", new Settings { level = 6 });
        }
        Assert.Same(mine, DataAssets.Load<Settings>("Build Settings"));
        Assert.Equal(4, mine.level);
    }

    [Theory]
    [InlineData("Missing", null, "Data asset \"Missing\" not found")]
    [InlineData("Broken", "{ \"level\": 3,\n  \"mode\": \"Sometimes\" }", "Broken.json: line 2")]
    [InlineData("Wrong", "{ \"level\": \"three\" }", "$.level")]
    public void BadFiles_AreReportedWithNameAndPlace(string name, string? content, string expected)
    {
        // A null content writes no file, which is how the "Missing" row reaches the not-found
        // message.
        if (content is not null) File.WriteAllText(Path.Combine(_root, "data", name + ".json"), content);
        var e = Assert.Throws<DataAssetException>(() => DataAssets.Load<Settings>(name));
        Assert.Contains(expected, e.Message);
    }
}
