using System.Numerics;
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Rendering;

/// <summary>A textured strip through a list of points (the guide lines on the ground).</summary>
public sealed class LineRenderer : Renderer
{
    private readonly List<StripVertex> _strip = new(32);

    /// <summary>The points; local to the object unless <see cref="UseWorldSpace"/>.</summary>
    public Vector3[] Positions = [];

    public bool UseWorldSpace = true;

    public float StartWidth = 0.1f;

    public float EndWidth = 0.1f;

    public Color StartColor = Color.White;

    public Color EndColor = Color.White;

    public LineTextureMode TextureMode = LineTextureMode.Stretch;

    public LineAlignment Alignment = LineAlignment.View;

    public int PositionCount
    {
        get => Positions.Length;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A line cannot have fewer than 0 points");
            if (value != Positions.Length) Array.Resize(ref Positions, value);
        }
    }

    public void SetPosition(int index, Vector3 position) => Positions[index] = position;

    public Vector3 GetPosition(int index) => Positions[index];

    /// <summary>Copies the points (the count becomes their number).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(Positions);
    }

    public float Width
    {
        set => StartWidth = EndWidth = value;
    }

    /// <summary>The strip in world space as seen from <paramref name="cameraPosition"/>; reuses one buffer.</summary>
    public IReadOnlyList<StripVertex> BuildStrip(Vector3 cameraPosition)
    {
        int n = Positions.Length;
        Span<Vector3> world = n <= 128 ? stackalloc Vector3[n] : new Vector3[n];
        if (UseWorldSpace) Positions.CopyTo(world);
        else
        {
            var m = Transform.LocalToWorldMatrix;
            for (int i = 0; i < n; i++) world[i] = Vector3.Transform(Positions[i], m);
        }
        var facing = Alignment == LineAlignment.Flat ? Transform.Up : cameraPosition;
        StripBuilder.Build(world, StartWidth, EndWidth, StartColor, EndColor, TextureMode, Alignment, facing, _strip);
        return _strip;
    }
}
