using Strokewise.Engine.Raylib;

namespace Strokewise.Launch;

/// <summary>Writes the window's icon drawing as a PNG file, for the desktop entry of the installable builds.</summary>
public static class IconFile
{
    /// <summary>0 when the file was written, 1 (with the reason on <paramref name="error"/>) when it could not be.</summary>
    public static int Write(string path, TextWriter error)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
        {
            error.WriteLine($"{path}: the folder {folder} does not exist");
            return 1;
        }
        var icon = WindowIcon.Create(WindowIcon.FileSize);
        if (!OffscreenRenderer.SavePng(path, icon.Width, icon.Height, icon.Pixels))
        {
            error.WriteLine($"{path}: could not be written");
            return 1;
        }
        return 0;
    }
}
