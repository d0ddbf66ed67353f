using System.Diagnostics;

namespace Strokewise.Engine.App;

/// <summary>Opens addresses with the desktop's opener, passing the address as one argument and never through a shell.</summary>
public sealed class ProcessUrlLauncher : IUrlLauncher
{
    public bool Launch(Uri uri)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var info = new ProcessStartInfo(opener) { UseShellExecute = false };
            info.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }
}
