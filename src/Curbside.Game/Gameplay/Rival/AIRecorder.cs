using Curbside.Engine.Animation;
using Curbside.Engine.Physics.Vehicles;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.Tweening;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.LevelFlow;

namespace Curbside.Game.Gameplay.Rival;

/// <summary>
/// The rival car of a bonus race, on the rival's root. In a race it replays a recorded drive with its animation
/// player while its own controller and physics stay off; its colliders carry the tag "AI" so the bay sees it
/// park. In recording mode it is an ordinary car the player drives, and each frame of the race its motion is
/// sampled into <see cref="clip"/> for the recording tool.
/// </summary>
public sealed class AIRecorder : Behaviour, ILevelCanControl
{
    /// <summary>Samples per second of a recorded drive.</summary>
    public const int FPSDelay = 60;

    /// <summary>The tag of the rival's colliders.</summary>
    public const string AITag = "AI";

    /// <summary>The loading indicator shown briefly before the countdown.</summary>
    public SceneObject? compLoading;

    /// <summary>The objects whose motion is recorded (below this one).</summary>
    public SceneObject[] objToRecordAr = [];

    /// <summary>The drive being recorded (recording mode).</summary>
    public AnimationClip? clip;

    /// <summary>Recording mode: the scene is an ordinary level and the rival is driven by the player.</summary>
    public bool isRecording;

    private AnimationPlayer? _compAnim;
    private IPlayHud? _inGamePanel;
    private bool _inRecord;
    private int _curFpsCounter;
    private float _recordStart;

    public static AIRecorder? Ins => SceneSingleton<AIRecorder>.Find(true);

    /// <summary>The animation player of the replay.</summary>
    public AnimationPlayer? Player => _compAnim ?? GetComponentInChildren<AnimationPlayer>(true);

    /// <summary>Recording mode: the race has started and the drive is being sampled.</summary>
    public bool InRecord => _inRecord;

    /// <summary>Recording mode: the rival has parked and the drive is complete.</summary>
    public bool RecordingComplete { get; private set; }

    /// <summary>Samples taken so far.</summary>
    public int RecordedFrames => _curFpsCounter;

    protected override void Start()
    {
        _compAnim = GetComponentInChildren<AnimationPlayer>(true);
        if (_compAnim is not null) _compAnim.Enabled = false;
        _inGamePanel = SceneObject.FindAnyObjectByType<IPlayHud>(true);
        var controller = GetComponentInChildren<PlayerController>(true);
        if (controller is not null) controller.Enabled = isRecording;
        var car = GetComponentInChildren<ArcadeCar>(true);
        if (car is not null)
        {
            car.Enabled = isRecording;
            car.BodyEnabled = isRecording;
            car.WheelsEnabled = isRecording;
        }
        if (Transform.ChildCount > 0) Transform.GetChild(0).Object.SetActive(isRecording);
        if (isRecording && controller is not null)
        {
            // An ordinary level: this is the car the player drives.
            LevelManager.CurController = controller;
            CarCamera.Follow(car?.BodyRigidBody?.Object);
        }
    }

    /// <summary>The bonus-race start: loading indicator, the rival appears, the countdown; then the race (<paramref name="action"/>).</summary>
    public void FakeLoad(Action action)
    {
        var seq = Tweens.Sequence();
        if (compLoading is { } loading)
        {
            seq.Append(loading.Transform.ScaleTo(1f, 0.3f));
            seq.AppendInterval(1f);
            seq.Append(loading.Transform.ScaleTo(0f, 0.3f));
        }
        else seq.AppendInterval(1.6f);
        seq.AppendCallback(() =>
        {
            if (Transform.ChildCount > 0) Transform.GetChild(0).Object.SetActive(true);
            if (_inGamePanel is { } hud) hud.CountDown(Go);
            else Go();
        });

        void Go()
        {
            _inGamePanel?.GearButtonDisplay(true);
            if (!isRecording && _compAnim is not null) _compAnim.Enabled = true;
            action();
        }
    }

    /// <summary>Freezes the rival where it is.</summary>
    public void StopAI()
    {
        if (_compAnim is not null) _compAnim.Enabled = false;
    }

    public void OnPlayerStart()
    {
        if (!isRecording) return;
        _inRecord = true;
        _curFpsCounter = 0;
        _recordStart = Time.Elapsed;
        clip ??= new AnimationClip(FPSDelay);
        Record();
    }

    public void OnPlayerWin()
    {
        StopAI();
        if (!_inRecord) return;
        Record();
        _inRecord = false;
        RecordingComplete = true;
    }

    public void OnPlayerLose()
    {
        StopAI();
        _inRecord = false;
    }

    protected override void LateUpdate()
    {
        if (_inRecord) Record();
    }

    /// <summary>
    /// Samples the recorded objects up to the current race time, one sample per 1/60 s (a frame longer than
    /// that repeats the pose, so the drive keeps its timing whatever the frame rate).
    /// </summary>
    private void Record()
    {
        if (clip is null) return;
        int due = (int)MathF.Floor((Time.Elapsed - _recordStart) * FPSDelay + 1e-3f) + 1;
        while (_curFpsCounter < due)
        {
            foreach (var obj in objToRecordAr)
            {
                var t = obj.Transform;
                clip.Track(PathOf(t)).Poses.Add(new AnimationPose(t.LocalPosition, t.LocalRotation));
            }
            _curFpsCounter++;
        }
    }

    /// <summary>The path of <paramref name="t"/> below this object, as the animation player finds it.</summary>
    private string PathOf(Transform t)
    {
        var parts = new List<string>();
        for (var x = t; x is not null && x != Transform; x = x.Parent) parts.Insert(0, x.Name);
        return string.Join('/', parts);
    }
}
