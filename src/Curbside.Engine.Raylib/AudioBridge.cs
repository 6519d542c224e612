using Curbside.Engine.Audio;
using Curbside.Engine.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Curbside.Engine.Raylib;

/// <summary>
/// Makes the engine's voices heard: one stereo stream on raylib's audio device, filled from an
/// <see cref="AudioMixer"/> whenever the device has played a block. Without a device (CI, a machine with no sound
/// card) it says so once in the log and does nothing; the game runs silently and the engine still keeps every
/// clip's clock.
/// </summary>
internal sealed unsafe class AudioBridge : IDisposable
{
    public const int SampleRate = 44100;

    /// <summary>Frames per half of the stream's double buffer: about 46 ms, a few frames of slack at 60 frames a second.</summary>
    private const int BlockFrames = 2048;

    private readonly AudioMixer _mixer = new(SampleRate);
    private readonly float[] _block = new float[BlockFrames * 2];
    private AudioStream _stream;

    public AudioBridge()
    {
        AlsaQuiet.Apply();
        // The device's own chatter (a missing card is several warnings) stays out of the console.
        RL.SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            // Whatever the native side still prints goes to the log, not the console.
            NativeOutput.ToLog("audio", RL.InitAudioDevice);
            Ready = RL.IsAudioDeviceReady();
            if (Ready)
            {
                RL.SetAudioStreamBufferSizeDefault(BlockFrames);
                _stream = RL.LoadAudioStream(SampleRate, 32, 2);
                Ready = RL.IsAudioStreamValid(_stream);
                if (Ready) RL.PlayAudioStream(_stream);
                else RL.CloseAudioDevice();
            }
        }
        finally
        {
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (!Ready) Log.Info("No audio device: running silently");
    }

    public bool Ready { get; }

    /// <summary>Refills whatever the device has played since the last frame (both halves after a long frame).</summary>
    public void Sync()
    {
        if (!Ready) return;
        for (int i = 0; i < 2 && RL.IsAudioStreamProcessed(_stream); i++)
        {
            _mixer.Render(_block);
            fixed (float* data = _block) RL.UpdateAudioStream(_stream, data, BlockFrames);
        }
    }

    public void Dispose()
    {
        if (!Ready) return;
        RL.StopAudioStream(_stream);
        RL.UnloadAudioStream(_stream);
        RL.CloseAudioDevice();
    }
}
