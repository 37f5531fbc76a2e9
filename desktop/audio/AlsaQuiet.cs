using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Firelane.Desktop.Audio;

/// <summary>
/// Keeps the Linux sound library from printing its own errors while the device is probed, so that a machine
/// without sound shows our one line and nothing else. Elsewhere, or without that library, it does nothing.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    private const string Library = "libasound.so.2";

    [LibraryImport(Library, EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // The previous handler it returns is the library's default printer: there is nothing to restore it for.
            _ = SetErrorHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No such library: nothing to keep quiet.
        }
    }

    // The library passes a format and its arguments after these; we read none of them.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
