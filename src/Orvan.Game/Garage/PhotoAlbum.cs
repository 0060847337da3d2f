using System.Globalization;

namespace Orvan.Game.Garage;

/// <summary>
/// Where the game's photos go: the user's pictures folder (XDG_PICTURES_DIR when it names an
/// absolute folder, else ~/Pictures), in a folder "Orvan Drive", one file per photo named by the
/// time it was taken. The last photo's path is kept under "last_photo_path" for the share button.
/// </summary>
public static class PhotoAlbum
{
    public const string FolderName = "Orvan Drive";
    public const string LastPhotoKey = "last_photo_path";

    public static string Folder(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string? pictures = environment("XDG_PICTURES_DIR");
        if (string.IsNullOrWhiteSpace(pictures) || !Path.IsPathFullyQualified(pictures))
        {
            string home = environment("HOME") is { Length: > 0 } h && Path.IsPathFullyQualified(h)
                ? h
                : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            pictures = Path.Combine(home, "Pictures");
        }
        return Path.Combine(pictures, FolderName);
    }

    /// <summary>A new file's path for a photo taken at <paramref name="when"/>, not clashing with one already there.</summary>
    public static string NextPath(DateTime when, string folder)
    {
        string stem = "orvan-drive-" + when.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(folder, $"{stem}-{i}.png");
        return path;
    }
}
