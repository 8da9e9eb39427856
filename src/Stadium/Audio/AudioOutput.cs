using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stadium.Engine.Audio;
using Stadium.Engine.Diagnostics;

namespace Stadium.Audio;

/// <summary>
/// The sound card: opens the audio device once per window run, feeds a raylib audio stream from the
/// <see cref="Mixer"/> through the stream's callback on the device's own thread, and joins the mixer to the game's
/// audio service. Without a device it says so in one log line and the game plays on in silence.
/// </summary>
/// <remarks>
/// The callback, rather than a refill once per drawn frame, keeps sound independent of the frame rate: the device
/// asks for a block of about 10 ms whenever it needs one, so a slow or stalled frame never starves it, and the
/// game's frame pays only for handing cues over.
/// </remarks>
internal sealed unsafe class AudioOutput : IDisposable
{
    public const string NoDeviceLine = "No audio device could be opened; the game plays without sound";

    // How far ahead of real time the device may take audio before the callback waits a little: only a device that
    // plays nothing (ALSA's null device, used by the tests) ever gets there, and it would otherwise spin a core.
    private const double AheadLimitSeconds = 0.5;

    // The callback is a static function the device calls; it reaches the open mixer through these.
    private static Mixer? _mixer;
    private static long _started;
    private static long _failures;

    // Set while closing: the callback then never waits, since it runs under the device's lock, which closing needs.
    private static volatile bool _closing;
    private static long _closingWaits;

    private readonly AudioService _audio;
    private readonly GameLog _log;
    private AudioStream _stream;
    private bool _disposed;

    private AudioOutput(AudioService audio, GameLog log, AudioStream stream, Mixer mixer)
    {
        _audio = audio;
        _log = log;
        _stream = stream;
        Mixer = mixer;
    }

    /// <summary>Devices opened in this process (a window run opens one).</summary>
    public static int Opened { get; private set; }

    public Mixer Mixer { get; }

    /// <summary>Opens the device and joins it to <paramref name="audio"/>; null, after one log line, when there is none.</summary>
    public static AudioOutput? Open(AudioService audio, GameLog log)
    {
        QuietAlsa();

        // Raylib reports a missing device in several lines of its own; the game's one line says it instead.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                log.Warning(NoDeviceLine);
                return null;
            }

            var stream = Raylib.LoadAudioStream(Mixer.SampleRate, 32, 1);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                log.Warning(NoDeviceLine);
                return null;
            }

            var mixer = new Mixer(SoundBank.Build());
            Interlocked.Exchange(ref _failures, 0);
            _closing = false;
            Interlocked.Exchange(ref _closingWaits, 0);
            _started = Stopwatch.GetTimestamp();
            Volatile.Write(ref _mixer, mixer);
            Raylib.SetAudioStreamCallback(stream, &Fill);
            Raylib.PlayAudioStream(stream);
            Opened++;
            audio.Backend = mixer;
            log.Info($"Sound on: {Mixer.SampleRate} Hz mono, mixed by the game");
            return new AudioOutput(audio, log, stream, mixer);
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _audio.Backend = null;

        // Stopping and unloading the stream take the device's lock, so no callback runs past this point.
        _closing = true;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Volatile.Write(ref _mixer, null);
        Raylib.CloseAudioDevice();
        _stream = default;
        _log.Info(string.Create(CultureInfo.InvariantCulture, $"Sound off: {Mixer.FramesMixed / (double)Mixer.SampleRate:F1} s mixed, {Mixer.Started} sounds started, {Interlocked.Read(ref _closingWaits)} waits while closing"));

        var failures = Interlocked.Read(ref _failures);
        if (failures > 0)
        {
            _log.Error($"Sound mixing failed {failures} times; those blocks were silent");
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            var mixer = Volatile.Read(ref _mixer);
            if (mixer == null)
            {
                output.Clear();
                return;
            }

            mixer.Mix(output);
            var ahead = (mixer.FramesMixed / (double)Mixer.SampleRate) - Stopwatch.GetElapsedTime(_started).TotalSeconds;
            if (ahead > AheadLimitSeconds && !_closing)
            {
                Thread.Sleep((int)Math.Min(50, ((ahead - AheadLimitSeconds) * 1000) + 1));

                // Closing began while it slept: the close stood waiting for the device's lock meanwhile. One such wait
                // can happen; more would mean the callback kept the device from closing.
                if (_closing)
                {
                    Interlocked.Increment(ref _closingWaits);
                }
            }
        }
        catch (Exception)
        {
            // Nothing may leave a callback the device calls; the block stays silent and the count is logged at close.
            output.Clear();
            Interlocked.Increment(ref _failures);
        }
    }

    // ALSA prints its own lines to standard error when there is no card; the game's log line is enough.
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            AlsaErrorHandler(&IgnoreAlsa);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this system: nothing to quiet.
        }
    }

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int AlsaErrorHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);

    // ALSA's handler is variadic; the arguments after the format are never read, so this fixed signature is safe.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void IgnoreAlsa(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
