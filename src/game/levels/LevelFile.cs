using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using CurryPour.Platform.Services;

namespace CurryPour.Levels;

/// <summary>
/// The level file: one compact JSON object per stage, the objects joined by ";" (the editor writes ";"
/// and a line feed). Readers cut the text at every ";" without trimming, so the number of stages is the
/// number of ";" plus one, and no record may contain ";". Keys are matched by name; unknown keys are
/// skipped and missing ones leave their field at its default.
/// </summary>
public static class LevelFile
{
    public const char Separator = ';';
    public const string WriterSeparator = ";\n";

    /// <summary>The pieces of the text, cut at every ";", untrimmed.</summary>
    public static string[] Split(string text) => text.Split(Separator);

    /// <summary>The number of stages: pieces after the split, nothing parsed.</summary>
    public static int Count(string text) => text.Split(Separator).Length;

    /// <summary>
    /// The first record in file order whose levelNumber matches, or null. An unreadable piece is
    /// skipped with a logged error: it costs only its own stage, the search goes on past it.
    /// </summary>
    public static LevelData? Find(string text, int levelNumber) => Find(text, levelNumber, out _);

    /// <summary>As <see cref="Find(string, int)"/>; <paramref name="failure"/> says why nothing was found (null when found).</summary>
    public static LevelData? Find(string text, int levelNumber, out string? failure)
    {
        failure = null;
        string? atItsPosition = null;
        var pieces = Split(text);
        for (int i = 0; i < pieces.Length; i++)
        {
            LevelData record;
            try { record = Parse(pieces[i]); }
            catch (FormatException e)
            {
                Log.Error($"level file: record {i + 1} is unreadable and skipped: {e.Message}");
                // Stage numbers follow record positions: the record in stage n's place is stage n's.
                if (i == levelNumber - 1) atItsPosition = $"record {i + 1} is unreadable: {e.Message}";
                continue;
            }
            if (record.levelNumber == levelNumber) return record;
        }
        failure = atItsPosition ?? $"no record of the level file has stage number {levelNumber}";
        return null;
    }

    /// <summary>Encodes records and joins them the way the editor writes the file.</summary>
    public static string Join(IEnumerable<LevelData> records) => string.Join(WriterSeparator, records.Select(Encode));

    // ---- names of placed objects ----

    /// <summary>The template name of a placed object: its name up to the first "(", trimmed ("Wall (12)" → "Wall").</summary>
    public static string IdFromName(string name)
    {
        int cut = name.IndexOf('(');
        return (cut < 0 ? name : name[..cut]).Trim();
    }

    /// <summary>The text between the first and a possible second "_" of a background's id ("Background_3 (1)" → "3"), or null.</summary>
    public static string? BackgroundPieceFromName(string name)
    {
        var parts = IdFromName(name).Split('_');
        return parts.Length < 2 ? null : parts[1];
    }

