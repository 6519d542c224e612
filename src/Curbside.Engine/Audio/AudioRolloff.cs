namespace Curbside.Engine.Audio;

/// <summary>How a placed sound fades between its minimum and maximum distance from the listener.</summary>
public enum AudioRolloff
{
    /// <summary>Volume falls as min distance ÷ distance.</summary>
    Logarithmic,

    /// <summary>Volume falls in a straight line to nothing at the max distance.</summary>
    Linear,
}
