using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Starlane.Desktop.Sound;

/// <summary>
/// ALSA prints a page of errors to the terminal while the sound library looks for a device on a machine
/// without one. The program already says it runs silent; this keeps the rest off the terminal.
/// </summary>
public static unsafe partial class AlsaMessages
{
    public static void Silence()
    {
        try
        {
            _ = SetErrorHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA here: nothing to silence.
        }
    }

    // ALSA's handler takes a format and varargs; the fixed arguments arrive the same way and are ignored.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
