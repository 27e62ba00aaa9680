using System.Globalization;
using System.Text;
using System.Text.Json;

namespace CurryPour.Platform.Prefs;

/// <summary>
/// The store's file format, and a reader that saves what it can from a damaged file.
///
/// <code>{"version":1,"int":{"key":3},"float":{"key":0.5,"odd":"NaN"},"string":{"key":"text"}}</code>
/// written indented, one value a line, keys in ordinal order so that the file reads the same from one
/// save to the next. A value of the wrong kind ("3" or 3.5 among the ints, true among the floats) costs
/// only its own key. Text that stops being JSON (a flipped byte, a cut-off end) costs the values read
/// from that point by the JSON reader; the reader then goes on line by line, since the writer puts
/// every value on a line of its own, so only the damaged line is lost.
/// </summary>
static class PreferenceFile
{
    public const int FormatVersion = 1;

    static readonly string[] Sections = ["int", "float", "string"];

    public static byte[] Serialize(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            var keys = values.Keys.Order(StringComparer.Ordinal).ToArray();
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("int");
            foreach (var k in keys) if (values[k].Kind == PreferenceKind.Int) w.WriteNumber(k, values[k].Int);
            w.WriteEndObject();
            w.WriteStartObject("float");
            foreach (var k in keys)
            {
                var e = values[k];
                if (e.Kind != PreferenceKind.Float) continue;
                if (float.IsFinite(e.Float)) w.WriteNumber(k, e.Float);
                else w.WriteString(k, e.Float.ToString(CultureInfo.InvariantCulture));
            }
            w.WriteEndObject();
            w.WriteStartObject("string");
            foreach (var k in keys) if (values[k].Kind == PreferenceKind.String) w.WriteString(k, values[k].Text);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>Reads a file's bytes; never throws. <see cref="PreferenceFileContent.Intact"/> tells whether anything was lost.</summary>
    public static PreferenceFileContent Read(byte[] bytes)
    {
        var content = new PreferenceFileContent();
        // A byte-order mark (left by a text editor) is not part of the JSON.
        ReadOnlySpan<byte> text = bytes;
        if (text.StartsWith("\uFEFF"u8)) text = text[3..];
        if (text.IsEmpty)
        {
            content.Dropped.Add("the file is empty");
            return content;
        }
        var stop = ReadTokens(text, content, out var section, out bool sawVersion);
        if (stop >= 0)
        {
            int line = 1 + text[..(int)Math.Min(stop, text.Length)].Count((byte)'\n');
            content.Dropped.Add($"line {line} (not JSON)");
            ReadLines(text, stop, section, content);
        }
        else if (!sawVersion && content.Unusable == null)
        {
            content.Dropped.Add("version");
        }
        return content;
    }

    // Reads the JSON from the start. Returns -1 when the whole text was read, otherwise the offset at
    // which it stopped being JSON, with the section that was open there.
    static long ReadTokens(ReadOnlySpan<byte> text, PreferenceFileContent content, out string? section, out bool sawVersion)
    {
        section = null;
        sawVersion = false;
        var r = new Utf8JsonReader(text, new JsonReaderOptions { AllowTrailingCommas = true });
        try
        {
            if (!r.Read()) return 0;
            if (r.TokenType != JsonTokenType.StartObject)
            {
                content.Dropped.Add("the file is not a JSON object");
                return -1;
            }
            while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
            {
                string? name = TryName(ref r);
                r.Read();
                if (name == "version")
                {
                    sawVersion = true;
                    if (r.TokenType == JsonTokenType.Number && r.TryGetInt32(out var v))
                    {
                        if (v != FormatVersion) { content.Unusable = $"format version ({v})"; content.Values.Clear(); return -1; }
                    }
                    else
                    {
                        content.Dropped.Add("version");
                        r.Skip();
                    }
                }
                else if (name != null && Sections.Contains(name))
                {
                    if (r.TokenType != JsonTokenType.StartObject)
                    {
                        content.Dropped.Add($"section {name} (not an object)");
                        r.Skip();
                        continue;
                    }
                    section = name;
                    while (r.Read() && r.TokenType == JsonTokenType.PropertyName) ReadValue(ref r, name, content);
                    section = null;
                }
                else
                {
                    if (name == null) content.Dropped.Add("a key that is not text");
                    r.Skip();
                }
            }
            // Anything after the object makes the next Read throw.
            while (r.Read()) { }
            return -1;
        }
        catch (JsonException)
        {
            return r.TokenStartIndex;
        }
    }

    // The reader is on a key inside a section: reads its value, keeping it if it is of the section's kind.
    static void ReadValue(ref Utf8JsonReader r, string section, PreferenceFileContent content)
    {
        string? key = TryName(ref r);
        r.Read();
        string raw = Raw(ref r);
        if (key == null)
        {
            content.Dropped.Add($"{section} value {raw} under a key that is not text");
            r.Skip();
            return;
        }
        PreferenceValue? value = section switch
        {
            "int" => r.TokenType == JsonTokenType.Number && r.TryGetInt32(out var i) ? PreferenceValue.Of(i) : null,
            "float" => r.TokenType switch
            {
                JsonTokenType.Number when r.TryGetSingle(out var f) => PreferenceValue.Of(f),
                JsonTokenType.String when TryText(ref r) is { } s
                    && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var g) => PreferenceValue.Of(g),
                _ => null,
            },
            _ => r.TokenType == JsonTokenType.String && TryText(ref r) is { } t ? PreferenceValue.Of(t) : null,
        };
        if (value is { } ok) content.Values[key] = ok;
        else content.Dropped.Add($"{section} {key} = {raw}");
        r.Skip();
    }

