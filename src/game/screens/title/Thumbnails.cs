using CurryPour.Platform.Rendering;
using CurryPour.Platform.Resources;
using CurryPour.Platform.Services;

namespace CurryPour.Screens.Title;

/// <summary>
/// The pictures of the level list, by stage number: the player's own result screenshot ("N.png" in the
/// data folder) once the stage is cleared, else the stock picture "Screenshots/N", else none (the
/// button then shows the painted placeholder card). The PNG files of a whole list are read and checked
/// side by side (signature, header, every chunk's checksum) but decoded only when a picture is first
/// drawn, so a long list of cleared stages holds its compressed files, not their pixels; a file that
/// cannot be read or is damaged is logged and treated as missing.
/// </summary>
public static class Thumbnails
{
    public const string StockPath = "Screenshots/";

    /// <summary>The file of the player's screenshot of a stage.</summary>
    public static string PlayerShotPath(int levelNumber) => Path.Combine(DataPaths.Folder, levelNumber + ".png");

    /// <summary>
    /// One picture per entry of <paramref name="levels"/> (null where there is none); a stage uses the
    /// player's screenshot when its star value in <paramref name="stars"/> is above 0 and the file exists.
    /// The textures are new: the caller owns them.
    /// </summary>
    public static Sprite?[] Load(IReadOnlyList<int> levels, IReadOnlyList<int> stars)
    {
        var result = new Sprite?[levels.Count];
        Parallel.For(0, levels.Count, i => result[i] = LoadOne(levels[i], stars[i]));
        return result;
    }

    static Sprite? LoadOne(int level, int star)
    {
        if (star > 0)
        {
            var file = PlayerShotPath(level);
            if (File.Exists(file))
            {
                try { return Content.GameResources.Picture(File.ReadAllBytes(file), file); }
                catch (Exception e) { Log.Error($"screenshot {file} unreadable: {e.Message}"); }
            }
        }
        return ResourceStore.TryLoad<Sprite>(StockPath + level);
    }
}
