using Raylib_cs;
using TankerHaul.Platform;
using TankerHaul.Platform.Audio;

namespace TankerHaul.Desktop.Audio;

/// <summary>
/// The speakers: a float stereo stream of the window library's audio, refilled from the engine's
/// mixer whenever the device has played a buffer. Without a sound device the game runs silent:
/// one warning in the log, then every call is a no-op and the mixer keeps advancing per frame.
/// Main thread only (the stream is fed from <see cref="Update"/>, not from the audio thread).
/// </summary>
public sealed class AudioOutput : IDisposable
{
    public const int SampleRate = 44100;

    /// <summary>Frames per device buffer; the device holds two, so about 93 ms are queued and a frame may take up to that long without a gap.</summary>
    public const int BufferFrames = 2048;

    private readonly float[] buffer = new float[BufferFrames * 2];
    private AudioMixer? mixer;
    private AudioStream stream;
    private bool deviceOpen;
    private bool streamOpen;
    private bool started;

    /// <summary>True until a device and stream are open, and again after <see cref="Dispose"/>.</summary>
    public bool IsSilent { get; private set; } = true;

    /// <summary>Opens the sound device and attaches the stream to the engine's mixer; logs one warning and stays silent if it cannot.</summary>
    public void Start(Engine engine)
    {
        if (started) return;
        started = true;
        mixer = AudioMixer.For(engine);
        try
        {
            // The library reports a missing device itself on its console; we log our own single line instead.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            AlsaMessages.Silence();
            Raylib.InitAudioDevice();
            deviceOpen = Raylib.IsAudioDeviceReady();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"Sound is off: the audio library could not be loaded ({ex.Message})");
            return;
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (!deviceOpen)
        {
            Log.Warning("Sound is off: no sound device could be opened");
            return;
        }

        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Log.Warning("Sound is off: the sound device refused a float stereo stream");
            Raylib.CloseAudioDevice();
            deviceOpen = false;
            return;
        }
        streamOpen = true;
        mixer.AttachOutput(SampleRate);
        Feed();
        Raylib.PlayAudioStream(stream);
        IsSilent = false;
    }

    /// <summary>Once a frame, after the engine's frame: refills the buffers the device has played.</summary>
    public void Update()
    {
        if (IsSilent) return;
        Feed();
    }

    private unsafe void Feed()
    {
        // At most both buffers per call: a device that reports processed forever must not hang the frame.
        for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            mixer!.Render(buffer);
            fixed (float* p = buffer) Raylib.UpdateAudioStream(stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        IsSilent = true;
        mixer?.DetachOutput();
        if (streamOpen)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            streamOpen = false;
        }
        if (deviceOpen)
        {
            Raylib.CloseAudioDevice();
            deviceOpen = false;
        }
    }
}
