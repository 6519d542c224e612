namespace Curbside.Engine.UI;

/// <summary>How a UI graphic compares against the stencil marks of the masks above it (numbered as UI materials store it).</summary>
public enum StencilComparison
{
    Disabled = 0,
    Never = 1,
    Less = 2,
    Equal = 3,
    LessEqual = 4,
    Greater = 5,
    NotEqual = 6,
    GreaterEqual = 7,
    Always = 8,
}
