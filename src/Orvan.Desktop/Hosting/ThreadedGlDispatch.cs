using System.Runtime.InteropServices;

namespace Orvan.Desktop.Hosting;

/// <summary>
/// Asks Mesa to run the GL driver's side of our calls on a thread of its own, so the main thread
/// goes on with the frame while the driver sets up and bins the draws it was handed. Drawing on
/// the processor, that driver work is about a third of the main thread's frame (Level 2: 81 to
/// 93 frames a second with it). It must be asked for before the window's GL context is made;
/// a value the player set (`mesa_glthread=false` to turn it off) is left as it is, and drivers
/// other than Mesa ignore the variable.
/// </summary>
internal static partial class ThreadedGlDispatch
{
    public const string Variable = "mesa_glthread";

    /// <summary>The value to set, or null to leave the environment alone.</summary>
    public static string? ValueToSet(bool isLinux, bool softwareExpected, string? playerValue)
        => isLinux && softwareExpected && string.IsNullOrEmpty(playerValue) ? "true" : null;

    /// <summary>Sets the variable in the process's own environment, where the GL driver reads it.</summary>
    public static void RequestBeforeWindow(bool softwareExpected)
    {
        string? value = ValueToSet(OperatingSystem.IsLinux(), softwareExpected, Environment.GetEnvironmentVariable(Variable));
        if (value == null) return;
        // .NET keeps its own copy of the environment; the driver reads the C library's.
        if (SetEnv(Variable, value, overwrite: 0) != 0)
            return; // the driver then runs on this thread, as it always did
        Environment.SetEnvironmentVariable(Variable, value);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
