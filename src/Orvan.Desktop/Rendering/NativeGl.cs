using System.Runtime.InteropServices;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// The GL calls Raylib does not expose, looked up once in the platform's GL library. Where
/// no GL library is found, Flush does nothing and the renderer's name is unknown.
/// </summary>
internal static unsafe class NativeGl
{
    private const uint GlRenderer = 0x1F01;

    private static readonly nint library = Load();
    private static readonly delegate* unmanaged<void> flush = (delegate* unmanaged<void>)Export("glFlush");
    private static readonly delegate* unmanaged<uint, byte*> getString = (delegate* unmanaged<uint, byte*>)Export("glGetString");
    private static readonly delegate* unmanaged<uint, void> disable = (delegate* unmanaged<uint, void>)Export("glDisable");

    private static readonly delegate* unmanaged<uint, void> enable = (delegate* unmanaged<uint, void>)Export("glEnable");
    private static readonly delegate* unmanaged<uint, int*, void> getIntegerv = (delegate* unmanaged<uint, int*, void>)Export("glGetIntegerv");
    private static readonly delegate* unmanaged<uint, int*, uint, nint*, int, void> multiDrawElements = (delegate* unmanaged<uint, int*, uint, nint*, int, void>)Export("glMultiDrawElements");

    private static readonly delegate* unmanaged<uint, int*, uint, nint*, int, int*, void> multiDrawElementsBaseVertex = (delegate* unmanaged<uint, int*, uint, nint*, int, int*, void>)Export("glMultiDrawElementsBaseVertex");

    public static bool HasMultiDraw => multiDrawElements != null;

    /// <summary>Whether draws can count indices from a first vertex of their own (several meshes in one set of buffers).</summary>
    public static bool HasBaseVertexDraws => multiDrawElementsBaseVertex != null;

    /// <summary>As <see cref="MultiDrawElements"/>, each stretch's indices counted from its own first vertex. Only where <see cref="HasBaseVertexDraws"/>.</summary>
    public static void MultiDrawElementsBaseVertex(int* counts, nint* byteOffsets, int stretches, int* baseVertices)
        => multiDrawElementsBaseVertex(0x0004, counts, 0x1403, byteOffsets, stretches, baseVertices);

    /// <summary>
    /// Triangles of the bound vertex array's 16-bit index buffer, several stretches in one call
    /// (byte offsets into the buffer). Only where <see cref="HasMultiDraw"/>.
    /// </summary>
    public static void MultiDrawElements(int* counts, nint* byteOffsets, int stretches)
        => multiDrawElements(0x0004 /* triangles */, counts, 0x1403 /* unsigned short */, byteOffsets, stretches);

    /// <summary>
    /// Whether the framebuffer bound for drawing has multisample buffers (GL_SAMPLE_BUFFERS), or
    /// null when that cannot be asked. A copy between framebuffers may not write into one that has.
    /// </summary>
    public static bool? DrawTargetHasSamples()
    {
        if (getIntegerv == null) return null;
        int value = 0;
        getIntegerv(0x80A8, &value);
        return value > 0;
    }

    public static void DisableMultisample()
    {
        if (disable != null) disable(0x809D);
    }

    /// <summary>Smoothing back on; only a window made with samples has any to use.</summary>
    public static void EnableMultisample()
    {
        if (enable != null) enable(0x809D);
    }

    /// <summary>
    /// Hands the GL the draws made so far, so a driver that rasterises on worker threads (the
    /// software rasteriser does) starts shading them while the rest of the frame is still being
    /// submitted, instead of starting everything at the swap.
    /// </summary>
    public static void Flush()
    {
        if (flush != null) flush();
    }

    /// <summary>The current context's renderer name ("llvmpipe (LLVM 15.0.6, 256 bits)", a GPU's name), or null if unknown.</summary>
    public static string? RendererName()
    {
        if (getString == null) return null;
        byte* text = getString(GlRenderer);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    /// <summary>Whether the named renderer draws on the processor rather than a graphics card.</summary>
    public static bool IsSoftware(string? rendererName)
        => rendererName != null && SoftwareNames.Any(n => rendererName.Contains(n, StringComparison.OrdinalIgnoreCase));

    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "SwiftShader", "Software Rasterizer", "GDI Generic"];

    private static nint Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var handle)) return handle;
        return 0;
    }

    private static nint Export(string name)
        => library != 0 && NativeLibrary.TryGetExport(library, name, out var address) ? address : 0;
}
