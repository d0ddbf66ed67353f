using System.Runtime.InteropServices;

namespace Strokewise.Engine.Raylib;

/// <summary>
/// Keeps the ALSA library's own error lines (a dozen "ALSA lib ... cannot find card" lines on a machine without a
/// sound device) off the terminal: the engine says once in its log that it runs silently, which is all a player needs.
/// </summary>
internal static class AlsaErrors
{
    // Kept alive for as long as ALSA may call it.
    private static ErrorHandler? s_handler;

    // ALSA's handler is variadic; the fixed leading arguments are all this one (which ignores them) is given.
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ErrorHandler(IntPtr file, int line, IntPtr function, int error, IntPtr format);

    /// <summary>Installs a handler that drops the lines; does nothing where there is no ALSA.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || s_handler is not null)
        {
            return;
        }
        try
        {
            s_handler = static (_, _, _, _, _) => { };
            _ = SetHandler(Marshal.GetFunctionPointerForDelegate(s_handler));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            s_handler = null;
        }
    }

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int SetHandler(IntPtr handler);
}
