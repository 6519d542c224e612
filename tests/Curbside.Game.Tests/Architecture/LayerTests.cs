using System.Reflection;
using Curbside.Engine.Scenes;
using Curbside.Game.Core;
using NetArchTest.Rules;

namespace Curbside.Game.Tests.Architecture;

/// <summary>
/// The game's top-level folders are layers: each may use the ones before it in <see cref="Layers"/> and
/// none after it, so a change high up never reaches down. The engine never uses the game at all.
/// </summary>
public class LayerTests
{
    /// <summary>Bottom first: data and rules; items; the panel framework and UI kit; services; gameplay; screens; content and wiring; tools.</summary>
    public static readonly string[] Layers = ["Core", "Items", "Panels", "Services", "Gameplay", "Screens", "Content", "Tools"];

    private static readonly Assembly GameAssembly = typeof(DataManager).Assembly;

    public static TheoryData<string> LayerNames => new(Layers);

    [Theory]
    [MemberData(nameof(LayerNames))]
    public void Layer_UsesNoLayerAboveIt(string layer)
    {
        var reached = Layers.SkipWhile(l => l != layer).Skip(1)
            .Select(above => (above, result: Types.InAssembly(GameAssembly)
                .That().ResideInNamespace("Curbside.Game." + layer)
                .ShouldNot().HaveDependencyOn("Curbside.Game." + above)
                .GetResult()))
            .Where(r => !r.result.IsSuccessful)
            .Select(r => $"{layer} -> {r.above}: {string.Join(", ", r.result.FailingTypeNames ?? [])}")
            .ToList();
        Assert.True(reached.Count == 0, "Imports against the layers:\n" + string.Join("\n", reached));
    }

    [Fact]
    public void EveryGameType_LivesInALayer()
    {
        var loose = GameAssembly.GetTypes()
            .Where(t => t.Namespace is { } ns && !t.Name.StartsWith('<') && !Layers.Any(l => ns == "Curbside.Game." + l || ns.StartsWith("Curbside.Game." + l + ".", StringComparison.Ordinal)))
            .Select(t => t.FullName)
            .ToList();
        Assert.True(loose.Count == 0, "Types outside every layer: " + string.Join(", ", loose));
    }

    [Theory]
    [InlineData("Curbside.Engine")]
    [InlineData("Curbside.Engine.Raylib")]
    public void Engine_NeverUsesTheGame(string assemblyName)
    {
        var engine = assemblyName == "Curbside.Engine" ? typeof(SceneObject).Assembly : Assembly.Load(assemblyName);
        Assert.DoesNotContain(engine.GetReferencedAssemblies(), a => a.Name?.StartsWith("Curbside.Game", StringComparison.Ordinal) == true);
        var result = Types.InAssembly(engine).ShouldNot().HaveDependencyOn("Curbside.Game").GetResult();
        Assert.True(result.IsSuccessful, "The engine uses the game from: " + string.Join(", ", result.FailingTypeNames ?? []));
    }
}
