using System.Numerics;
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Rendering;

/// <summary>
/// A strip left behind a moving object: a point is dropped whenever the object has moved
/// <see cref="MinVertexDistance"/> from the last one, and each point fades out <see cref="Time"/> seconds after.
/// The start width and colour are at the object, the end values at the oldest point.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private readonly List<(Vector3 Position, float Born)> _points = new(64);
    private readonly List<Vector3> _ordered = new(64);
    private readonly List<StripVertex> _strip = new(64);
    private float _clock;

    /// <summary>Lifetime of a point in seconds of game time.</summary>
    public float Time = 1f;

    public float MinVertexDistance = 0.1f;

    public float StartWidth = 0.2f;

    public float EndWidth = 0f;

    public Color StartColor = Color.White;

    public Color EndColor = Color.White.WithAlpha(0f);

    public LineTextureMode TextureMode = LineTextureMode.Stretch;

    public LineAlignment Alignment = LineAlignment.View;

    /// <summary>While false no new points are dropped; the existing ones still fade.</summary>
    public bool Emitting = true;

    /// <summary>Points dropped and not yet faded, oldest first (the object's current position is not among them).</summary>
    public int PointCount => _points.Count;

    public Vector3 GetPoint(int index) => _points[index].Position;

    public void Clear() => _points.Clear();

    internal override bool Ticks => true;

    internal override void Tick(float deltaTime, float unscaledDeltaTime)
    {
        _clock += deltaTime;
        int expired = 0;
        while (expired < _points.Count && _clock - _points[expired].Born >= Time) expired++;
        if (expired > 0) _points.RemoveRange(0, expired);
        if (!Emitting) return;
        var p = Transform.Position;
        if (_points.Count == 0 || Vector3.DistanceSquared(_points[^1].Position, p) >= MinVertexDistance * MinVertexDistance)
            _points.Add((p, _clock));
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        _points.Clear();
    }

    /// <summary>The strip in world space from the object back to the oldest point; reuses one buffer.</summary>
    public IReadOnlyList<StripVertex> BuildStrip(Vector3 cameraPosition)
    {
        _ordered.Clear();
        var head = Transform.Position;
        _ordered.Add(head);
        for (int i = _points.Count - 1; i >= 0; i--)
            if (_points[i].Position != head || i != _points.Count - 1) _ordered.Add(_points[i].Position);
        var facing = Alignment == LineAlignment.Flat ? Transform.Up : cameraPosition;
        StripBuilder.Build(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_ordered), StartWidth, EndWidth, StartColor, EndColor,
            TextureMode, Alignment, facing, _strip);
        return _strip;
    }
}
