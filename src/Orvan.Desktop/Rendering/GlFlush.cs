using System.Runtime.InteropServices;

namespace Orvan.Desktop;

/// <summary>
/// glFlush, looked up once in the platform's GL library (Raylib does not expose it). Handing the
/// GL the draws made so far lets a driver that rasterises on worker threads (the software
/// rasteriser does) start shading them while the rest of the frame is still being submitted,
/// instead of starting everything at the swap. Where no GL library is found it does nothing.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> flush = Find();

    public static bool Available => flush != null;

    public static void Now()
    {
        if (flush != null) flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in libraries)
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var address))
                return (delegate* unmanaged<void>)address;
        return null;
    }
}
