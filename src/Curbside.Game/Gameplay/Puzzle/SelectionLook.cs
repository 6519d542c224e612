using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;

namespace Curbside.Game.Gameplay.Puzzle;

/// <summary>
/// The look of a puzzle car being picked, played by state name: "on" lifts and enlarges the car's roof mark,
/// "off" sets it back.
/// </summary>
public sealed class SelectionLook : Behaviour
{
    public const string OnState = "on";
    public const string OffState = "off";

    /// <summary>The car's roof mark (the shape of its colour).</summary>
    public SceneObject? mark;

    public float selectedScale = 1.35f;
    public float lift = 0.35f;

    private Vector3 _restPosition;
    private Vector3 _restScale = Vector3.One;
    private bool _rest;

    public string CurrentState { get; private set; } = OffState;

    public void Play(string state)
    {
        bool on = state switch
        {
            OnState => true,
            OffState => false,
            _ => throw new ArgumentOutOfRangeException(nameof(state), state, "A selection look plays \"on\" or \"off\""),
        };
        CurrentState = state;
        if (mark is null || mark.IsDestroyed) return;
        var t = mark.Transform;
        if (!_rest)
        {
            _rest = true;
            _restPosition = t.LocalPosition;
            _restScale = t.LocalScale;
        }
        Tweens.Kill(mark);
        t.LocalMoveTo(_restPosition + (on ? new Vector3(0f, lift, 0f) : Vector3.Zero), 0.25f).SetId(mark);
        t.ScaleTo(on ? _restScale * selectedScale : _restScale, 0.25f).SetEase(on ? Ease.OutBack : Ease.OutQuad).SetId(mark);
    }
}
