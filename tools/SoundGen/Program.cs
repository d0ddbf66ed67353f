/*
 * Renders every entry of SoundFile.All, scales it to its own peak level and writes it as a WAV
 * file into the output folder. The folder is the single argument or, without one, content/Audios
 * under the repository root. Normalising has to come before writing, because the writer clips
 * whatever lies beyond full scale. The exit code is 0 on success or help, 1 when no repository is
 * found and 2 for too many arguments.
 */
using System.Globalization;

namespace Strokewise.Tools.SoundGen;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 1 || (args.Length == 1 && args[0] is "-h" or "--help"))
        {
            Console.Error.WriteLine("Usage: SoundGen [output-folder]  (default: content/Audios in the repository)");
            return args.Length > 1 ? 2 : 0;
        }

        var output = args.Length == 1 ? Path.GetFullPath(args[0]) : DefaultOutput();
        if (output is null)
        {
            Console.Error.WriteLine(
                $"Could not find {RepositoryRoot.SolutionFile} above the current folder or the tool; pass the output folder.");
            return 1;
        }

        Directory.CreateDirectory(output);
        foreach (var sound in SoundFile.All)
        {
            var buffer = sound.Render(SoundFile.SampleRate);
            buffer.Normalize(sound.PeakDbfs);
            var path = Path.Combine(output, sound.FileName);
            WavWriter.Write(path, buffer);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{path}: {(double)buffer.Length / buffer.SampleRate:0.000} s"));
        }

        return 0;
    }

    private static string? DefaultOutput()
    {
        // The working folder wins; the tool's own folder is searched only when nothing is found
        // above it.
        var root = RepositoryRoot.Find(Directory.GetCurrentDirectory()) ?? RepositoryRoot.Find(AppContext.BaseDirectory);
        return root is null ? null : Path.Combine(root, "content", "Audios");
    }
}