    // Goes on from the line after the point where the JSON broke, one line at a time.
    static void ReadLines(ReadOnlySpan<byte> text, long stop, string? section, PreferenceFileContent content)
    {
        int start = text[(int)stop..].IndexOf((byte)'\n');
        if (start < 0) return;
        int at = (int)stop + start + 1;
        var strict = new UTF8Encoding(false, true);
        while (at < text.Length)
        {
            int len = text[at..].IndexOf((byte)'\n');
            var lineBytes = len < 0 ? text[at..] : text.Slice(at, len);
            at += len < 0 ? text.Length - at : len + 1;
            string line;
            try { line = strict.GetString(lineBytes).Trim(); }
            catch (DecoderFallbackException)
            {
                content.Dropped.Add("a line that is not text");
                continue;
            }
            if (line.Length == 0) continue;
            if (line.StartsWith('}'))
            {
                section = null;
                continue;
            }
            var header = Sections.FirstOrDefault(s => IsHeader(line, s));
            if (header != null)
            {
                section = line.EndsWith('{') ? header : null;
                continue;
            }
            if (section == null)
            {
                if (!line.StartsWith("\"version\"", StringComparison.Ordinal) && line != "{") content.Dropped.Add($"line \"{Clip(line)}\"");
                continue;
            }
            // One value a line: "key": value, read as the only member of a small object.
            var one = Encoding.UTF8.GetBytes("{" + line.TrimEnd(',') + "}");
            var r = new Utf8JsonReader(one);
            try
            {
                r.Read();
                if (r.Read() && r.TokenType == JsonTokenType.PropertyName)
                {
                    ReadValue(ref r, section, content);
                    if (r.Read() && r.TokenType == JsonTokenType.EndObject) continue;
                }
            }
            catch (JsonException) { }
            content.Dropped.Add($"line \"{Clip(line)}\"");
        }
    }

    static bool IsHeader(string line, string section)
    {
        var quoted = "\"" + section + "\"";
        if (!line.StartsWith(quoted, StringComparison.Ordinal)) return false;
        var rest = line[quoted.Length..].Replace(" ", "");
        return rest is ":{" or ":{}" or ":{},";
    }

    static string? TryName(ref Utf8JsonReader r)
    {
        try { return r.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    static string? TryText(ref Utf8JsonReader r)
    {
        try { return r.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    // The value as written, for the log; structured values are named, not shown.
    static string Raw(ref Utf8JsonReader r) => r.TokenType switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "\"" + Clip(TryText(ref r) ?? "?") + "\"",
        _ => Clip(Encoding.UTF8.GetString(r.ValueSpan)),
    };

    static string Clip(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
