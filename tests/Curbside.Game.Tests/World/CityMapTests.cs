using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.World.Map;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.World;

/// <summary>The map's row of blocks, their numbers and the car's move, over three small templates marked 0, 1 and 2.</summary>
public class CityMapTests
{
    private const float Spacing = 30f;

    private static Prefab Template(int mark) => new($"Template {mark}", parent =>
    {
        var root = new SceneObject($"Template {mark}", parent);
        _ = new SceneObject($"Mark {mark}", root.Transform);
        var group = new SceneObject(LevelMapCity.PointsName, root.Transform);
        var points = new List<SceneObject>();
        for (int i = 0; i < 5; i++)
        {
            var point = new SceneObject($"Point {i + 1}", group.Transform);
            point.Transform.LocalPosition = new Vector3(0f, 0f, (i - 2) * Spacing);
            point.Transform.LocalScale = new Vector3(LevelMapCity.RestScale);
            new SceneObject("Label", point.Transform).AddComponent<TextLabel>();
            if (i == 0) _ = new SceneObject(LevelMapCity.PointLineName, point.Transform);
            points.Add(point);
        }
        root.AddComponent<LevelMapCity>(c =>
        {
            c.points = points;
            c.Enabled = false;
        });
        return root;
    });

    private static (HeadlessRunner Runner, CityManager Map, Transform Car) Open(int level)
    {
        var runner = GameTestSetup.Fresh();
        DataManager.Level = level;
        var root = new SceneObject("Map");
        var car = new SceneObject(CityManager.PlayerName, root.Transform);
        var map = root.AddComponent<CityManager>(m => m.cities = [Template(0), Template(1), Template(2)]);
        runner.Step(2);
        return (runner, map, car.Transform);
    }

    private static Transform? Block(CityManager map, string name) => map.Transform.Find(name);

    private static int? TemplateOf(Transform? block) =>
        block is null ? null : Enumerable.Range(0, 3).Single(k => block.Find($"Mark {k}") is not null);

    private static string Labels(Transform block) =>
        string.Join(" ", block.Object.GetComponentsInChildren<TextLabel>(true).Select(l => l.Text));

    /// <summary>The label of the point nearest the car along the row, and the block that point belongs to.</summary>
    private static (string Block, string Label) Under(CityManager map, Transform car)
    {
        var nearest = map.Object.GetComponentsInChildren<TextLabel>(true)
            .MinBy(l => MathF.Abs(l.Transform.Parent!.Position.Z - car.Position.Z))!;
        Assert.InRange(MathF.Abs(nearest.Transform.Parent!.Position.Z - car.Position.Z), 0f, 0.05f);
        return (nearest.Transform.Parent!.Parent!.Parent!.Object.Name, nearest.Text);
    }

    public static TheoryData<int, int?, string, string, string, string> Levels => new()
    {
        // level, template of the previous block (none when left out), labels of the current block,
        // the point the car starts on, the point it drives to and the block that point is in
        { 1, null, "1 2 3 4 5", "1", "2", CityManager.CurrentName },
        { 3, null, "1 2 3 4 5", "3", "4", CityManager.CurrentName },
        { 5, 1, "6 7 8 9 10", "10", "11", CityManager.NextName },
        // Point −1: the car stands on the last point of the block before and drives onto the first.
        { 6, 1, "6 7 8 9 10", "5", "6", CityManager.CurrentName },
        { 7, 1, "6 7 8 9 10", "6", "7", CityManager.CurrentName },
        // Template −1 wraps round to the last template, and point −1 as at level 6.
        { 12, 2, "11 12 13 14 15", "10", "11", CityManager.CurrentName },
        { 14, 2, "11 12 13 14 15", "12", "13", CityManager.CurrentName },
        { 29, 2, "26 27 28 29 30", "30", "31", CityManager.NextName },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheMap_NumbersItsBlocks_AndDrivesTheCarOnePoint(int level, int? previous, string labels, string from, string to, string endBlock)
    {
        var (runner, map, car) = Open(level);
        Assert.Equal(previous, TemplateOf(Block(map, CityManager.PreviousName)));
        Assert.Equal(1, TemplateOf(Block(map, CityManager.CurrentName)));
        Assert.Equal(2, TemplateOf(Block(map, CityManager.NextName)));
        Assert.Equal(labels, Labels(Block(map, CityManager.CurrentName)!));
        Assert.Equal(Shifted(labels, 5), Labels(Block(map, CityManager.NextName)!));
        if (previous is not null) Assert.Equal(Shifted(labels, -5), Labels(Block(map, CityManager.PreviousName)!));
        Assert.Equal(from, StartLabel(map, car));

        runner.StepSeconds(LevelMapCity.MoveSeconds + 0.1f);
        Assert.Equal((endBlock, to), Under(map, car));
        Assert.Equal(endBlock, car.Parent!.Object.Name);
        // The point reached has grown; the marker stands on it.
        var reached = map.Object.GetComponentsInChildren<TextLabel>(true).Single(l => l.Text == to && l.Transform.Parent!.Parent!.Parent!.Object.Name == endBlock).Transform.Parent!;
        Assert.Equal(LevelMapCity.LitScale, reached.LocalScale.X, 2);
        Assert.NotNull(reached.Find(LevelMapCity.PointLineName));
    }

    private static string Shifted(string labels, int by) => string.Join(" ", labels.Split(' ').Select(l => int.Parse(l) + by));

    /// <summary>The point the car stands on as the map opens (two frames in, it has barely begun its eased move).</summary>
    private static string StartLabel(CityManager map, Transform car)
    {
        float target = car.Position.Z;
        var nearest = map.Object.GetComponentsInChildren<TextLabel>(true)
            .MinBy(l => MathF.Abs(l.Transform.Parent!.Position.Z - target))!;
        Assert.InRange(MathF.Abs(nearest.Transform.Parent!.Position.Z - target), 0f, 3f);
        return nearest.Text;
    }

    [Theory]
    [InlineData(0, 3, 2)]
    [InlineData(1, 3, 0)]
    [InlineData(2, 3, 1)]
    [InlineData(0, 4, 3)]
    public void ThePreviousTemplate_WrapsRound(int index, int count, int previous) =>
        Assert.Equal(previous, CityManager.PreviousTemplate(index, count));
}
