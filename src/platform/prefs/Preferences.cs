using System.Globalization;
using System.Text.Json;
using CurryPour.Platform.Services;

namespace CurryPour.Platform.Prefs;

/// <summary>
/// One preference store: int, float and string values by key. A key holds one value of one type;
/// reading it as another type gives the caller's default. Changes stay in memory until
/// <see cref="Save"/>, which writes the whole store to "prefs.json" in the store's folder.
///
/// Saving never leaves a half-written prefs.json: the new content goes to "prefs.json.tmp", is flushed
/// to disk, and then replaces prefs.json, the replaced file staying behind as "prefs.json.bak".
/// Opening repairs what a crash or a bad disk may have left: a complete temp file newer than prefs.json
/// is the save that was interrupted before its rename and is finished; a torn temp file is dropped; an
/// unreadable prefs.json is moved aside to "prefs.json.corrupt" and the backup (or a complete temp file)
/// takes its place. Each repair writes one error line to the log; none of them stops the game.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "prefs.json";
    const int FormatVersion = 1;

    enum Kind : byte { Int, Float, String }

    readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    readonly object _gate = new();
    readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);

    /// <summary>The folder holding prefs.json; null for a store that lives only in memory.</summary>
    public string? Folder { get; }

    Preferences(string? folder) { Folder = folder; }

    public string? FilePath => Folder == null ? null : Path.Combine(Folder, FileName);
    string? TempPath => FilePath == null ? null : FilePath + ".tmp";
    string? BackupPath => FilePath == null ? null : FilePath + ".bak";
    string? CorruptPath => FilePath == null ? null : FilePath + ".corrupt";

    /// <summary>A store that is never written to disk (Save does nothing and succeeds).</summary>
    public static Preferences InMemory() => new(null);

    /// <summary>Opens the store kept in a folder (created when missing), repairing what an earlier crash left.</summary>
    public static Preferences Open(string folder)
    {
        Directory.CreateDirectory(folder);
        var p = new Preferences(Path.GetFullPath(folder));
        p.Load();
        return p;
    }

    // ---- values ----

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate) return _values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));
    public void SetString(string key, string value) =>
        Set(key, new Entry(Kind.String, 0, 0, value ?? throw new ArgumentNullException(nameof(value))));

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (_gate) _values.Remove(key);
    }

    public void DeleteAll()
    {
        lock (_gate) _values.Clear();
    }

    void Set(string key, Entry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) _values[key] = e;
    }

    // ---- saving ----

    /// <summary>
    /// Writes the whole store to disk. Returns false (and logs) when the disk refuses; the values stay
    /// in memory and a later save may succeed.
    /// </summary>
    public bool Save()
    {
        if (FilePath == null) return true;
        byte[] bytes;
        lock (_gate) bytes = Serialize(_values);
        try
        {
            Directory.CreateDirectory(Folder!);
            using (var fs = new FileStream(TempPath!, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
            Commit();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preferences could not be saved to {FilePath}: {e.Message}");
            return false;
        }
    }

    // Puts the flushed temp file in place of prefs.json, keeping the replaced file as the backup.
    void Commit()
    {
        if (File.Exists(FilePath!)) File.Replace(TempPath!, FilePath!, BackupPath!, ignoreMetadataErrors: true);
        else File.Move(TempPath!, FilePath!, overwrite: true);
    }

    // ---- loading and repair ----

    enum ReadState { Missing, Good, Bad }

    readonly record struct ReadResult(ReadState State, Dictionary<string, Entry>? Values, string? Problem);

    void Load()
    {
        var main = Read(FilePath!);
        var temp = Read(TempPath!);
        string? report = null;
        bool rewrite = false;
        Dictionary<string, Entry>? chosen = null;

        if (temp.State == ReadState.Good && (main.State != ReadState.Good || !IsOlder(TempPath!, FilePath!)))
        {
            // A save was cut off after its temp file was complete: finish it.
            if (main.State == ReadState.Bad) MoveAside(FilePath!);
            chosen = temp.Values;
            report = main.State == ReadState.Bad
                ? $"preferences: {FileName} was unreadable ({main.Problem}); kept it as {FileName}.corrupt and finished the interrupted save from {FileName}.tmp"
                : $"preferences: finished an interrupted save from {FileName}.tmp";
            TryFinish();
        }
        else
        {
            string? tempNote = null;
            if (temp.State != ReadState.Missing)
            {
                TryDelete(TempPath!);
                tempNote = temp.State == ReadState.Bad
                    ? $"dropped a torn {FileName}.tmp ({temp.Problem})"
                    : $"dropped a stale {FileName}.tmp older than {FileName}";
            }

            if (main.State == ReadState.Good)
            {
                chosen = main.Values;
                if (tempNote != null) report = $"preferences: {tempNote}";
            }
            else
            {
                if (main.State == ReadState.Bad) MoveAside(FilePath!);
                var backup = Read(BackupPath!);
                string what = main.State == ReadState.Bad
                    ? $"{FileName} was unreadable ({main.Problem}); kept it as {FileName}.corrupt"
                    : $"{FileName} was missing";
                if (backup.State == ReadState.Good)
                {
                    chosen = backup.Values;
                    rewrite = true;
                    report = $"preferences: {what}; restored {FileName}.bak";
                }
                else if (main.State == ReadState.Bad || backup.State == ReadState.Bad)
                {
                    report = $"preferences: {what}; no readable copy was left, starting empty";
                }
                if (tempNote != null) report = report == null ? $"preferences: {tempNote}" : $"{report}; {tempNote}";
            }
        }

        lock (_gate)
        {
            _values.Clear();
            if (chosen != null) foreach (var kv in chosen) _values[kv.Key] = kv.Value;
        }
        if (report != null) Log.Error(report);
        if (rewrite) Save();
    }

    void TryFinish()
    {
        try { Commit(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preferences: could not finish the interrupted save: {e.Message}");
        }
    }

    void MoveAside(string path)
    {
        try { File.Move(path, CorruptPath!, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preferences: could not move {path} aside: {e.Message}");
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static bool IsOlder(string a, string b) => File.GetLastWriteTimeUtc(a) < File.GetLastWriteTimeUtc(b);

    static ReadResult Read(string path)
    {
        if (!File.Exists(path)) return new(ReadState.Missing, null, null);
        try
        {
            var bytes = File.ReadAllBytes(path);
            return new(ReadState.Good, Deserialize(bytes), null);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            // InvalidOperationException: a value of the wrong kind or text that is not UTF-8.
            return new(ReadState.Bad, null, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(ReadState.Bad, null, e.Message);
        }
    }

    // ---- the file format ----
    // {"version":1,"int":{"key":3},"float":{"key":0.5,"odd":"NaN"},"string":{"key":"text"}}
    // Keys are written in ordinal order so that the file reads the same from one save to the next.

    static byte[] Serialize(Dictionary<string, Entry> values)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            var keys = values.Keys.Order(StringComparer.Ordinal).ToArray();
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("int");
            foreach (var k in keys) if (values[k].Kind == Kind.Int) w.WriteNumber(k, values[k].Int);
            w.WriteEndObject();
            w.WriteStartObject("float");
            foreach (var k in keys)
            {
                var e = values[k];
                if (e.Kind != Kind.Float) continue;
                if (float.IsFinite(e.Float)) w.WriteNumber(k, e.Float);
                else w.WriteString(k, e.Float.ToString(CultureInfo.InvariantCulture));
            }
            w.WriteEndObject();
            w.WriteStartObject("string");
            foreach (var k in keys) if (values[k].Kind == Kind.String) w.WriteString(k, values[k].Text);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    static Dictionary<string, Entry> Deserialize(byte[] bytes)
    {
        // A byte-order mark (left by a text editor) is not part of the JSON.
        var text = bytes.AsMemory();
        if (text.Span.StartsWith("\uFEFF"u8)) text = text[3..];
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
        if (!root.TryGetProperty("version", out var v) || v.ValueKind != JsonValueKind.Number
            || !v.TryGetInt32(out var version) || version != FormatVersion)
            throw new FormatException("unknown format version");
        var result = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var p in Section(root, "int"))
        {
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var i))
                throw new FormatException($"int value of {p.Name} is not an integer");
            result[p.Name] = new Entry(Kind.Int, i, 0, null);
        }
        foreach (var p in Section(root, "float"))
        {
            float f;
            if (p.Value.ValueKind == JsonValueKind.Number) f = p.Value.GetSingle();
            else if (p.Value.ValueKind == JsonValueKind.String
                     && float.TryParse(p.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f)) { }
            else throw new FormatException($"float value of {p.Name} is not a number");
            result[p.Name] = new Entry(Kind.Float, 0, f, null);
        }
        foreach (var p in Section(root, "string"))
        {
            if (p.Value.ValueKind != JsonValueKind.String) throw new FormatException($"string value of {p.Name} is not a string");
            result[p.Name] = new Entry(Kind.String, 0, 0, p.Value.GetString()!);
        }
        return result;
    }

    static IEnumerable<JsonProperty> Section(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var s)) return [];
        if (s.ValueKind != JsonValueKind.Object) throw new FormatException($"section {name} is not an object");
        return s.EnumerateObject();
    }
}
