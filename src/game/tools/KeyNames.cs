using CurryPour.Platform.Input;

namespace CurryPour.Tools;

/// <summary>
/// Key names as raylib spells them without their "KEY_" prefix: "ENTER", "SPACE", "A", "ZERO",
/// "F11", "LEFT_SHIFT". The prefix itself is accepted too ("KEY_ENTER").
/// </summary>
public static class KeyNames
{
    static readonly string[] Digits = ["ZERO", "ONE", "TWO", "THREE", "FOUR", "FIVE", "SIX", "SEVEN", "EIGHT", "NINE"];

    static readonly Dictionary<string, Key> ByName = Build();

    static Dictionary<string, Key> Build()
    {
        var map = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None) map[NameOf(k)] = k;
        return map;
    }

    /// <summary>The raylib name of a key.</summary>
    public static string NameOf(Key k)
    {
        if (k is >= Key.D0 and <= Key.D9) return Digits[k - Key.D0];
        var s = k.ToString();
        var b = new System.Text.StringBuilder(s.Length + 4);
        for (int i = 0; i < s.Length; i++)
        {
            // LeftShift -> LEFT_SHIFT; F11 stays F11.
            if (i > 0 && char.IsUpper(s[i])) b.Append('_');
            b.Append(char.ToUpperInvariant(s[i]));
        }
        return b.ToString();
    }

    /// <summary>The key with a raylib name, or false when the engine has no such key.</summary>
    public static bool TryParse(string name, out Key key)
    {
        var n = name.StartsWith("KEY_", StringComparison.OrdinalIgnoreCase) ? name[4..] : name;
        return ByName.TryGetValue(n, out key);
    }
}
