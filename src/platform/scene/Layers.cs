namespace CurryPour.Platform.Scene;

/// <summary>The 32 object layers and their names. Layers 0 to 5 carry the usual engine names.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    static readonly string[] Names = new string[32];

    static Layers() => ResetNames();

    /// <summary>Restores the engine's standard names and clears the project's own.</summary>
    public static void ResetNames()
    {
        Array.Fill(Names, "");
        Names[0] = "Default"; Names[1] = "TransparentFX"; Names[2] = "Ignore Raycast"; Names[4] = "Water"; Names[5] = "UI";
    }

    /// <summary>Names a project layer.</summary>
    public static void Define(int layer, string name)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        Names[layer] = name;
    }

    /// <summary>Layer number of a name, or -1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name) is var i && i >= 0 && name.Length > 0 ? i : -1;

    public static string LayerToName(int layer) => (uint)layer <= 31 ? Names[layer] : "";

    /// <summary>Bit mask of the named layers; unknown names add nothing.</summary>
    public static int Mask(params string[] names)
    {
        int m = 0;
        foreach (var n in names) { int l = NameToLayer(n); if (l >= 0) m |= 1 << l; }
        return m;
    }
}
