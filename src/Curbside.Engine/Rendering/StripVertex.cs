using System.Numerics;
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Rendering;

/// <summary>One cross-section of a line or trail strip in world space: its two edge points, texture U and colour.</summary>
public readonly record struct StripVertex(Vector3 Left, Vector3 Right, float U, Color Color);
