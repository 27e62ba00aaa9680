using CurryPour.Platform.Services;

namespace CurryPour.Platform.Prefs;

/// <summary>
/// One preference store: int, float and string values by key. A key holds one value of one type;
/// reading it as another type gives the caller's default. Changes stay in memory until
/// <see cref="Save"/>, which writes the whole store to "prefs.json" in the store's folder.
///
/// Saving never leaves a half-written prefs.json: the new content goes to "prefs.json.tmp", is flushed
/// to disk, and then replaces prefs.json (the folder is flushed after the rename), the replaced file
/// staying behind as "prefs.json.bak".
/// Opening repairs what a crash or a bad disk may have left: a complete temp file newer than prefs.json
/// is the save that was interrupted before its rename and is finished; a torn temp file is dropped. A
/// damaged prefs.json costs only the values that no longer read: the rest are kept, the backup fills
/// in what it has of the others, and the damaged file is kept beside the store as
/// "prefs.json.corrupt.1" (the next one ".2", and so on, none overwritten). Each repair writes one
/// error line to the log naming what was dropped; none of them stops the game.
///
/// When saves cannot succeed (a folder where prefs.json or its temp file should be, a folder that
/// refuses writes) <see cref="SaveProblem"/> says why and <see cref="SaveProblemFound"/> is raised once,
/// so the game can tell the player that progress is not being kept.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "prefs.json";

    readonly object _gate = new();
    readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    /// <summary>The folder holding prefs.json; null for a store that lives only in memory.</summary>
    public string? Folder { get; }

    Preferences(string? folder) { Folder = folder; }

    public string? FilePath => Folder == null ? null : Path.Combine(Folder, FileName);
    string? TempPath => FilePath == null ? null : FilePath + ".tmp";
    string? BackupPath => FilePath == null ? null : FilePath + ".bak";

    /// <summary>Why progress cannot be saved at the moment, or null while saves work.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Raised with the reason when saving becomes impossible (again after a save has worked in between).</summary>
    public event Action<string>? SaveProblemFound;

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
        lock (_gate) return _values.TryGetValue(key, out var e) && e.Kind == PreferenceKind.Int ? e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate) return _values.TryGetValue(key, out var e) && e.Kind == PreferenceKind.Float ? e.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _values.TryGetValue(key, out var e) && e.Kind == PreferenceKind.String ? e.Text! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));
    public void SetString(string key, string value) =>
        Set(key, PreferenceValue.Of(value ?? throw new ArgumentNullException(nameof(value))));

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

    void Set(string key, PreferenceValue e)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) _values[key] = e;
    }

    // ---- saving ----

    /// <summary>
    /// Writes the whole store to disk. Returns false (and logs) when the disk refuses; the values stay
    /// in memory, <see cref="SaveProblem"/> says why, and a later save may succeed.
    /// </summary>
    public bool Save()
    {
        if (FilePath == null) return true;
        var error = TrySave();
        if (error == null) return true;
        Log.Error($"preferences could not be saved to {FilePath}: {error}");
        return false;
    }

    // Saves; null when it worked, otherwise why not (SaveProblem is kept up to date either way).
    string? TrySave()
    {
        byte[] bytes;
        lock (_gate) bytes = PreferenceFile.Serialize(_values);
        string? error;
        try
        {
            Directory.CreateDirectory(Folder!);
            error = InTheWay(TempPath!) ?? InTheWay(FilePath!);
            if (error == null)
            {
                using (var fs = new FileStream(TempPath!, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    fs.Write(bytes);
                    fs.Flush(true);
                }
                Commit();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (File.Exists(TempPath!)) TryDelete(TempPath!);
            error = e.Message;
        }
        if (error == null) SaveProblem = null;
        else ReportSaveProblem(error);
        return error;
    }

    // Puts the flushed temp file in place of prefs.json, keeping the replaced file as the backup (none
    // when a folder sits where the backup goes), then flushes the folder so the rename itself is kept.
    void Commit()
    {
        if (File.Exists(FilePath!) && !Directory.Exists(BackupPath!))
            File.Replace(TempPath!, FilePath!, BackupPath!, ignoreMetadataErrors: true);
        else File.Move(TempPath!, FilePath!, overwrite: true);
        FolderSync.Flush(Folder!);
    }

    void ReportSaveProblem(string reason)
    {
        bool first = SaveProblem == null;
        SaveProblem = reason;
        if (first) SaveProblemFound?.Invoke(reason);
    }

    static string? InTheWay(string path) =>
        Directory.Exists(path) ? $"{Path.GetFileName(path)} is a folder, not a file: progress cannot be saved" : null;

    // ---- loading and repair ----

    enum FileState { Missing, Good, Damaged, Folder }

    sealed record FileRead(FileState State, PreferenceFileContent Content)
    {
        public bool HasValues => State is FileState.Good or FileState.Damaged && Content.Values.Count > 0;
    }

    static FileRead Inspect(string path)
    {
        if (Directory.Exists(path)) return new(FileState.Folder, new PreferenceFileContent());
        if (!File.Exists(path)) return new(FileState.Missing, new PreferenceFileContent());
        PreferenceFileContent content;
        try { content = PreferenceFile.Read(File.ReadAllBytes(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            content = new PreferenceFileContent();
            content.Dropped.Add("could not be read: " + e.Message);
        }
        return new(content.Intact ? FileState.Good : FileState.Damaged, content);
    }

    void Load()
    {
        string main = FilePath!, temp = TempPath!, bak = BackupPath!;
        var mainRead = Inspect(main);
        var tempRead = Inspect(temp);
        var bakRead = Inspect(bak);
        var notes = new List<string>();
        Dictionary<string, PreferenceValue>? chosen = null;
        bool rewrite = false, finish = false;
        string? restoredFrom = null;

        foreach (var (read, path) in new[] { (mainRead, main), (tempRead, temp) })
            if (read.State == FileState.Folder) { notes.Add(InTheWay(path)!); ReportSaveProblem(InTheWay(path)!); }
        if (bakRead.State == FileState.Folder) notes.Add($"{FileName}.bak is a folder, not a file: saves keep no backup copy");

        if (tempRead.State == FileState.Good && (mainRead.State != FileState.Good || !IsOlder(temp, main)))
        {
            // A save was cut off after its temp file was complete: finish it.
            if (mainRead.State == FileState.Damaged) notes.Add(Damaged(main, mainRead.Content) + "; the interrupted save in " + FileName + ".tmp replaces it");
            chosen = tempRead.Content.Values;
            finish = mainRead.State != FileState.Folder;
        }
        else
        {
            if (tempRead.State is FileState.Good or FileState.Damaged)
            {
                TryDelete(temp);
                notes.Add(tempRead.State == FileState.Damaged
                    ? $"dropped a torn {FileName}.tmp"
                    : $"dropped a stale {FileName}.tmp older than {FileName}");
            }

            if (mainRead.State == FileState.Good)
            {
                chosen = mainRead.Content.Values;
            }
            else if (mainRead.State == FileState.Damaged)
            {
                chosen = new Dictionary<string, PreferenceValue>(mainRead.Content.Values, StringComparer.Ordinal);
                string note = Damaged(main, mainRead.Content) + $"; kept {chosen.Count} value(s) that still read";
                if (bakRead.HasValues)
                {
                    int filled = 0;
                    foreach (var kv in bakRead.Content.Values)
                        if (chosen.TryAdd(kv.Key, kv.Value)) filled++;
                    note += $", took {filled} more from {FileName}.bak";
                }
                if (bakRead.State == FileState.Damaged) note += "; " + Damaged(bak, bakRead.Content);
                notes.Add(note);
                rewrite = true;
            }
            else
            {
                string what = mainRead.State == FileState.Folder ? $"{FileName} could not be read" : $"{FileName} was missing";
                if (bakRead.HasValues)
                {
                    chosen = bakRead.Content.Values;
                    if (bakRead.State == FileState.Damaged) what += "; " + Damaged(bak, bakRead.Content);
                    notes.Add(what);
                    restoredFrom = $"{FileName}.bak";
                    rewrite = mainRead.State == FileState.Missing;
                    if (!rewrite) notes.Add($"read {chosen.Count} value(s) from {FileName}.bak, but they cannot be written back");
                }
                else if (bakRead.State == FileState.Damaged)
                {
                    notes.Add(what + "; " + Damaged(bak, bakRead.Content) + "; no value was left, starting empty");
                }
            }
        }

        lock (_gate)
        {
            _values.Clear();
            if (chosen != null) foreach (var kv in chosen) _values[kv.Key] = kv.Value;
        }

        if (finish)
        {
            try
            {
                Commit();
                notes.Add($"finished an interrupted save from {FileName}.tmp");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                notes.Add($"read the interrupted save in {FileName}.tmp but could not finish it: {e.Message}");
                ReportSaveProblem(e.Message);
            }
        }
        if (rewrite)
        {
            var error = TrySave();
            if (error == null) notes.Add(restoredFrom != null ? $"restored {restoredFrom}" : "saved what was kept");
            else notes.Add($"could not write the store back: {error}");
        }
        if (notes.Count > 0) Log.Error("preferences: " + string.Join("; ", notes));
    }

    // Describes a damaged file and moves it aside under a name of its own, so every damaged file is kept.
    string Damaged(string path, PreferenceFileContent content)
    {
        string name = Path.GetFileName(path);
        string what = content.Unusable != null
            ? $"{name} is of another {content.Unusable} and was not read"
            : $"{name} was damaged (dropped: {string.Join(", ", content.Dropped)})";
        for (int n = 1; n < 10_000; n++)
        {
            var aside = $"{path}.corrupt.{n}";
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                File.Move(path, aside);
                return $"{what}; kept it as {Path.GetFileName(aside)}";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"{what}; could not keep it aside: {e.Message}";
            }
        }
        return $"{what}; could not keep it aside: too many kept copies";
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static bool IsOlder(string a, string b) => File.GetLastWriteTimeUtc(a) < File.GetLastWriteTimeUtc(b);
}
