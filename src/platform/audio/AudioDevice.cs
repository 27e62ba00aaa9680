using CurryPour.Platform.Services;

namespace CurryPour.Platform.Audio;

/// <summary>
/// The sound card. The window host calls <see cref="Init"/> once; until then, and for good when no
/// device can be opened, every source still plays (positions advance with time) but nothing is heard,
/// and the log says so once. Headless runs never touch the native audio library.
/// </summary>
public static class AudioDevice
{
    static IAudioOutput? _output;
    static bool _silenceReported;   // the "running silently" line has been written in this process

    /// <summary>True when a device is open and the mix is being heard.</summary>
    public static bool IsReady => _output != null;

    /// <summary>Opens the default audio device; false (and one log line) when there is none. Never throws.</summary>
    public static bool Init() => Init(() =>
    {
        var o = RaylibAudioOutput.Open(out var failure);
        if (o == null) throw new InvalidOperationException(failure);
        return o;
    });

    internal static bool Init(Func<IAudioOutput> open)
    {
        if (_output != null) return true;
        try
        {
            _output = open();
            Log.Info($"audio: output at {_output.SampleRate} Hz");
            return true;
        }
        catch (Exception e)
        {
            // Missing native library, no sound server, no card: the game goes on without sound.
            _output = null;
            ReportSilence(e.Message);
            return false;
        }
    }

    /// <summary>Closes the device; sources go on silently.</summary>
    public static void Close()
    {
        var o = _output;
        _output = null;
        try { o?.Dispose(); }
        catch (Exception e) { Log.Error($"audio: closing the device failed: {e.Message}"); }
    }

    internal static IAudioOutput? Output => _output;

    internal static void ReportSilence(string reason)
    {
        if (_silenceReported) return;
        _silenceReported = true;
        Log.Info($"audio: {reason}; the game runs without sound");
    }

    /// <summary>Forgets the device and the one-time report (tests that check the report).</summary>
    internal static void ResetForTests()
    {
        _output = null;
        _silenceReported = false;
    }
}
