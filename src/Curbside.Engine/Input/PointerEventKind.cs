namespace Curbside.Engine.Input;

/// <summary>What a pointer report says: the finger went down, moved or lifted.</summary>
public enum PointerEventKind
{
    Down,
    Move,
    Up,
}
