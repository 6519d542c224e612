using Curbside.Engine.Scenes;
using Curbside.Game.Gameplay.LevelFlow;

namespace Curbside.Game.Gameplay.Parking;

/// <summary>Wins a puzzle level once every parking place of the scene is filled.</summary>
public sealed class ParkingPlacesManager : Behaviour
{
    private ParkingPlace[] _parkingPlaces = [];
    private bool _isWin;

    protected override void Awake() => _parkingPlaces = SceneObject.FindObjectsByType<ParkingPlace>();

    protected override void Update()
    {
        // A scene without places has nothing to fill and is not won by it.
        if (_isWin || _parkingPlaces.Length == 0) return;
        foreach (var place in _parkingPlaces)
            if (!place.IsParked()) return;
        _isWin = true;
        LevelManager.Ins?.OnWin();
    }

    public float GetAverageParkingPercentage()
    {
        if (_parkingPlaces.Length == 0) return 0f;
        float sum = 0f;
        foreach (var place in _parkingPlaces) sum += place.GetPercentage();
        return sum / _parkingPlaces.Length;
    }
}
