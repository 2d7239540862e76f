using Engine.Audio;
using Engine.Hosting;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Audio;

/// <summary>
/// The sound card: one raylib stream of 48 kHz stereo float fed from the engine's mixer. Without a
/// device (no sound card, no server) it logs one line and the mixer stays headless, so the game runs
/// the same with or without sound.
/// </summary>
/// <remarks>
/// Threads: the device is opened beside the window's opening where the backend prepares the first
/// frame (a sound server can take a while to answer), on the window thread in <see cref="Start"/>
/// otherwise; every other raylib call here runs on the window thread. The mixer renders ahead on its
/// own thread, so a slow frame costs at most the stream's buffering, never a glitch from mixing.
/// </remarks>
public sealed class RaylibAudioModule(int bufferFrames = RaylibAudioModule.DefaultBufferFrames) : IRaylibModule
{
    /// <summary>Frames per raylib sub-buffer (~21 ms); the stream double-buffers, so a frame may take up to this long without a gap.</summary>
    public const int DefaultBufferFrames = 1024;

    private readonly float[] _buffer = new float[bufferFrames * 2];
    private AudioStream _stream;
    private AudioOutput? _output;
    private AudioSystem? _system;
    private bool _deviceOpen;
    private bool _deviceAsked;

    /// <summary>True while the mix goes to a sound card.</summary>
    public bool IsPlaying => _output != null;

    /// <summary>Opens the device; it needs neither the window nor the host.</summary>
    public void PrepareFirstFrame(Host host) => OpenDevice();

    public void Start(Host host)
    {
        // The clock runs from boot whether or not there is a device.
        var system = host.GetSystem<AudioSystem>();
        OpenDevice();
        if (!_deviceOpen)
        {
            Log.Info("Audio: no output device; mixing without sound.");
            return;
        }

        SetAudioStreamBufferSizeDefault(bufferFrames);
        _stream = LoadAudioStream((uint)AudioSystem.SampleRate, 32, 2);
        if (!IsAudioStreamValid(_stream))
        {
            Log.Warning("Audio: the output stream could not be opened; mixing without sound.");
            Close();
            return;
        }

        _system = system;
        _output = system.AttachOutput(bufferFrames);
        Feed();
        PlayAudioStream(_stream);
    }

    public void Poll(Host host) => Feed();

    public void DrawWorld(Host host)
    {
    }

    public void DrawOverlay(Host host)
    {
    }

    public void Dispose()
    {
        _system?.DetachOutput();
        _system = null;
        _output = null;
        Close();
    }

    private unsafe void Feed()
    {
        if (_output == null)
        {
            return;
        }

        // Both halves are free after a long frame; never more, so this loop is bounded.
        for (var i = 0; i < 2 && IsAudioStreamProcessed(_stream); i++)
        {
            _output.Read(_buffer);
            fixed (float* samples = _buffer)
            {
                // raylib copies the samples into its own buffer before returning.
                UpdateAudioStream(_stream, samples, bufferFrames);
            }
        }
    }

    private void OpenDevice()
    {
        if (_deviceAsked)
        {
            return;
        }

        // A missing device is reported in one line by Start: the libraries' own messages about it are held back.
        _deviceAsked = true;
        AlsaMessages.Silence();
        SetTraceLogLevel(TraceLogLevel.Error);
        InitAudioDevice();
        SetTraceLogLevel(TraceLogLevel.Warning);
        _deviceOpen = IsAudioDeviceReady();
    }

    private void Close()
    {
        if (IsAudioStreamValid(_stream))
        {
            StopAudioStream(_stream);
            UnloadAudioStream(_stream);
            _stream = default;
        }

        if (_deviceOpen)
        {
            CloseAudioDevice();
            _deviceOpen = false;
        }
    }
}
