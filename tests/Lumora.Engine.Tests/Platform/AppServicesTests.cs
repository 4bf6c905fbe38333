using Lumora.Engine.Platform;
using Lumora.Engine.Tests.Core;

namespace Lumora.Engine.Tests.Platform;

public class AppServicesTests
{
    private static (Runtime Rt, AppServices App, RecordingLinkOpener Opener) Rig()
    {
        var rt = RuntimeFactory.New();
        var app = rt.GetOrAddSystem<AppServices>();
        var opener = new RecordingLinkOpener();
        app.LinkOpener = opener;
        return (rt, app, opener);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript:alert(document.cookie)")]
    [InlineData("data:text/html,hello")]
    [InlineData("ftp://files.example.com/game.apk")]
    [InlineData("/etc/passwd")]
    [InlineData("privacy.html")]
    [InlineData("www.example.com/privacy")]
    [InlineData("--help")]
    [InlineData("http://")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/;rm -rf ~")]
    [InlineData("https://example.com/;reboot")]
    [InlineData("https://example.com/$(reboot)")]
    [InlineData("https://example.com/`id`")]
    [InlineData("https://example.com/a|sh")]
    [InlineData("https://example.com/'x'")]
    [InlineData("https:\\\\evil.example\\x")]
    [InlineData("https://ok.example/\nfile:///etc/passwd")]
    [InlineData("market://details?id=com.x && rm -rf /")]
    [InlineData("https://store@elsewhere/")]
    [InlineData("https://play.google.com:443@evil.example/store")]
    [InlineData("http://user:password@example.com/")]
    [InlineData("market://user@details?id=com.lumora.schoollovestory")]
    [InlineData("market://search?q=ball")]
    [InlineData("market://details")]
    [InlineData("market://details?id=")]
    [InlineData("market://details/more?id=com.lumora.schoollovestory")]
    [InlineData("market://details:8080?id=com.lumora.schoollovestory")]
    public void Refused_links_open_nothing_and_say_why_in_one_log_line(string? url)
    {
        var (rt, app, opener) = Rig();
        using var _ = rt;
        Assert.False(app.OpenUrl(url));
        Assert.Empty(opener.Opened);
        var line = Assert.Single(rt.Log.Snapshot());
        Assert.StartsWith("OpenUrl refused (", line);
        Assert.DoesNotContain('\n', line);
    }

    [Theory]
    [InlineData("http://user:password@example.com/", "http://***@example.com/")]
    [InlineData("https://a:b@c@evil.example/x?y=z", "https://***@evil.example/x?y=z")]
    public void A_refused_link_is_logged_without_its_user_part(string url, string logged)
    {
        var (rt, app, _) = Rig();
        using var __ = rt;
        Assert.False(app.OpenUrl(url));
        var line = Assert.Single(rt.Log.Snapshot());
        Assert.EndsWith(": " + logged, line);
        Assert.DoesNotContain("password", line);
        Assert.DoesNotContain(":b@", line);
    }

    [Theory]
    [InlineData("http://example.com/privacy")]
    [InlineData("https://lumora.example/privacy-policy?lang=en&v=2#top")]
    [InlineData("HTTPS://Example.com/Privacy")]
    [InlineData("market://details?id=com.lumora.schoollovestory")]
    [InlineData("market://details?id=com.lumora.schoollovestory&referrer=menu")]
    public void Http_https_and_market_links_are_handed_to_the_opener_as_asked(string url)
    {
        var (rt, app, opener) = Rig();
        using var _ = rt;
        Assert.True(app.OpenUrl(url));
        Assert.Equal(new[] { url }, opener.Opened);
        Assert.Contains("OpenUrl " + url, rt.Log.Snapshot());
    }

    [Fact]
    public void An_opener_that_fails_is_reported_not_taken_as_opened()
    {
        using var rt = RuntimeFactory.New();
        var app = rt.GetOrAddSystem<AppServices>();
        app.LinkOpener = new FailingOpener();
        Assert.False(app.OpenUrl("https://example.com/"));
        Assert.StartsWith("OpenUrl failed (no handler)", Assert.Single(rt.Log.Snapshot()));
    }

    private sealed class FailingOpener : ILinkOpener
    {
        public void Open(Uri link) => throw new InvalidOperationException("no handler");
    }

    [Fact]
    public void The_desktop_opener_runs_xdg_open_directly_with_the_link_as_its_one_argument()
    {
        var web = DesktopLinkOpener.StartInfoFor(new Uri("https://example.com/p?a=1&b=2"));
        Assert.Equal("xdg-open", web.FileName);
        Assert.False(web.UseShellExecute);
        Assert.Equal(new[] { "https://example.com/p?a=1&b=2" }, web.ArgumentList);

        var store = DesktopLinkOpener.StartInfoFor(new Uri("market://details?id=com.lumora.schoollovestory"));
        Assert.Equal(new[] { "https://play.google.com/store/apps/details?id=com.lumora.schoollovestory" }, store.ArgumentList);
        Assert.Throws<NotSupportedException>(() => DesktopLinkOpener.StartInfoFor(new Uri("market://search?q=ball")));
    }

    [Theory]
    [InlineData("single")]
    [InlineData("com.lumora;rm -rf")]
    [InlineData("1com.lumora")]
    [InlineData("com..lumora")]
    [InlineData("com.lumora&x=1")]
    [InlineData("")]
    public void The_package_identifier_is_a_setting_that_takes_only_dotted_names(string bad)
    {
        using var rt = RuntimeFactory.New();
        var app = rt.GetOrAddSystem<AppServices>();
        Assert.Equal("com.lumora.schoollovestory", app.PackageIdentifier);
        Assert.Throws<ArgumentException>(() => app.PackageIdentifier = bad);
        app.PackageIdentifier = "org.example.game_2";
        Assert.Equal("org.example.game_2", app.PackageIdentifier);
    }

    [Fact]
    public void Quit_asks_the_runtime_to_stop()
    {
        using var rt = RuntimeFactory.New();
        rt.GetOrAddSystem<AppServices>().Quit();
        Assert.True(rt.QuitRequested);
    }
}
