using System.Numerics;
using Curbside.Game.Core;
using Curbside.Game.Items;

namespace Curbside.Game.Content.LevelFiles;

/// <summary>One car of a puzzle level: its colour, model, start pose, own view and the route into its bay.</summary>
public sealed class LevelPuzzleCar
{
    public CarColor color;

    /// <summary>The catalogue car whose model stands here.</summary>
    public CarId car = CarId.Florence;

    public Vector3 position;

    /// <summary>Heading in degrees: 0 faces +Z, 90 faces +X.</summary>
    public float yaw;

    /// <summary>The view while this car is driven: a still camera that must see the car and its bay.</summary>
    public LevelPuzzleView? camera;

    /// <summary>The solution route from the start pose into the car's bay.</summary>
    public List<LevelWaypoint>? route;
}
