/*
 * Writes a text file by filling a temporary file beside it and renaming that over the target.
 */
using System.Text;

namespace Strokewise.Platform.IO;

internal static class AtomicFile
{
    /// <summary>Replaces the file in one rename, so a crash leaves either the old or the new text.</summary>
    public static void WriteAllText(string path, string text)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        // Staying in the target's folder keeps the move a rename within one volume.
        var temporary = Path.Combine(folder, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
            {
                stream.Write(new UTF8Encoding(false).GetBytes(text));
                // Flushed before the rename, so the new name does not precede its data on disk.
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary))
            {
                File.Delete(temporary);
            }
        }
    }
}
