using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Orvan.Desktop.Audio;

/// <summary>
/// On Linux without a sound card the ALSA library prints dozens of lines to stderr while the
/// audio device probes it. We already say in one line that the game runs silently, so its own
/// error printing is switched off. Harmless where the library is absent.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // ALSA's handler is variadic; a C-convention callee that reads only the fixed arguments is safe.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { SetErrorHandler(&Ignore); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }
}
