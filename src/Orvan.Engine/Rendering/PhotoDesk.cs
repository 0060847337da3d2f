using Orvan.Engine.Core;

namespace Orvan.Engine.Rendering;

/// <summary>
/// Photos of the 3D view without any GUI or UI on it. The game asks for one with a file path;
/// the host that draws takes it after the cameras are drawn and before the overlays, then says
/// how it went. A headless host never draws, so its requests wait until it answers them.
/// </summary>
public sealed class PhotoDesk
{
    private readonly List<(string path, Action<bool, string> done)> waiting = new();

    private PhotoDesk() { }

    public static PhotoDesk Of(World world) => world.Systems.Get(_ => new PhotoDesk());

    /// <summary>Asks for a photo at the path; <paramref name="done"/> hears whether it was saved, with a message.</summary>
    public void Request(string path, Action<bool, string> done)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(done);
        waiting.Add((path, done));
    }

    public bool HasRequests => waiting.Count > 0;

    /// <summary>The host takes the waiting requests; it answers each through <paramref name="save"/>'s result.</summary>
    public void Serve(Func<string, (bool ok, string message)> save)
    {
        if (waiting.Count == 0) return;
        var now = waiting.ToArray();
        waiting.Clear();
        foreach (var (path, done) in now)
        {
            var (ok, message) = save(path);
            done(ok, message);
        }
    }
}
