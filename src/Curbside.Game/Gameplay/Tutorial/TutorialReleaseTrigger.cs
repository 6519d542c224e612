using Curbside.Engine.Input;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.Tweening;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels;

namespace Curbside.Game.Gameplay.Tutorial;

/// <summary>
/// The stop where release mode is taught: the first time the player's car enters, the world freezes and the
/// gear prompt shows until the finger has lifted and a second of real time has passed; from then on lifting
/// the finger switches gear. With the gear button in use it only marks its target.
/// </summary>
public sealed class TutorialReleaseTrigger : Behaviour
{
    public const float HoldSeconds = 1f;

    public SceneObject? compTarget;
    private float _triggerTime;
    private bool _didRelease;
    private TutorialPanel? _panel;

    // The per-frame step waits for the trigger; trigger handling is live regardless.
    protected override void Awake() => Enabled = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(TutorialTrigger.PlayerTag)) return;
        if (RemoteManager.IsGearButtonActive)
        {
            if (compTarget is null) return;
            compTarget.SetActive(true);
            compTarget.Transform.ScaleTo(4f, 0.2f);
            return;
        }
        Enabled = true;
        var volume = GetComponent<Collider>();
        if (volume is not null) volume.Enabled = false;
        _triggerTime = Time.UnscaledElapsed;
        SceneObject.FindAnyObjectByType<ILevelAudio>()?.StopIdleSound();
        var car = other.Object.GetComponentInParent<PlayerController>();
        if (car is not null) car.canSwitchGear = true;
        Time.TimeScale = 0f;
        _panel = SimpleCanvasManager.Ins?.FindPanel<TutorialPanel>();
        _panel?.OpenTutorial(TutorialType.SwitchGear, false);
    }

    protected override void Update()
    {
        if (!Pointer.IsDown) _didRelease = true;
        else if (!_didRelease) return;
        if (Time.UnscaledElapsed - _triggerTime <= HoldSeconds) return;
        Time.TimeScale = 1f;
        var panel = _panel;
        var seq = Tweens.Sequence()
            .AppendInterval(0.5f)
            .AppendCallback(() => panel?.CloseAllTutorial())
            .AppendInterval(0.25f);
        SceneObject.FindAnyObjectByType<ICarAudio>()?.PlayIdleSound();
        if (compTarget is not null)
        {
            compTarget.SetActive(true);
            seq.Append(compTarget.Transform.ScaleTo(4.5f, 0.2f)).Append(compTarget.Transform.ScaleTo(4f, 0.2f));
        }
        Enabled = false;
    }
}
