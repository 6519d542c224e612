// Plays level 1 headless with the autopilot, mixes every frame's sound through the game's own mixer (the one the
// window streams), drops a crate on the car's roof once it is under way so a bump is heard, and keeps the 10 s
// around the bump and the win: a WAV file and a PNG plot (waveform above, spectrogram below).
//   dotnet run --project tools/SoundRecording -- [OUT-FOLDER]           (default: sound-recording)
//   dotnet run --project tools/SoundRecording -- OUT-FOLDER --clips     every clip of the game in a row, 0.25 s apart
using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Game.Content.Boot;
using Curbside.Game.Core.Audio;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Tools.Autopilot;
using Curbside.SoundRecording;

const int Rate = 44100;
const int FramesPerStep = Rate / 60;
const float Seconds = 10f;
Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
var outDir = args.Length > 0 ? args[0] : "sound-recording";
Directory.CreateDirectory(outDir);
if (args.Contains("--clips"))
{
    AudioClip[] clips =
    [
        GameSounds.Tap, GameSounds.CoinPickup, GameSounds.CoinTick, GameSounds.StarLand, GameSounds.NeedleTick,
        GameSounds.Countdown, GameSounds.CountdownGo, GameSounds.Win, GameSounds.ResultTune, GameSounds.LoseTune,
        GameSounds.Horn, .. GameSounds.Bumps, GameSounds.PanelClonk, GameSounds.ConeTock, GameSounds.BarrierRattle,
        GameSounds.Scrape, GameSounds.ConeScrape, GameSounds.Roll, GameSounds.Explosion,
    ];
    var sheet = new List<float>();
    var starts = new List<(float, string)>();
    foreach (var c in clips)
    {
        starts.Add((sheet.Count / 2 / (float)Rate, "clip"));
        foreach (float v in c.Samples) sheet.AddRange([v, v]);
        sheet.AddRange(new float[Rate / 2]);
    }
    WavWriter.Write(Path.Combine(outDir, "clips.wav"), sheet.ToArray(), Rate, 2);
    SoundPlot.Write(Path.Combine(outDir, "clips.png"), sheet.ToArray(), Rate, starts);
    Console.WriteLine(string.Join(", ", clips.Select((c, i) => $"{starts[i].Item1:0.00} s {c.Name}")));
    return 0;
}

EngineHost.ReplaceCurrent();
Log.ConsoleLevel = LogLevel.Warning;
var folder = AutopilotRun.CreateDataFolder();
UserData.SetFolder(folder);
PersistentStore.Open(UserData.PathOf("progress.json"));
var remote = AutopilotRun.WriteRemoteConfig(folder);
var driver = AutopilotRun.Begin(1, 1);
var results = new List<string>();
driver.LevelDone += r => results.Add(r.Line);
GameBoot.Start(new GameLaunch(null, remote));

var mixer = new AudioMixer(Rate);
var all = new List<float>(Rate * 2 * 60);
var block = new float[FramesPerStep * 2];
float? bumpAt = null, winAt = null, crateAt = null;
SceneObject? crate = null;
int frame = 0;
void Frame()
{
    EngineLoop.Update(1f / 60f);
    mixer.Render(block);
    all.AddRange(block);
    float now = frame / 60f;
    foreach (var v in AudioSystem.Voices)
    {
        if (bumpAt is null && GameSounds.Bumps.Contains(v.Clip))
        {
            bumpAt = now;
            Console.WriteLine($"bump: {v.Clip.Name} at volume {v.EffectiveVolume:0.00}, pitch {v.Pitch:0.00}");
        }
        if (winAt is null && v.Clip == GameSounds.Win) winAt = now;
    }
    var body = SceneObject.FindAnyObjectByType<PlayerController>()?.Transform.Find("Body")?.GetComponent<RigidBody>();
    if (crate is null && body is not null && new Vector3(body.Velocity.X, 0f, body.Velocity.Z).Length() > 1f)
    {
        // A crate on the "Obstacle" layer, dropped onto the roof with the car's own speed, so it lands on it.
        crate = new SceneObject("Crate") { Layer = Curbside.Engine.Scenes.Layers.Obstacle };
        crate.Transform.Position = body.Position + new Vector3(0f, 3.6f, 0f);
        crate.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f, 0.6f, 0.6f));
        var rb = crate.AddComponent<RigidBody>(r => r.Mass = 10f);
        rb.Velocity = body.Velocity;
        crateAt = now;
    }
    if (frame % 30 == 0 && Environment.GetEnvironmentVariable("SOUND_TRACE") is not null)
    {
        var gen = AudioSystem.Generators.OfType<EngineSoundGenerator>().FirstOrDefault();
        Console.WriteLine($"{now:0.0}s speed {(body is null ? -1 : new Vector3(body.Velocity.X, 0f, body.Velocity.Z).Length()):0.0} rpm {gen?.Rpm ?? -1:0} load {gen?.Load ?? -1:0.00} voices {AudioSystem.Voices.Count}");
    }
    if (crate is { IsDestroyed: false } && crateAt is { } t0 && now > t0 + 1.2f) SceneObject.Destroy(crate);
    EngineLoop.EndFrame();
    frame++;
}

bool done = AutopilotRun.StepUntilDone(driver, 1, 1f / 60f, Frame);
// The win's tune and the result screens go on after the level counts as won.
for (int i = 0; i < 60 * 3; i++) Frame();

foreach (var line in results) Console.WriteLine(line);
if (winAt is null)
{
    Console.Error.WriteLine("error: level 1 was not won; nothing recorded");
    return 1;
}
// 10 s from just before the bump (or ending 1.5 s into the win), whichever starts earlier.
float from = MathF.Min(bumpAt is { } first ? first - 0.3f : float.MaxValue, winAt.Value + 1.5f - Seconds);
int start = Math.Max(0, (int)(from * Rate));
int end = Math.Min(all.Count / 2, start + (int)(Seconds * Rate));
var clip = all.GetRange(start * 2, (end - start) * 2).ToArray();
float offset = start / (float)Rate;
var wav = Path.Combine(outDir, "level1.wav");
var png = Path.Combine(outDir, "level1.png");
WavWriter.Write(wav, clip, Rate, 2);
var marks = new List<(float, string)>();
if (bumpAt is { } b) marks.Add((b - offset, "bump"));
marks.Add((winAt.Value - offset, "win"));
SoundPlot.Write(png, clip, Rate, marks);
Console.WriteLine($"recording: {wav} ({(end - start) / (float)Rate:0.0} s from {offset:0.00} s of play)");
Console.WriteLine($"plot: {png}");
Console.WriteLine($"bump at: {(bumpAt is { } bb ? (bb - offset).ToString("0.00") + " s" : "none")}");
Console.WriteLine($"win at: {winAt.Value - offset:0.00} s");
for (int s = 0; s < (int)Seconds; s++)
{
    double sum = 0;
    float peak = 0f;
    for (int i = s * Rate * 2; i < Math.Min(clip.Length, (s + 1) * Rate * 2); i++)
    {
        sum += clip[i] * clip[i];
        peak = MathF.Max(peak, MathF.Abs(clip[i]));
    }
    Console.WriteLine($"second {s}: rms {Math.Sqrt(sum / (Rate * 2)):0.000} peak {peak:0.000}");
}
AutopilotRun.DeleteDataFolder(folder);
return done ? 0 : 1;
