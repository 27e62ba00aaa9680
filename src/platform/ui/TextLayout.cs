using System.Text;

namespace CurryPour.Platform.Ui;

/// <summary>
/// Breaks text into lines: at every "\n", and (when a width is given) wherever the next character
/// would run past the width. Breaking is by character, since Japanese has no spaces; two small rules
/// keep lines readable: closing punctuation and small kana hang at the end of the line instead of
/// starting the next one, and a Latin word that would be cut moves whole to the next line when the
/// line has a space before it. A space at a wrap point is dropped.
/// </summary>
public static class TextLayout
{
    /// <summary>The lines of <paramref name="text"/>; <paramref name="maxWidth"/> &lt;= 0 breaks only at "\n".</summary>
    public static List<string> BreakLines(string text, float maxWidth, Func<int, float> advance)
    {
        var lines = new List<string>();
        var line = new StringBuilder();
        float width = 0;
        int lastSpace = -1;              // index in line of the last space, for word breaks
        bool wrapped = false;            // the last line ended at the width, not at a "\n"
        foreach (var rune in text.Replace("\r\n", "\n").EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\n')
            {
                lines.Add(line.ToString());
                line.Clear(); width = 0; lastSpace = -1; wrapped = false;
                continue;
            }
            float adv = advance(cp);
            if (maxWidth > 0 && line.Length > 0 && width + adv > maxWidth)
            {
                wrapped = true;
                if (cp == ' ')
                {
                    lines.Add(line.ToString().TrimEnd(' '));
                    line.Clear(); width = 0; lastSpace = -1;
                    continue;
                }
                if (HangsAtLineEnd(cp))
                {
                    line.Append(rune.ToString());
                    lines.Add(line.ToString());
                    line.Clear(); width = 0; lastSpace = -1;
                    continue;
                }
                // A word moves whole only when something is left before its space.
                if (IsWordChar(cp) && lastSpace > 0 && AllWordChars(line, lastSpace + 1))
                {
                    string head = line.ToString(0, lastSpace);
                    string tail = line.ToString(lastSpace + 1, line.Length - lastSpace - 1);
                    lines.Add(head);
                    line.Clear().Append(tail);
                    width = Measure(tail, advance);
                    lastSpace = -1;
                }
                else
                {
                    lines.Add(line.ToString().TrimEnd(' '));
                    line.Clear(); width = 0; lastSpace = -1;
                }
            }
            if (cp == ' ') lastSpace = line.Length;
            line.Append(rune.ToString());
            width += adv;
            wrapped = false;
        }
        // Text that ends right at a wrap leaves no empty line behind it.
        if (line.Length > 0 || !wrapped) lines.Add(line.ToString());
        return lines;
    }

    /// <summary>Sum of the advances of a string's characters.</summary>
    public static float Measure(string s, Func<int, float> advance)
    {
        float w = 0;
        foreach (var r in s.EnumerateRunes()) w += advance(r.Value);
        return w;
    }

    static bool AllWordChars(StringBuilder sb, int from)
    {
        if (from >= sb.Length) return false;
        for (int i = from; i < sb.Length; i++) if (!IsWordChar(sb[i])) return false;
        return true;
    }

    static bool IsWordChar(int cp) => cp < 128 && (char.IsAsciiLetterOrDigit((char)cp) || cp == '\'' || cp == '-');

    // Closing brackets, stops, marks and small kana, which must not begin a line.
    const string NoLineStart = "、。，．,.!?！？)]}）」』】〕〉》〙ー…‥・:;：；ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ々";

    static bool HangsAtLineEnd(int cp) => cp <= 0xFFFF && NoLineStart.Contains((char)cp);
}
