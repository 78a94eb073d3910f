using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvane.Engine.Raylib;

/// <summary>
/// Sound through raylib's device: one float stereo stream whose callback pulls from the engine's
/// <see cref="AudioMixer"/>. Without a device the game runs silently: one log line, and the sources'
/// state keeps behaving on the engine side.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    private const int SampleRate = 48000;
    // The callback is a plain function pointer with no context: one output per process.
    private static AudioMixer? current;

    private readonly AudioStream stream;

    public AudioOutput(Log log)
    {
        // A forced-on log is diagnosis: ALSA may then say in full why there is no device.
        if (!log.ForcedOn) AlsaErrorSilencer.Install();
        Raylib_cs.Raylib.InitAudioDevice();
        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            log.Warn("audio: no sound device, the game runs silently");
            return;
        }
        Mixer = new AudioMixer(SampleRate);
        current = Mixer;
        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(1024);
        stream = Raylib_cs.Raylib.LoadAudioStream(SampleRate, 32, 2);
        Raylib_cs.Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib_cs.Raylib.PlayAudioStream(stream);
        Ready = true;
    }

    public bool Ready { get; }
    public AudioMixer? Mixer { get; }

    /// <summary>Brings the mixer's voices in line with the scene's sources (once per frame).</summary>
    public void Follow(Scene scene)
    {
        if (Mixer == null) return;
        Mixer.Follow(scene.GetSystem<AudioRegistry>().Sources);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames * 2);
        var m = current;
        if (m == null) { span.Clear(); return; }
        m.Mix(span);
    }

    public void Dispose()
    {
        if (Ready)
        {
            Raylib_cs.Raylib.StopAudioStream(stream);
            Raylib_cs.Raylib.UnloadAudioStream(stream);
            current = null;
        }
        if (Raylib_cs.Raylib.IsAudioDeviceReady()) Raylib_cs.Raylib.CloseAudioDevice();
    }
}
