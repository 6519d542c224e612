namespace Curbside.Engine.UI;

/// <summary>How a filled image grows with its fill amount. Radial fills sweep around a corner (90), an edge's midpoint (180) or the centre (360).</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial90,
    Radial180,
    Radial360,
}
