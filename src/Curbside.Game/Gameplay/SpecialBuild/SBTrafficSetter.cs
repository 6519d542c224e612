using Curbside.Engine.Scenes;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.World.Traffic;

namespace Curbside.Game.Gameplay.SpecialBuild;

/// <summary>
/// Applies the footage build's traffic choice to its spawner: off, normal or fast (twice the level's throttle, half
/// its countdown, reckoned from the level's own values each time), and its warning label shown or not, unless the
/// level hid the label. Does nothing outside a special build.
/// </summary>
public sealed class SBTrafficSetter : Behaviour
{
    private TraficController? _trafficController;
    private bool _forceClose;

    protected override void Start()
    {
        if (!SBSettings.IsSpecialBuild)
        {
            Enabled = false;
            return;
        }
        _trafficController = GetComponent<TraficController>();
        _forceClose = _trafficController?.compBeCareful is { } label && !label.Object.ActiveSelf;
        UpdateTraffic();
    }

    public void UpdateTraffic()
    {
        if (_trafficController is not { } spawner) return;
        if (!_forceClose) spawner.SetLabelShown(SBSettings.IsBeCarefulActive);
        switch (SBSettings.TrafficMode)
        {
            case 0:
                spawner.Enabled = false;
                break;
            case 1:
                spawner.Enabled = true;
                spawner.SetFast(false);
                break;
            case 2:
                spawner.Enabled = true;
                spawner.SetFast(true);
                break;
        }
    }

    public static void RefreshAll()
    {
        foreach (var s in SceneObject.FindObjectsByType<SBTrafficSetter>()) s.UpdateTraffic();
    }
}
