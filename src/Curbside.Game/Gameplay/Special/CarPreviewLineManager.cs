using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Gameplay.Special;

/// <summary>
/// The guide lines of one car, like a reversing camera's: a pair from the front wheels in drive, a pair from the
/// rear wheels in reverse. Keeps itself level and just above the ground below the car.
/// </summary>
public sealed class CarPreviewLineManager : Behaviour
{
    private const float RayLift = 0.5f;
    private const float RayLength = 2f;
    private const float GroundClearance = 0.1f;

    private static readonly int GroundMask = Layers.MaskOf(Layers.Ground, Layers.Studio);

    /// <summary>Half the track width: sideways offset of each line from the car's centre line.</summary>
    public float offsetX = 1f;

    /// <summary>Forward (front pair) or backward (rear pair) offset of the lines' start.</summary>
    public float offsetZ = 1f;

    /// <summary>Index 0 on the +x side, index 1 on the −x side.</summary>
    public CarPreviewLine[] frontPreviewLines = [];

    public CarPreviewLine[] backPreviewLines = [];

    private bool _isCurFront;

    public bool IsCurFront => _isCurFront;

    protected override void Start()
    {
        Place(frontPreviewLines, offsetZ);
        Place(backPreviewLines, -offsetZ);
    }

    private void Place(CarPreviewLine[] pair, float z)
    {
        if (pair.Length > 0) pair[0].Transform.LocalPosition = new Vector3(offsetX, 0f, z);
        if (pair.Length > 1) pair[1].Transform.LocalPosition = new Vector3(-offsetX, 0f, z);
    }

    protected override void Update()
    {
        var euler = MathUtil.ToEuler(Transform.Rotation);
        Transform.Rotation = MathUtil.Euler(0f, euler.Y, euler.Z);
        var origin = Transform.Position + Vector3.UnitY * RayLift;
        if (PhysicsWorld.Raycast(origin, -Vector3.UnitY, out var hit, RayLength, GroundMask))
            Transform.Position = hit.Point + Vector3.UnitY * GroundClearance;
    }

    /// <summary>Shows the front pair (<paramref name="isFront"/>) or the rear pair; the garage puts the front lines on its display layer first.</summary>
    public void OpenPreviewLine(bool isFront, bool garage)
    {
        if (garage)
        {
            foreach (var line in frontPreviewLines)
                if (line.lRenderer is not null) line.lRenderer.Object.Layer = Layers.Studio;
        }
        _isCurFront = isFront;
        EnableFront(isFront);
        EnableBack(!isFront);
    }

    /// <summary>Bends the pair in use toward the steering; reversing with the wheel turned right swings the tail left.</summary>
    public void UpdateLine(float steeringDir, float lerpSpeed)
    {
        if (_isCurFront)
            foreach (var line in frontPreviewLines) line.UpdateDirection(steeringDir, lerpSpeed);
        else
            foreach (var line in backPreviewLines) line.UpdateDirection(-steeringDir, lerpSpeed);
    }

    public void CloseAll()
    {
        EnableBack(false);
        EnableFront(false);
    }

    public void EnableFront(bool enable)
    {
        foreach (var line in frontPreviewLines) line.Enable(enable);
    }

    public void EnableBack(bool enable)
    {
        foreach (var line in backPreviewLines) line.Enable(enable);
    }

    public void UpdateTexture(Texture? texture)
    {
        foreach (var line in frontPreviewLines) line.UpdateTexture(texture);
        foreach (var line in backPreviewLines) line.UpdateTexture(texture);
    }
}