    /// <summary>The 0-based background index a background object's name stands for ("Background_3" → 2).</summary>
    /// <exception cref="FormatException">The name has no second "_" piece or it is not a decimal integer.</exception>
    public static int BackgroundIndexFromName(string name)
    {
        var piece = BackgroundPieceFromName(name)
            ?? throw new FormatException($"background name \"{name}\" has no \"_\" number");
        if (!int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            throw new FormatException($"background name \"{name}\": \"{piece}\" is not a number");
        return n - 1;
    }

    // ---- encoding ----

    static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = false,
        // Template names stay readable in the file; JSON's own escapes still apply.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// One record as compact JSON, keys in field order, floats in the shortest form that reads back to
    /// the same bits. No leading line feed and no separator.
    /// </summary>
    /// <exception cref="ArgumentException">An id contains ";" or a value is not a finite number.</exception>
    public static string Encode(LevelData d)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("levelNumber", d.levelNumber);
            WriteVec2(w, "blueBallPosition", d.blueBallPosition);
            w.WriteNumber("background", d.background);
            var h = d.hintData ?? new HintData();
            w.WriteStartObject("hintData");
            WriteVec2(w, "position", h.position);
            WriteQuat(w, "rotation", h.rotation);
            WriteVec2(w, "scale", h.scale);
            w.WriteEndObject();
            w.WriteStartArray("listObstacleData");
            foreach (var o in d.listObstacleData ?? [])
            {
                var id = o.id ?? "";
                if (id.Contains(Separator)) throw new ArgumentException($"obstacle id \"{id}\" contains \";\"", nameof(d));
                w.WriteStartObject();
                w.WriteString("id", id);
                WriteVec2(w, "position", o.position);
                WriteQuat(w, "rotation", o.rotation);
                WriteVec2(w, "scale", o.scale);
                w.WriteNumber("rotateDirection", (int)o.rotateDirection);
                WriteFloat(w, "rotatingSpeed", o.rotatingSpeed);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    static void WriteVec2(Utf8JsonWriter w, string name, Vec2 v)
    {
        w.WriteStartObject(name);
        WriteFloat(w, "x", v.x);
        WriteFloat(w, "y", v.y);
        w.WriteEndObject();
    }

    static void WriteQuat(Utf8JsonWriter w, string name, Quat q)
    {
        w.WriteStartObject(name);
        WriteFloat(w, "x", q.x);
        WriteFloat(w, "y", q.y);
        WriteFloat(w, "z", q.z);
        WriteFloat(w, "w", q.w);
        w.WriteEndObject();
    }

    static void WriteFloat(Utf8JsonWriter w, string name, float f)
    {
        if (!float.IsFinite(f)) throw new ArgumentException($"{name} is {f}: the level file holds finite numbers only");
        w.WritePropertyName(name);
        // "R" is the shortest text that parses back to the same float.
        w.WriteRawValue(f.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
    }

    // ---- decoding ----

    /// <summary>Reads one piece of the file (white space before and after the object is allowed).</summary>
    /// <exception cref="FormatException">The piece is not one JSON object of the record's shape.</exception>
    public static LevelData Parse(string piece)
    {
        var bytes = Encoding.UTF8.GetBytes(piece);
        var r = new Utf8JsonReader(bytes);
        try
        {
            if (!r.Read()) throw new FormatException("empty record");
            Expect(ref r, JsonTokenType.StartObject, "the record");
            var d = ReadLevel(ref r);
            if (r.Read()) throw new FormatException("text after the record");
            return d;
        }
        catch (JsonException e)
        {
            throw new FormatException($"not valid JSON: {e.Message}", e);
        }
        catch (InvalidOperationException e)
        {
            // The reader's own complaint about a value it cannot give, such as an escaped lone surrogate.
            throw new FormatException($"unreadable value: {e.Message}", e);
        }
    }

    static LevelData ReadLevel(ref Utf8JsonReader r)
    {
        var d = new LevelData();
        while (NextProperty(ref r))
        {
            if (r.ValueTextEquals("levelNumber")) d.levelNumber = ReadInt(ref r, "levelNumber");
            else if (r.ValueTextEquals("blueBallPosition")) d.blueBallPosition = ReadVec2(ref r, "blueBallPosition");
            else if (r.ValueTextEquals("background")) d.background = ReadInt(ref r, "background");
            else if (r.ValueTextEquals("hintData")) d.hintData = ReadHint(ref r);
            else if (r.ValueTextEquals("listObstacleData")) d.listObstacleData = ReadObstacles(ref r);
            else SkipValue(ref r);
        }
        return d;
    }

    static HintData ReadHint(ref Utf8JsonReader r)
    {
        var h = new HintData();
        if (!StartObject(ref r, "hintData")) return h;
        while (NextProperty(ref r))
        {
            if (r.ValueTextEquals("position")) h.position = ReadVec2(ref r, "hintData.position");
            else if (r.ValueTextEquals("rotation")) h.rotation = ReadQuat(ref r, "hintData.rotation");
            else if (r.ValueTextEquals("scale")) h.scale = ReadVec2(ref r, "hintData.scale");
            else SkipValue(ref r);
        }
        return h;
    }

    static List<ObstacleData> ReadObstacles(ref Utf8JsonReader r)
    {
        var list = new List<ObstacleData>();
        Read(ref r);
        if (r.TokenType == JsonTokenType.Null) return list;
        Expect(ref r, JsonTokenType.StartArray, "listObstacleData");
        while (true)
        {
            Read(ref r);
            if (r.TokenType == JsonTokenType.EndArray) return list;
            Expect(ref r, JsonTokenType.StartObject, $"listObstacleData[{list.Count}]");
            list.Add(ReadObstacle(ref r));
        }
    }

    static ObstacleData ReadObstacle(ref Utf8JsonReader r)
    {
        var o = new ObstacleData();
        while (NextProperty(ref r))
        {
            if (r.ValueTextEquals("id")) o.id = ReadString(ref r, "id");
            else if (r.ValueTextEquals("position")) o.position = ReadVec2(ref r, "position");
            else if (r.ValueTextEquals("rotation")) o.rotation = ReadQuat(ref r, "rotation");
            else if (r.ValueTextEquals("scale")) o.scale = ReadVec2(ref r, "scale");
            else if (r.ValueTextEquals("rotateDirection")) o.rotateDirection = (RotateDirection)ReadInt(ref r, "rotateDirection");
            else if (r.ValueTextEquals("rotatingSpeed")) o.rotatingSpeed = ReadFloat(ref r, "rotatingSpeed");
            else SkipValue(ref r);
        }
        return o;
    }

    static Vec2 ReadVec2(ref Utf8JsonReader r, string what)
    {
        var v = new Vec2();
        if (!StartObject(ref r, what)) return v;
        while (NextProperty(ref r))
        {
            if (r.ValueTextEquals("x")) v.x = ReadFloat(ref r, what + ".x");
            else if (r.ValueTextEquals("y")) v.y = ReadFloat(ref r, what + ".y");
            else SkipValue(ref r);
        }
        return v;
    }

    static Quat ReadQuat(ref Utf8JsonReader r, string what)
    {
        var q = new Quat();
        if (!StartObject(ref r, what)) return q;
        while (NextProperty(ref r))
        {
            if (r.ValueTextEquals("x")) q.x = ReadFloat(ref r, what + ".x");
            else if (r.ValueTextEquals("y")) q.y = ReadFloat(ref r, what + ".y");
            else if (r.ValueTextEquals("z")) q.z = ReadFloat(ref r, what + ".z");
            else if (r.ValueTextEquals("w")) q.w = ReadFloat(ref r, what + ".w");
            else SkipValue(ref r);
        }
        return q;
    }

    // Moves to the next key of the current object; false at its end. The reader is left on the key.
    static bool NextProperty(ref Utf8JsonReader r)
    {
        Read(ref r);
        if (r.TokenType == JsonTokenType.EndObject) return false;
        Expect(ref r, JsonTokenType.PropertyName, "a key");
        return true;
    }

    // Moves to a value that should be an object; false (nothing to read) when it is null.
    static bool StartObject(ref Utf8JsonReader r, string what)
    {
        Read(ref r);
        if (r.TokenType == JsonTokenType.Null) return false;
        Expect(ref r, JsonTokenType.StartObject, what);
        return true;
    }

    static int ReadInt(ref Utf8JsonReader r, string what)
    {
        Read(ref r);
        if (r.TokenType == JsonTokenType.Null) return 0;
        if (r.TokenType != JsonTokenType.Number || !r.TryGetInt32(out var i))
            throw new FormatException($"{what} must be a 32-bit integer");
        return i;
    }

    static float ReadFloat(ref Utf8JsonReader r, string what)
    {
        Read(ref r);
        if (r.TokenType == JsonTokenType.Null) return 0f;
        if (r.TokenType != JsonTokenType.Number || !r.TryGetSingle(out var f) || !float.IsFinite(f))
            throw new FormatException($"{what} must be a number");
        return f;
    }

    static string ReadString(ref Utf8JsonReader r, string what)
    {
        Read(ref r);
        if (r.TokenType == JsonTokenType.Null) return "";
        if (r.TokenType != JsonTokenType.String) throw new FormatException($"{what} must be a string");
        return r.GetString()!;
    }

    static void SkipValue(ref Utf8JsonReader r)
    {
        Read(ref r);
        r.Skip();
    }

    static void Read(ref Utf8JsonReader r)
    {
        if (!r.Read()) throw new FormatException("the record ends early");
    }

    static void Expect(ref Utf8JsonReader r, JsonTokenType type, string what)
    {
        if (r.TokenType != type) throw new FormatException($"{what} must be {Describe(type)}, found {r.TokenType}");
    }

    static string Describe(JsonTokenType t) => t switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.PropertyName => "a key",
        _ => t.ToString(),
    };
}
