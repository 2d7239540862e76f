namespace Engine.Audio.Mixing;

/// <summary>
/// Keeps the sample ring topped up from the mixer on a background thread while an output device is
/// attached. The device's reads wake it; a short time-out covers a device that stops reading.
/// </summary>
internal sealed class MixerThread : IDisposable
{
    /// <summary>10 ms: the unit the mixer thread renders in.</summary>
    public const int BlockFrames = AudioSystem.SampleRate / 100;

    private readonly AudioMixer _mixer;
    private readonly SampleRing _ring;
    private readonly AutoResetEvent _wake = new(false);
    private readonly Thread _thread;
    private volatile bool _stopping;

    public MixerThread(AudioMixer mixer, SampleRing ring)
    {
        _mixer = mixer;
        _ring = ring;
        _thread = new Thread(Run)
        {
            IsBackground = true,
            Name = "Audio mixer",
            Priority = ThreadPriority.AboveNormal,
        };
        _thread.Start();
    }

    /// <summary>Any thread: there is room in the ring again.</summary>
    public void Wake() => _wake.Set();

    public void Dispose()
    {
        _stopping = true;
        _wake.Set();
        _thread.Join();
        _wake.Dispose();
    }

    private void Run()
    {
        var block = new float[BlockFrames * 2];
        var failed = false;
        while (!_stopping)
        {
            try
            {
                while (!_stopping && _ring.Free >= block.Length)
                {
                    _mixer.Render(block);
                    _ring.Write(block);
                }
            }
            catch (Exception e) when (!failed)
            {
                // An exception here would end the process; log it once and keep the clock running.
                failed = true;
                Log.Error($"Audio mixer: {e}");
            }
            catch (Exception)
            {
            }

            _wake.WaitOne(5);
        }
    }
}
