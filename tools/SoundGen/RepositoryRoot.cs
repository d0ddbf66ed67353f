namespace Strokewise.Tools.SoundGen;

/// <summary>Finds the repository by walking up to the folder holding the solution file.</summary>
public static class RepositoryRoot
{
    public const string SolutionFile = "Strokewise.slnx";

    public static string? Find(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, SolutionFile)))
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
