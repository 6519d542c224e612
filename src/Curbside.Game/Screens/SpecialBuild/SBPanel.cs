/*
 * Turns dropdown indexes into static switches, the engine's time scale and its fog flag, and asks
 * the scene's setters to refresh where a choice needs it. Awake subscribes a handler to each
 * dropdown; Start fills the lists built from the public arrays, then runs the same handlers once
 * by hand so the level agrees with what the lists show. Those lists keep the array order, so a
 * dropdown index is also the array index.
 */
using System.Globalization;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.SpecialBuild;
using Curbside.Game.Screens.Debug;

namespace Curbside.Game.Screens.SpecialBuild;

/// <summary>
/// The footage build's settings: the play camera, colours of ground, road and background, a flat sky, fog,
/// traffic, warning labels, game speed, the steering wheel, the in-game panel and two gameplay switches. Each
/// choice is written to the special-build switches and applied to the running level at once.
/// </summary>
public sealed class SBPanel : Behaviour
{
    public Dropdown? camDropDown;
    public Dropdown? groundDropDown;
    public Dropdown? bgDropDown;
    public Dropdown? skyBoxDropDown;
    public Dropdown? fogDropDown;
    public Dropdown? roadDropDown;
    public Dropdown? trafficDropDown;
    public Dropdown? beCarefulDropDown;
    public Dropdown? steeringDropDown;
    public Dropdown? inGamePanelDropDown;
    public Dropdown? gamePlayDropDown;
    public Dropdown? parkingRateDropDown;
    public Dropdown? sensorDropDown;

    public CameraKey[] cameraKeyAr = [];

    /// <summary>Entry 0 stands for the level's own look.</summary>
    public SBColorData[] colorDataAr = [];

    public float[] timeScaleAr = [];

    /// <summary>
    /// Null until Awake has run; PanelSetVisible passes it on as it is.
    /// </summary>
    private OpacityGroup? _compCanvasGroup;

    protected override void Awake()
    {
        _compCanvasGroup = GetComponent<OpacityGroup>();
        Listen(camDropDown, _CameraDropDown);
        Listen(fogDropDown, _FogDropDown);
        Listen(groundDropDown, _GroundDropDown);
        Listen(roadDropDown, _RoadDropDown);
        Listen(bgDropDown, _BGDropDown);
        Listen(skyBoxDropDown, _SkyBoxDropDown);
        Listen(trafficDropDown, _TrafficDropDown);
        Listen(beCarefulDropDown, _BeCarefulDropDown);
        Listen(gamePlayDropDown, _GameplaySpeedDropDown);
        Listen(steeringDropDown, _SteeringDropDown);
        Listen(inGamePanelDropDown, _InGamePanelDropDown);
        Listen(parkingRateDropDown, _ParkingDropDown);
        Listen(sensorDropDown, _ParkSensorDropDown);
    }

    private static void Listen(Dropdown? dropdown, Action<int> handler) => dropdown?.OnValueChanged.AddListener(handler);

    protected override void Start()
    {
        // The panel of an overlay that removed itself must not re-stage anything on its way out.
        if (BuildSettings.Ins.buildType != BuildType.SpecialBuild) return;
        camDropDown?.AddOptions(cameraKeyAr.Select(k => k.ToString()));
        // The four colour lists share one array, so an index means the same colour in each of
        // them.
        foreach (var d in new[] { groundDropDown, bgDropDown, skyBoxDropDown, roadDropDown }) d?.AddOptions(colorDataAr.Select(c => c.title));
        // The invariant culture keeps the decimal point on every system: 0.5 reads "0.5×", 1 reads
        // "1×".
        gamePlayDropDown?.AddOptions(timeScaleAr.Select(s => s.ToString("0.##", CultureInfo.InvariantCulture) + "×"));
        // The lists open on what is in force: the chosen camera and the game's speed now.
        camDropDown?.SetValueWithoutNotify(Math.Max(0, Array.IndexOf(cameraKeyAr, SBSettings.GamePlayCamera)));
        // The Apply call further down writes the selected entry back, so a running speed that is
        // not in the list is replaced by a listed one.
        gamePlayDropDown?.SetValueWithoutNotify(OptionIndex.Nearest(timeScaleAr, Time.TimeScale));
        // A stored camera missing from the array gives index -1, raised to 0 above, so this call
        // then switches the setting to the first camera.
        Apply(camDropDown, _CameraDropDown);
        Apply(fogDropDown, _FogDropDown);
        Apply(groundDropDown, _GroundDropDown);
        Apply(roadDropDown, _RoadDropDown);
        Apply(trafficDropDown, _TrafficDropDown);
        Apply(beCarefulDropDown, _BeCarefulDropDown);
        Apply(bgDropDown, _BGDropDown);
        Apply(skyBoxDropDown, _SkyBoxDropDown);
        Apply(gamePlayDropDown, _GameplaySpeedDropDown);
        Apply(steeringDropDown, _SteeringDropDown);
        Apply(inGamePanelDropDown, _InGamePanelDropDown);
        Apply(parkingRateDropDown, _ParkingDropDown);
        Apply(sensorDropDown, _ParkSensorDropDown);
    }


