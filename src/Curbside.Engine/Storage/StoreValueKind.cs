namespace Curbside.Engine.Storage;

/// <summary>The type a stored value was written with.</summary>
public enum StoreValueKind
{
    Int = 0,
    Float = 1,
    String = 2,
}
