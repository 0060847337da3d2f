using System.Runtime.InteropServices;
using Orvan.Engine.Storage;
using Orvan.Packages.Analytics;

namespace Orvan.Packages.Tests.Analytics;

/// <summary>The analytics log and the settings share one file, which other programs may open too.</summary>
public sealed class SharedProgressFileTests : IDisposable
{
    // SQLite takes a database file's shared lock on these bytes (PENDING_BYTE + 2, 510 bytes long).
    private const long SharedLockStart = 0x40000002;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "orvan-shared-" + Guid.NewGuid().ToString("N"));

    private string DbPath => Path.Combine(folder, "progress.db");

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Closing any other handle on the file drops every lock the process holds on it; then the next
    /// outside program to close (a backup, the sqlite3 tool) takes the game for gone and deletes the
    /// write-ahead log the game goes on writing into, and progress silently stops being kept.
    /// </summary>
    [Fact]
    public void Opening_the_log_beside_the_open_store_keeps_the_store_s_lock_on_the_file()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var store = SqliteSettingsStore.Open(DbPath, _ => { });
        store.SetInt("coins", 1);
        Assert.True(HoldsSharedLock(DbPath), "the store holds no shared lock on its file");

        using var log = SqliteAnalyticsLog.Open(DbPath);
        log.Append(DateTimeOffset.Now, AnalyticsKinds.LevelStart, "Level 1", 2);
        store.SetInt("coins", 2);

        Assert.True(HoldsSharedLock(DbPath), "opening the analytics log dropped the store's lock on the file");
    }

    private static bool HoldsSharedLock(string file)
    {
        string inode = Inode(file).ToString(System.Globalization.CultureInfo.InvariantCulture);
        string pid = Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // "1: POSIX  ADVISORY  READ 4242 08:01:131090 1073741826 1073742335"
        return File.ReadAllLines("/proc/locks").Select(line => line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Any(f => f.Length >= 8 && f[1] == "POSIX" && f[4] == pid && f[5].EndsWith(":" + inode) && f[6] == SharedLockStart.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static ulong Inode(string file)
    {
        // struct stat opens with st_dev then st_ino, 8 bytes each, on the 64-bit Linux targets.
        var buffer = new byte[512];
        if (stat(file, buffer) != 0) throw new IOException($"stat {file} failed: {Marshal.GetLastPInvokeError()}");
        return BitConverter.ToUInt64(buffer, 8);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int stat(string path, byte[] buffer);
}
