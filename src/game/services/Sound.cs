using CurryPour.Platform.Audio;
using CurryPour.Platform.Prefs;
using CurryPour.Platform.Resources;
using CurryPour.Platform.Scene;

namespace CurryPour.Services;

/// <summary>
/// A small player for music and effects addressed by text keys. Clips are registered under a key from
/// "Sounds/" and played by key: music on one source, effects on eight numbered channels (a new play on
/// a channel cuts the one before) or, for any other channel number, as overlapping one-shots on a
/// shared source. Its own switches are the preference ints "BgmMute" and "SeMute" (non-zero plays at
/// volume 0), read at each play. One instance for the process; its sources sit on a scene object
/// "Sound" that survives scene loads and is made again when it is gone (a new engine, say).
/// </summary>
public sealed class Sound
{
    public const int SE_CHANNEL = 8;
    public const string BgmMuteKey = "BgmMute";
    public const string SeMuteKey = "SeMute";
    const string ResourceFolder = "Sounds/";

    public enum eType { Bgm = 0, Se = 1 }

    /// <summary>One registered clip: its key, its resource path and the clip found there (none when the path holds no clip).</summary>
    public sealed class _Data
    {
        public string Key { get; }
        public string ResName { get; }
        public AudioClip? Clip { get; }

        public _Data(string key, string resName)
        {
            Key = key;
            ResName = ResourceFolder + resName;
            Clip = ResourceStore.TryLoad<AudioClip>(ResName);
        }
    }

    static Sound? _singleton;

    SceneObject? _object;                 // carries every source; survives scene loads
    Engine? _engine;                      // the engine _object lives in
    AudioSource? _sourceBgm;
    AudioSource? _sourceSeDefault;        // one-shots for calls without a valid channel
    readonly AudioSource?[] _sourceSeArray = new AudioSource?[SE_CHANNEL];
    readonly Dictionary<string, _Data> _poolBgm = new(StringComparer.Ordinal);
    readonly Dictionary<string, _Data> _poolSe = new(StringComparer.Ordinal);

    Sound() { }

    /// <summary>The player, made on first use.</summary>
    public static Sound GetInstance() => _singleton ??= new Sound();

    public static void LoadBgm(string key, string resName) => GetInstance()._LoadBgm(key, resName);
    public static void LoadSe(string key, string resName) => GetInstance()._LoadSe(key, resName);
    public static bool PlayBgm(string key, bool loop = true) => GetInstance()._PlayBgm(key, loop);
    public static bool StopBgm() => GetInstance()._StopBgm();
    public static bool PlaySe(string key, int channel = -1, float volume = 1f) => GetInstance()._PlaySe(key, channel, volume);

    void _LoadBgm(string key, string resName) => _poolBgm[key] = new _Data(key, resName);

    void _LoadSe(string key, string resName) => _poolSe[key] = new _Data(key, resName);

    bool _PlayBgm(string key, bool loop)
    {
        if (!_poolBgm.TryGetValue(key, out var data)) return false;
        var source = _GetAudioSource(eType.Bgm);
        source.Stop();
        source.Loop = loop;
        source.Clip = data.Clip;
        source.Volume = PreferenceStore.GetInt(BgmMuteKey, 0) != 0 ? 0f : 1f;
        source.Play();
        return true;
    }

    bool _StopBgm()
    {
        _GetAudioSource(eType.Bgm).Stop();
        return true;
    }

    bool _PlaySe(string key, int channel, float volume)
    {
        if (!_poolSe.TryGetValue(key, out var data)) return false;
        var source = _GetAudioSource(eType.Se, channel);
        source.Volume = PreferenceStore.GetInt(SeMuteKey, 0) != 0 ? 0f : volume;
        if (channel >= 0 && channel < SE_CHANNEL)
        {
            source.Clip = data.Clip;
            source.Play();
        }
        else source.PlayOneShot(data.Clip);
        return true;
    }

    /// <summary>The source for a type and a channel: music, a channel 0 to 7, else the shared one; the "Sound" object is made when it is gone.</summary>
    AudioSource _GetAudioSource(eType type, int channel = -1)
    {
        if (_object == null || !_object.IsAlive || _engine != Engine.Current)
        {
            _engine = Engine.Current;
            _object = new SceneObject("Sound");
            SceneObject.DontDestroyOnLoad(_object);
            _sourceBgm = _object.AddComponent<AudioSource>();
            _sourceSeDefault = _object.AddComponent<AudioSource>();
            for (int i = 0; i < SE_CHANNEL; i++) _sourceSeArray[i] = _object.AddComponent<AudioSource>();
        }
        if (type == eType.Bgm) return _sourceBgm!;
        return channel >= 0 && channel < SE_CHANNEL ? _sourceSeArray[channel]! : _sourceSeDefault!;
    }

    /// <summary>The source a play of this type and channel uses (made on first use).</summary>
    internal static AudioSource SourceFor(eType type, int channel = -1) => GetInstance()._GetAudioSource(type, channel);
}
