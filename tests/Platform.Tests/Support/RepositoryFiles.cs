/*
 * Locates files of the source repository by walking up from the compiled-in path of this source
 * file to the folder that holds Strokewise.slnx.
 */
using System.Runtime.CompilerServices;

namespace Strokewise.Platform.Tests.Support;

public static class RepositoryFiles
{
    /// <summary>A file under content/ of the repository these tests were built from.</summary>
    public static string Content(string name) => Path.Combine(Root(), "content", name);

    /// <summary>
    /// The compiler fills in the path because Content passes none, so the sources must still be
    /// where they were compiled.
    /// </summary>
    private static string Root([CallerFilePath] string here = "")
    {
        for (var folder = Path.GetDirectoryName(here); folder is not null; folder = Path.GetDirectoryName(folder))
        {
            if (File.Exists(Path.Combine(folder, "Strokewise.slnx")))
            {
                return folder;
            }
        }

        throw new DirectoryNotFoundException("The repository root (Strokewise.slnx) was not found above " + here);
    }
}
