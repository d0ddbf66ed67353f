using Strokewise.Engine.Hosting;
using Strokewise.Game.Gesture;

namespace Strokewise.Game.Tests.Gesture;

/// <summary>A headless engine with one recognizer on it.</summary>
internal sealed class RecognizerHost : IDisposable
{
    public RecognizerHost(params GesturePattern[] patterns)
    {
        Host = new HeadlessHost();
        Recognizer = Host.Engine.CreateObject("Recognizer").AddComponent<Recognizer>(r => r.patterns = new List<GesturePattern>(patterns));
    }

    public HeadlessHost Host { get; }

    public Recognizer Recognizer { get; }

    /// <summary>A recognizer holding the whole starter library of the content folder.</summary>
    public static RecognizerHost WithLibrary()
    {
        var r = new RecognizerHost();
        r.Recognizer.patterns = GesturePatternLibrary.LoadAll(r.Host.Engine.Content);
        return r;
    }

    public GesturePattern Pattern(string name) => Recognizer.patterns.Single(p => p.name == name);

    public void Dispose() => Host.Dispose();
}
