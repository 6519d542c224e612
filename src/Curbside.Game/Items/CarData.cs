using System.Numerics;
using Curbside.Game.Core;

namespace Curbside.Game.Items;

/// <summary>The catalogue record of one car (not the wheel set of the car stats).</summary>
public sealed class CarData
{
    /// <summary>Label of the entry; always the name of <see cref="carId"/> once the database is loaded.</summary>
    public string title = "Title";
    public CarId carId;
    public TierType tierType;

    /// <summary>Name of the playable car template that car spawning instantiates.</summary>
    public string carTemplate = "";

    /// <summary>Picture on the reward screens.</summary>
    public string carSprite = "";

    /// <summary>Icon in the garage grid.</summary>
    public string menuSprite = "";

    /// <summary>Local scale the parking place takes for this car.</summary>
    public Vector3 targetScale = Vector3.One;

    /// <summary>Cars are unlocked by level and by rewarded advert, never bought; kept for the catalogue.</summary>
    public int price;

    public bool IsAvailable() => ItemDatabase.IsAvailable(carId);

    public void UnLockCar() => ItemDatabase.UnLockCar(carId);
}
