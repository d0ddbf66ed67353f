/*
 * Tests ApplicationServices with a launcher that records addresses and a fixed network state, so
 * no browser or network is involved. One test checks which addresses reach the launcher and in
 * what form, the other that ForceOffline overrides the reported reachability.
 */
using Strokewise.Engine.App;
using Strokewise.Engine.Logging;

namespace Strokewise.Engine.Tests.App;

public class ApplicationServicesTests
{
    /// <summary>
    /// Each row gives the address, the expected result of OpenUrl and the address launched. The
    /// market row goes through StoreResolver: its query ?id=com.example.other loses ?id= and the
    /// rest is appended to the store address.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", true, "https://example.org/privacy")]
    [InlineData("http://example.org/", true, "http://example.org/")]
    [InlineData("mailto:team@example.org", true, "mailto:team@example.org")]
    [InlineData("market://details?id=com.example.other", true, "https://store.example/app/com.example.other")]
    [InlineData("file:///etc/passwd", false, null)]
    [InlineData("javascript:alert(1)", false, null)]
    [InlineData("not a url; rm -rf /", false, null)]
    public void Opens_only_safe_schemes(string url, bool opened, string? launched)
    {
        var launcher = new RecordingUrlLauncher();
        var app = new ApplicationServices("com.strokewise.game", launcher, new FixedReachability(NetworkReachability.ReachableViaLocalAreaNetwork), new Log())
        {
            StoreResolver = uri => new Uri("https://store.example/app/" + uri.Query.Replace("?id=", "", StringComparison.Ordinal)),
        };
        Assert.Equal(opened, app.OpenUrl(url));
        // SingleOrDefault gives null when nothing was launched, matching the refused rows, and
        // throws if one call launched twice.
        Assert.Equal(launched, launcher.Opened.SingleOrDefault()?.ToString());
    }

    [Fact]
    public void Offline_forces_not_reachable()
    {
        var app = new ApplicationServices("id", new RecordingUrlLauncher(), new FixedReachability(NetworkReachability.ReachableViaLocalAreaNetwork), new Log());
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, app.InternetReachability);
        // Set on an existing instance after a first read, so the property has to be evaluated anew
        // on each read.
        app.ForceOffline = true;
        Assert.Equal(NetworkReachability.NotReachable, app.InternetReachability);
    }
}
