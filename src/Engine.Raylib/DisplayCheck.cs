using System.Runtime.InteropServices;

namespace Strokewise.Engine.Raylib;

/// <summary>
/// Raylib takes the process down (a segmentation fault inside its window set-up) when there is no X display to
/// open, so the display is tried first, with the same library Raylib's window uses.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>Null when a window can be tried, else why it cannot.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return "DISPLAY is not set (run it in a desktop session, or under xvfb-run)";
        }
        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero)
            {
                return $"the X display '{name}' cannot be opened";
            }
            XCloseDisplay(display);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
