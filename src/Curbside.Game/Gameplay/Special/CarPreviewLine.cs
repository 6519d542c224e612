using System.Numerics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Game.Gameplay.Special;

/// <summary>
/// One guide line on the ground: a quadratic curve through three control points whose last one swings
/// sideways with the steering, drawn by a line renderer with a scrolling texture.
/// </summary>
public sealed class CarPreviewLine : Behaviour
{
    /// <summary>How far the steered end moves sideways at full lock.</summary>
    public const float FullLockOffset = 3f;

    public int positionCount = 10;

    /// <summary>Texture scroll, offset units per second (the offset moves by minus this).</summary>
    public float textureSpeed = -0.1f;

    /// <summary>Control points a, b, c; c is the steered end.</summary>
    public SceneObject[] points = [];

    public LineRenderer? lRenderer;

    private Vector2 _curOffset;
    private Vector3[] _drawn = [];

    // Made as the car is built: the first frame of play draws the line.
    protected override void Awake() => _drawn = new Vector3[positionCount];

    public void Enable(bool enable) => Object.SetActive(enable);

    public void UpdateTexture(Texture? texture)
    {
        if (lRenderer is not null) lRenderer.Material.MainTexture = texture;
    }

    public void UpdateDirection(float steeringDirection, float lerpSpeed)
    {
        if (points.Length < 3) return;
        var c = points[2].Transform;
        var p = c.LocalPosition;
        float t = Math.Clamp(Time.DeltaTime * lerpSpeed, 0f, 1f);
        p.X += (steeringDirection * FullLockOffset - p.X) * t;
        c.LocalPosition = p;
        DrawLine(points[0].Transform.LocalPosition, points[1].Transform.LocalPosition, p);
    }

    /// <summary>Draws <see cref="positionCount"/> points at t = 0, 1/n … (n − 1)/n: the line stops one step short of c.</summary>
    public void DrawLine(Vector3 a, Vector3 b, Vector3 c)
    {
        if (_drawn.Length != positionCount) _drawn = new Vector3[positionCount];
        for (int i = 0; i < positionCount; i++) _drawn[i] = QuadraticCurve(a, b, c, i / (float)positionCount);
        lRenderer?.SetPositions(_drawn);
    }

    public static Vector3 QuadraticCurve(Vector3 a, Vector3 b, Vector3 c, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var p = a + (b - a) * t;
        var q = b + (c - b) * t;
        return p + (q - p) * t;
    }

    // After the frame's other updates, so the offset shown is the one reached by the previous frame.
    protected override void LateUpdate()
    {
        if (lRenderer is null) return;
        lRenderer.Material.SetTextureOffset(Material.MainTextureName, _curOffset);
        _curOffset += new Vector2(Time.DeltaTime * -textureSpeed, 0f);
        if (_curOffset.X < -0.8f) _curOffset.X = 0.8f;
    }
}
