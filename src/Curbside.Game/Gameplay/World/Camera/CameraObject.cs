using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Core;
using Curbside.Engine.Hosting;

namespace Curbside.Game.Gameplay.World.Camera;

/// <summary>One named camera set-up: the key the camera manager knows it by, over the virtual camera on the same object.</summary>
public sealed class CameraObject : Behaviour
{
    // The last identity given on this host.
    private static readonly HostLocal<HostValue<int>> LastId = new(() => new(0));

    // Not a public field, so a clone made from this object gets an identity of its own.
    private readonly int _camId = ++LastId.Value.Current;

    /// <summary>Several objects may share a key; the first one registered wins lookups.</summary>
    public CameraKey cameraKey;

    public VirtualCamera? virtualCamera;


    private CameraNoise? _perlin;

    /// <summary>The noise channel of the virtual camera; its amplitude gain shakes the view, 0 is still.</summary>
    public CameraNoise? Noise => _perlin;

    /// <summary>This object's identity, stable for its life.</summary>
    public int CamId => _camId;

    public int Priority
    {
        get => Camera.Priority;
        set => Camera.Priority = value;
    }

    public Transform? FollowObject
    {
        get => Camera.Follow;
        set => Camera.Follow = value;
    }

    private VirtualCamera Camera => virtualCamera ?? BuildCamera();

    /// <summary>Looks up the virtual camera on this object and its noise channel (made when missing).</summary>
    public VirtualCamera BuildCamera()
    {
        virtualCamera = GetComponent<VirtualCamera>()
            ?? throw new InvalidOperationException($"Camera set-up \"{Name}\" has no virtual camera on its object");
        _perlin = virtualCamera.GetOrAddNoise();
        return virtualCamera;
    }

    public void StartShaking(float amplitudeGain)
    {
        if (_perlin is null) BuildCamera();
        _perlin!.AmplitudeGain = amplitudeGain;
    }

    public void StopShaking() => StartShaking(0f);
}
