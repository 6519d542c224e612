using System.Globalization;
using System.Numerics;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Input;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Game.Core;

namespace Curbside.Game.Gameplay.World.Map;

/// <summary>
/// One block of the city map: numbers its level points and drives the display car one point forward, the next
/// point's marker growing as it arrives. Past the block's last point the car goes on into the next block.
/// </summary>
public sealed class LevelMapCity : Behaviour
{
    public const string PointsName = "Points";
    public const string PointLineName = "PointLine";

    /// <summary>A point's size at rest, and while the car stands on it or heads for it.</summary>
    public const float RestScale = 5f, LitScale = 10f;

    public const float MoveSeconds = 1f;

    public List<SceneObject> points = new();
    public int _currentLevelNode;
    public SceneObject? _pointLine;
    public SceneObject? _player;
    public bool isFromManager;

    /// <summary>The point the car heads for (or stands on once there), −1 before the block's first point.</summary>
    public int TargetNode { get; private set; } = -1;

    protected override void Start()
    {
        int level = DataManager.Level;
        UpdateLevelText(level);
        if (Transform.Find(PointsName) is { } group)
            foreach (var child in group.Children)
                if (!points.Contains(child.Object)) points.Add(child.Object);
        Log.Info("enabled");
        if (points.Count == 0) throw new InvalidOperationException($"The city block \"{Name}\" has no level points");
        _pointLine = points[0].Transform.Find(PointLineName)?.Object;
        _player = Transform.Find(CityManager.PlayerName)?.Object;
        if (isFromManager)
        {
            _currentLevelNode = CurrentNode(level, points.Count);
            float y = _currentLevelNode >= 0 ? points[_currentLevelNode].Transform.Position.Y : points[0].Transform.Position.Y;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"{_currentLevelNode}--{y}"));
            if (_player is not null) _player.Transform.LocalPosition = new Vector3(0f, 0f, NodeZ(_currentLevelNode));
            MoveCarOnePoint();
        }
        else
        {
            // Handed over from the block before: the car stands where that block ended and drives onto the first point.
            _currentLevelNode = -1;
            MoveCarOnePoint();
        }
    }

    protected override void Update()
    {
        if (Keyboard.WentDown('W')) MoveCarOnePoint();
    }

    /// <summary>
    /// The point of the stored level: (level modulo (points + 1)) − 1. Where that is −1 (levels 6, 12, 18 … with five
    /// points) the car stands on the last point of the block before, just short of this block's first point.
    /// </summary>
    public static int CurrentNode(int level, int pointCount) => level % (pointCount + 1) - 1;

    /// <summary>The label of the k-th point (from 1) of the block of that name.</summary>
    public static int LabelOf(string blockName, int k, int level)
    {
        int first = level / LevelRules.LevelsPerCityBlock * LevelRules.LevelsPerCityBlock;
        return blockName switch
        {
            CityManager.PreviousName => k + first - LevelRules.LevelsPerCityBlock,
            CityManager.CurrentName => k + first,
            CityManager.NextName => k + first + LevelRules.LevelsPerCityBlock,
            _ => k + first,
        };
    }

    /// <summary>Writes each listed point's level number into its label.</summary>
    public void UpdateLevelText(int level)
    {
        for (int k = 1; k <= points.Count; k++)
        {
            Log.Info(k.ToString(CultureInfo.InvariantCulture));
            if (points[k - 1].GetComponentInChildren<TextLabel>(true) is { } label)
                label.Text = LabelOf(Object.Name, k, level).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The car's local z at a point; before the first point it is one point's spacing short of it.</summary>
    public float NodeZ(int node)
    {
        if (node >= 0) return points[Math.Min(node, points.Count - 1)].Transform.LocalPosition.Z + PointsZ;
        float spacing = points.Count > 1 ? points[1].Transform.LocalPosition.Z - points[0].Transform.LocalPosition.Z : 0f;
        return points[0].Transform.LocalPosition.Z + PointsZ - spacing;
    }

    private float PointsZ => Transform.Find(PointsName)?.LocalPosition.Z ?? 0f;

    /// <summary>Drives the car from the point it stands on to the next, or on into the next block from the last.</summary>
    public void MoveCarOnePoint()
    {
        var car = _player?.Transform;
        if (_currentLevelNode + 1 >= points.Count)
        {
            Log.Info(Transform.Parent?.Object.Name ?? "");
            var next = Transform.Parent?.Find(CityManager.NextName);
            if (points.Count > 0) Pulse(points[^1].Transform);
            if (next is null || next == Transform || car is null) return;
            Log.Info(next.Object.Name);
            car.SetParent(next);
            if (next.Object.GetComponent<LevelMapCity>() is { } block)
            {
                Enabled = false;
                block.Enabled = true;
            }
            _player = null;
            return;
        }
        int target = _currentLevelNode + 1;
        var nextPoint = points[target].Transform;
        if (_pointLine is not null)
        {
            _pointLine.Transform.SetParent(nextPoint, false);
            _pointLine.Transform.LocalScale = new Vector3(1.1f);
            _pointLine.Transform.LocalPosition = Vector3.Zero;
        }
        if (_currentLevelNode >= 0) Pulse(points[_currentLevelNode].Transform);
        nextPoint.ScaleTo(LitScale, MoveSeconds);
        car?.LocalMoveZTo(NodeZ(target), MoveSeconds).SetEase(Ease.OutSine);
        _currentLevelNode = target;
        TargetNode = target;
    }

    private static void Pulse(Transform point)
    {
        point.LocalScale = new Vector3(LitScale);
        point.ScaleTo(RestScale, MoveSeconds);
    }
}
