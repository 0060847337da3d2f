using System.Globalization;

namespace Orvan.Engine.Storage;

/// <summary>
/// Moves a damaged settings file out of the way, keeping every byte: the file and its journal
/// siblings are renamed together (name.damaged-yyyyMMdd-HHmmss, name.damaged-...-wal, ...) so the
/// moved copy can still be opened as a database by someone trying to rescue it. (The -shm file is
/// only an index SQLite rebuilds from the log; checking a file may have refreshed it.)
/// </summary>
internal static class DamagedSettingsFile
{
    private static readonly string[] Siblings = { "", "-wal", "-shm", "-journal" };

    /// <summary>Renames the file and its siblings; returns the file's new path.</summary>
    public static string MoveAside(string path, DateTime now)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = FreeName(path + ".damaged-" + stamp);
        foreach (string suffix in Siblings)
        {
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        }
        return target;
    }

    /// <summary>A second damage within the same second must not overwrite the first moved file.</summary>
    private static string FreeName(string wanted)
    {
        string candidate = wanted;
        for (int n = 2; Siblings.Any(suffix => File.Exists(candidate + suffix) || Directory.Exists(candidate + suffix)); n++)
        {
            candidate = wanted + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        return candidate;
    }
}
