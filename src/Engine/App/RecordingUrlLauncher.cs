namespace Strokewise.Engine.App;

/// <summary>Keeps the addresses it was asked to open, for the headless host.</summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    public List<Uri> Opened { get; } = new();

    public bool Launch(Uri uri)
    {
        Opened.Add(uri);
        return true;
    }
}
