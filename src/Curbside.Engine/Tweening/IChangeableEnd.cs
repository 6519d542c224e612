namespace Curbside.Engine.Tweening;

/// <summary>A tween value whose end can be set again, for a kept tween aimed somewhere new before it plays again.</summary>
internal interface IChangeableEnd<T>
{
    /// <summary>The end read at the value's next start (an offset from the start when the tween is relative).</summary>
    T End { set; }
}