    /// <summary>
    /// Selecting without notify raises no event, so the handler is called directly; a missing
    /// dropdown leaves its switch untouched.
    /// </summary>
    private static void Apply(Dropdown? dropdown, Action<int> handler)
    {
        if (dropdown is not null) handler(dropdown.Value);
    }

    /// <summary>
    /// Null means the level's own look. With four entries, 1 to 3 return their materials, while 0,
    /// -1 and 4 return null; a material set on entry 0 is ignored.
    /// </summary>
    private Material? ColorAt(int i) => i <= 0 || i >= colorDataAr.Length ? null : colorDataAr[i].mat;

    /// <summary>Taken when the next play starts.</summary>
    public void _CameraDropDown(int i)
    {
        if (i >= 0 && i < cameraKeyAr.Length) SBSettings.GamePlayCamera = cameraKeyAr[i];
    }

    public void _FogDropDown(int i)
    {
        // Option 1 is on and any other index is off, as in the other on/off lists here.
        SBSettings.IsFogActive = i == 1;
        UpdateFog();
    }

    public void _GroundDropDown(int i)
    {
        SBSettings.GroundMat = ColorAt(i);
        UpdateColorItems();
    }

    public void _RoadDropDown(int i)
    {
        SBSettings.RoadMat = ColorAt(i);
        UpdateColorItems();
    }

    public void _BGDropDown(int i)
    {
        SBSettings.BGMat = ColorAt(i);
        UpdateColorItems();
    }

    public void _SkyBoxDropDown(int i)
    {
        SBSettings.SkyBoxMat = ColorAt(i);
        UpdateCameraBackground();
    }

    public void _TrafficDropDown(int i)
    {
        // The raw index is stored, so reordering the dropdown's options changes what each one
        // selects.
        SBSettings.TrafficMode = i;
        UpdateTraffic();
    }

    public void _BeCarefulDropDown(int i)
    {
        // The warning labels are refreshed through the same call as the traffic.
        SBSettings.IsBeCarefulActive = i == 1;
        UpdateTraffic();
    }

    public void _GameplaySpeedDropDown(int i)
    {
        // An index outside the array, or an empty array, leaves the speed as it was.
        if (i >= 0 && i < timeScaleAr.Length) Time.TimeScale = timeScaleAr[i];
    }

    public void _SteeringDropDown(int i)
    {
        SBSettings.IsSteeringActive = i == 1;
        // With no wheel in the scene only the switch is stored.
        SceneObject.FindAnyObjectByType<UISteeringWheel>(true)?.UpdateSteering();
    }

    public void _InGamePanelDropDown(int i) => SBSettings.IsInGamePanelActive = i == 1;

    public void _ParkingDropDown(int i) => RemoteManager.IsParkRatingActive = i == 1;

    public void _ParkSensorDropDown(int i) => RemoteManager.IsParkSensorActive = i == 1;

    public void UpdateColorItems() => SBColorSetter.RefreshAll();

    public void UpdateCameraBackground() => SBCameraSetter.RefreshAll();

    public void UpdateFog() => RenderSettings.FogEnabled = SBSettings.IsFogActive;

    public void UpdateTraffic() => SBTrafficSetter.RefreshAll();

    public void PanelSetVisible(bool isVisible) => DebugPanelController.SetVisible(_compCanvasGroup, isVisible);
}
