using System.Text;
using Orvan.Engine.UI;

namespace Orvan.Engine.Storage;

/// <summary>
/// Recognises a SQLite database by its first bytes before SQLite opens it, so a file that is
/// plainly something else is moved aside without SQLite touching it or its siblings.
/// </summary>
internal static class SettingsFileHeader
{
    private static readonly byte[] Magic = Encoding.ASCII.GetBytes("SQLite format 3\0");

    /// <summary>Throws <see cref="SettingsFileDamagedException"/> unless the file is empty or starts like a database.</summary>
    public static void Check(string path)
    {
        var start = new byte[Magic.Length];
        int read;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (file.Length == 0) return; // SQLite treats an empty file as a new database
            read = file.ReadAtLeast(start, start.Length, throwOnEndOfStream: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SettingsStoreUnavailableException(path, $"the file cannot be read ({e.Message})", e);
        }
        if (read < Magic.Length || !start.AsSpan().SequenceEqual(Magic))
        {
            throw new SettingsFileDamagedException("not a database: its header is wrong");
        }
    }
}
