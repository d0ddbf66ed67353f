using System.Text;

namespace Strokewise.Platform.IO;

/// <summary>
/// An append-only file of one JSON object per line. Appends from any thread are serialised, and
/// each line goes out in one write so that a crash can tear at most the last line.
/// </summary>
internal sealed class JsonLinesFile
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();

    public JsonLinesFile(string path)
    {
        Path = path;
    }

    public string Path { get; }

    public void Append(string line)
    {
        var bytes = Utf8.GetBytes(line + "\n");
        lock (_gate)
        {
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(bytes);
            stream.Flush(flushToDisk: false);
        }
    }
}
