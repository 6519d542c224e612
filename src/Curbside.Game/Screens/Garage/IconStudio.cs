using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Physics;
using Curbside.Engine.Physics.Vehicles;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Items;
using CarData = Curbside.Game.Items.CarData;

namespace Curbside.Game.Screens.Garage;

/// <summary>
/// Draws the garage icons one a frame: puts one model before its camera, points the camera's picture at the
/// icon, and the next frame moves on; when all are drawn it removes itself. Stands far above every level.
/// </summary>
public sealed class IconStudio : Behaviour
{
    /// <summary>Far above the levels and the garage's studio, out of reach of their cameras.</summary>
    public static readonly Vector3 Origin = new(0f, 3000f, 0f);

    /// <summary>Clear: the cell's face shows around the model, and a black tint leaves the model's outline.</summary>
    public static readonly Color Background = Color.FromHex("#2A4A7500");

    private readonly List<(RenderTexture Target, Action<Transform> Build)> _jobs = new();
    private Camera? _camera;
    private SceneObject? _model;
    private int _next;

    protected override void Awake()
    {
        Transform.Position = Origin;
        var cam = new SceneObject("Icon Camera", Transform);
        _camera = cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 30f;
            c.NearClip = 0.1f;
            c.FarClip = 40f;
            c.Clear = CameraClear.SolidColor;
            c.BackgroundColor = Background;
            c.CullingMask = Layers.MaskOf(Layers.Studio);
        });
        var db = ItemDatabase.Ins();
        foreach (var car in db.carList)
        {
            var record = car;
            _jobs.Add((GarageIcons.Car(car.carId), at => CarIcon(at, record)));
        }
        var dummy = db.GetCar(db.startCar);
        foreach (var accessory in db.accessoryDataList)
        {
            if (string.IsNullOrEmpty(accessory.itemSprite)) continue;
            var id = accessory.acId;
            _jobs.Add((GarageIcons.Accessory(id), at => AccessoryIcon(at, dummy, id)));
        }
        foreach (var env in db.environmentDataList)
        {
            var id = env.envId;
            _jobs.Add((GarageIcons.Environment(id), at => EnvironmentIcon(at, dummy, id)));
        }
    }

    protected override void Update()
    {
        if (_model is { IsDestroyed: false } old)
        {
            old.SetActive(false);
            SceneObject.Destroy(old);
        }
        _model = null;
        if (_next >= _jobs.Count || _camera is null)
        {
            SceneObject.Destroy(Object);
            return;
        }
        var (target, build) = _jobs[_next++];
        _camera.TargetTexture = target;
        build(Transform);
    }

    private void CarIcon(Transform at, CarData car)
    {
        var player = Place(at, car);
        player?.UpdateAcc(AccessoryId.None, EnvironmentId.Default);
        player?.GarageHide();
        Aim(at.Position + new Vector3(-5.2f, 3.1f, 6.6f), at.Position + new Vector3(0f, 0.75f, 0f), 32f);
    }

    private void AccessoryIcon(Transform at, CarData car, AccessoryId id)
    {
        var player = Place(at, car);
        player?.UpdateAcc(id, EnvironmentId.Default);
        player?.GarageHide();
        var worn = _model?.GetComponentsInChildren<CarAccessory>(true).FirstOrDefault(a => a.accessoryId == id);
        var centre = worn is null ? at.Position + Vector3.UnitY : Centre(worn.Object);
        Aim(centre + new Vector3(-1.5f, 0.9f, 2.2f), centre, 30f);
    }

    private void EnvironmentIcon(Transform at, CarData car, EnvironmentId id)
    {
        var player = Place(at, car);
        player?.UpdateAcc(AccessoryId.None, id);
        player?.GarageDisplay();
        // From high in front: the two lines run from the bonnet toward the camera, filling the icon under the
        // whole car (the cell's price covers the icon's lower edge).
        Aim(at.Position + new Vector3(2.2f, 6.5f, 9.5f), at.Position + new Vector3(1.2f, 0.2f, 3.0f), 44f);
    }

    private PlayerController? Place(Transform at, CarData car)
    {
        var model = CarSelector.ModelFactory?.Invoke(car)
            ?? throw new InvalidOperationException("No car models are registered; the game's wiring sets CarSelector.ModelFactory");
        var o = model.Instantiate(at.Position, Quaternion.Identity, at);
        _model = o;
        foreach (var body in o.GetComponentsInChildren<RigidBody>(true)) body.IsKinematic = true;
        foreach (var arcade in o.GetComponentsInChildren<ArcadeCar>(true)) arcade.Enabled = false;
        foreach (var r in o.GetComponentsInChildren<Renderer>(true)) r.Object.Layer = Layers.Studio;
        return o.GetComponent<PlayerController>();
    }

    private void Aim(Vector3 from, Vector3 to, float fieldOfView)
    {
        if (_camera is null) return;
        _camera.FieldOfView = fieldOfView;
        _camera.Transform.Position = from;
        _camera.Transform.LookAt(to);
    }

    // The middle of the visible parts of an accessory.
    private static Vector3 Centre(SceneObject accessory)
    {
        var renderers = accessory.GetComponentsInChildren<MeshRenderer>(true);
        if (renderers.Length == 0) return accessory.Transform.Position;
        var sum = Vector3.Zero;
        foreach (var r in renderers) sum += r.Transform.Position;
        return sum / renderers.Length;
    }
}
