using System.Globalization;

namespace CurryPour.Platform.Services;

/// <summary>
/// What the desktop share sheet saves: one folder per share under "shares" in the data folder, named
/// by the stage and the local time ("stage3_20240305-142501", with "-2", "-3" after it when a folder
/// of that name exists), holding the picture (a copy of the given image, when it exists) and
/// "message.txt" with the text and the link. The name is made only from the number and the time,
/// never from the text or the paths given.
/// </summary>
public static class ShareFolder
{
    public const string FolderName = "shares";
    public const string PictureName = "picture.png";
    public const string TextName = "message.txt";

    /// <summary>Saves a share; returns the folder it went into. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot be written.</summary>
    public static string Save(string dataFolder, int stage, DateTime time, string text, string link, string imagePath)
    {
        var root = Path.Combine(dataFolder, FolderName);
        Directory.CreateDirectory(root);
        var name = "stage" + stage.ToString(CultureInfo.InvariantCulture) + "_" + time.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var folder = Path.Combine(root, name);
        for (int n = 2; Directory.Exists(folder); n++) folder = Path.Combine(root, name + "-" + n.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        if (File.Exists(imagePath)) File.Copy(imagePath, Path.Combine(folder, PictureName));
        else Log.Error("share: no picture at " + imagePath);
        File.WriteAllText(Path.Combine(folder, TextName), text + "\n" + link + "\n");
        return folder;
    }
}
