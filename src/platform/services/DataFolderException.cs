namespace CurryPour.Platform.Services;

/// <summary>The data folder cannot be used: it cannot be created, or nothing can be written in it.</summary>
public sealed class DataFolderException(string folder, string reason)
    : IOException($"the data folder {folder} cannot be used: {reason}")
{
    public string Folder { get; } = folder;
}
