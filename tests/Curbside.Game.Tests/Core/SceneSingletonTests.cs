/*
 * Checks how SceneSingleton finds a component: a remembered one is used while it is live,
 * otherwise the scene is searched. The private Only type gives these tests a cache of their own,
 * and Fresh clears it and loads an empty scene before each case.
 */
using Curbside.Engine.Scenes;
using Curbside.Game.Core;

namespace Curbside.Game.Tests.Core;

public class SceneSingletonTests
{
    private sealed class Only : Behaviour { }

    private static Only Make(string name) => new SceneObject(name).AddComponent<Only>();

    /// <summary>
    /// The cache is static, so it outlives a scene and must be cleared here. Scene B builds its own
    /// "Second" object when loaded.
    /// </summary>
    private static Engine.Hosting.HeadlessRunner Fresh()
    {
        var runner = GameTestSetup.Fresh();
        SceneSingleton<Only>.Remember(null);
        SceneManager.Register("Scene A", _ => { });
        SceneManager.Register("Scene B", _ => Make("Second"));
        runner.LoadScene("Scene A");
        return runner;
    }

    [Fact]
    public void Find_KeepsTheCachedComponent_WhileItIsLive()
    {
        Fresh();
        var first = Make("First");
        Assert.Same(first, SceneSingleton<Only>.Find());
        // A component that registered itself wins over the first one in hierarchy order.
        var registered = Make("Registered");
        SceneSingleton<Only>.Remember(registered);
        Assert.Same(registered, SceneSingleton<Only>.Find());
        Assert.Same(registered, SceneSingleton<Only>.Live);
    }

    /// <summary>
    /// A dead component stays in Cached, but Live returns null for it, and that makes Find search
    /// again. Both ways of losing it end with an object named "Second" to be found.
    /// </summary>
    [Theory]
    [InlineData("destroyed")]
    [InlineData("its scene replaced")]
    public void Find_LooksAgain_OnceTheCachedComponentIsGone(string end)
    {
        var runner = Fresh();
        var first = Make("First");
        SceneSingleton<Only>.Remember(first);
        if (end == "destroyed")
        {
            SceneObject.Destroy(first.Object);
            runner.Step();
            Make("Second");
        }
        else runner.LoadScene("Scene B");

        Assert.Same(first, SceneSingleton<Only>.Cached);
        Assert.Null(SceneSingleton<Only>.Live);
        var found = SceneSingleton<Only>.Find();
        Assert.NotNull(found);
        Assert.NotSame(first, found);
        Assert.Equal("Second", found.Object.Name);
    }

    /// <summary>
    /// Setup remembers no component, so the result depends on the search alone.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Find_SeesAnInactiveObject_OnlyWhenAskedTo(bool includeInactive, bool found)
    {
        Fresh();
        var hidden = Make("Hidden");
        hidden.Object.SetActive(false);
        Assert.Equal(found ? hidden : null, SceneSingleton<Only>.Find(includeInactive));
    }
}
