using System.Reflection;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Tests.Rendering;

public class RendererTickTests
{
    public static TheoryData<Type> RendererKinds()
    {
        var kinds = new TheoryData<Type>();
        foreach (var t in typeof(Renderer).Assembly.GetTypes())
            if (t.IsSubclassOf(typeof(Renderer)) && !t.IsAbstract) kinds.Add(t);
        return kinds;
    }

    // The frame ticks only the renderers that say they tick: a kind that advances in its tick but does not say so
    // would stand still.
    [Theory]
    [MemberData(nameof(RendererKinds))]
    public void AKindThatAdvancesEveryFrame_IsTicked(Type kind)
    {
        var tick = kind.GetMethod("Tick", BindingFlags.Instance | BindingFlags.NonPublic)!;
        bool advances = tick.DeclaringType != typeof(Renderer);
        var renderer = (Renderer)Activator.CreateInstance(kind, nonPublic: true)!;
        Assert.Equal(advances, renderer.Ticks);
    }
}
