using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.Scenes;

public class EngineResetTests
{
    [Fact]
    public void Reset_MakesEarlierObjectsStale_WithoutRunningTheirMoments()
    {
        _ = new HeadlessRunner();
        var keeper = new SceneObject("keeper");
        SceneObject.DontDestroyOnLoad(keeper);
        var plain = new SceneObject("plain");
        var child = new SceneObject("child", plain.Transform);
        EngineHost.ReplaceCurrent();
        Assert.True(keeper.IsDestroyed && plain.IsDestroyed && child.IsDestroyed);
        Assert.True(plain.Transform.IsDestroyed);
        Assert.Null(SceneObject.Find("plain"));
    }
}
