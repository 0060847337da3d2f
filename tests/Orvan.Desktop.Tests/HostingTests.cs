namespace Orvan.Desktop.Tests;

/// <summary>
/// Worlds are put together in one place and drawn in one place: a benchmark or tool that makes
/// its own world or its own frame would measure something other than what a player gets.
/// </summary>
public class HostingTests
{
    // What only the hosts may do, and the folder each may do it in.
    private static readonly (string code, string folder)[] HostsOnly =
    [
        ("new World(", "src/Orvan.Engine/Hosting/"),
        ("EngineSystems.Install(", "src/Orvan.Engine/Hosting/"),
        ("Raylib.InitWindow(", "src/Orvan.Desktop/Hosting/"),
        ("Raylib.BeginDrawing(", "src/Orvan.Desktop/Hosting/"),
        ("Raylib.EndDrawing(", "src/Orvan.Desktop/Hosting/"),
        ("Raylib.SwapScreenBuffer(", "src/Orvan.Desktop/Hosting/"),
    ];

    [Fact]
    public void Only_the_hosts_make_a_world_open_the_window_or_draw_a_frame()
    {
        string root = RepositoryRoot();
        var strays = new List<string>();
        foreach (var path in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(root, path).Replace('\\', '/');
            if (relative.Contains("/obj/") || relative.Contains("/bin/")) continue;
            string text = File.ReadAllText(path);
            foreach (var (code, folder) in HostsOnly)
                if (text.Contains(code, StringComparison.Ordinal) && !relative.StartsWith(folder, StringComparison.Ordinal))
                    strays.Add($"{relative}: {code} belongs in {folder}");
        }
        Assert.True(strays.Count == 0, string.Join("\n", strays));
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "OrvanDrive.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"no OrvanDrive.slnx above {AppContext.BaseDirectory}: the tests run from inside the repository");
    }
}
