namespace Strokewise.Engine.App;

/// <summary>Hands an already checked web address to the desktop (the browser, the mail program).</summary>
public interface IUrlLauncher
{
    bool Launch(Uri uri);
}
