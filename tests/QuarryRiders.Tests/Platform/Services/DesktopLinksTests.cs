/*
 * Checks how app links are rewritten for a desktop and which addresses are then handed over.
 * DesktopLinks.ForDesktop turns market details and instagram user links into web pages, gives null
 * when they name nothing, and passes the other links tested here through unchanged. App.OpenURL is
 * stricter: it hands over only web and mail addresses, and it records both the link asked for and
 * the one handed on.
 */
using Xunit;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Tests.Platform.Services;

public class DesktopLinksTests
{
    private const string Store = "https://play.google.com/store/apps/details?id=";
    private const string Photo = "https://www.instagram.com/";

    /// <summary>
    /// The value is unescaped and then escaped for its new place, so quarry%20riders%26co comes out
    /// the same and not escaped twice. In ../../etc the slashes become %2F, which keeps the name in
    /// one path segment. Case and outer spaces do not matter, and an id of only blanks counts as
    /// none.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.quarryriders.game", Store + "com.quarryriders.game")]
    [InlineData(" MARKET://Details/?referrer=menu&id=com.a.b#top ", Store + "com.a.b")]
    [InlineData("market://details?id=com.my game", Store + "com.my%20game")]
    [InlineData("market://details?id=a\"b'c", Store + "a%22b%27c")]
    [InlineData("market://details?id=", null)]
    [InlineData("market://details?id=%20 ", null)]
    [InlineData("market://details", null)]
    [InlineData("market://search?q=bikes", "market://search?q=bikes")]
    [InlineData("instagram://user?username=quarryriders", Photo + "quarryriders/")]
    [InlineData("instagram://user?username=quarry%20riders%26co", Photo + "quarry%20riders%26co/")]
    [InlineData("instagram://user?username=a&b=c", Photo + "a/")]
    [InlineData("instagram://user?username=\"x\"", Photo + "%22x%22/")]
    [InlineData("instagram://user?username=../../etc", Photo + "..%2F..%2Fetc/")]
    [InlineData("instagram://user?username=نام", Photo + "%D9%86%D8%A7%D9%85/")]
    [InlineData("instagram://user?username=", null)]
    [InlineData("instagram://media?id=1", "instagram://media?id=1")]
    [InlineData("https://www.youtube.com/channel/UC1/?sub_confirmation=1", "https://www.youtube.com/channel/UC1/?sub_confirmation=1")]
    [InlineData("file:///etc/passwd", "file:///etc/passwd")]
    public void App_links_become_their_web_pages_with_the_value_escaped_again(string url, string? expected)
    {
        Assert.Equal(expected, DesktopLinks.ForDesktop(url));
    }

    /// <summary>
    /// The market search and file links pass through ForDesktop unchanged, yet are refused here
    /// because they are neither web nor mail addresses.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.quarryriders.game", Store + "com.quarryriders.game")]
    [InlineData("instagram://user?username=a%20b", Photo + "a%20b/")]
    [InlineData("mailto:feedback@example.org?subject=A%20B", "mailto:feedback@example.org?subject=A%20B")]
    [InlineData("market://details?id=", null)]
    [InlineData("market://search?q=x", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("not a link", null)]
    [InlineData("", null)]
    public void The_desktop_is_handed_only_web_and_mail_addresses(string url, string? handed)
    {
        using var h = new SceneHarness();
        var warnings = new List<string>();
        void Capture(LogLevel l, string m) { if (l == LogLevel.Warning) warnings.Add(m); }
        // The event is static, so the handler has to come off even if OpenURL throws, or it would
        // go on collecting lines from later tests.
        Log.MessageLogged += Capture;
        bool opened;
        try { opened = h.Engine.App.OpenURL(url); }
        finally { Log.MessageLogged -= Capture; }
        Assert.Equal(handed != null, opened);
        Assert.Equal(handed, h.Engine.App.lastDesktopUrl);
        // The link is recorded as it was asked for, even when refused; lastDesktopUrl holds the
        // rewritten form, or null after a refusal.
        Assert.Equal(url, h.Engine.App.lastOpenedUrl);
        Assert.Equal(handed == null ? 1 : 0, warnings.Count);
    }
}
