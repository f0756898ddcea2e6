/*
 * Checks what the menu's reward and link buttons pay out and which addresses they open. Each test
 * with a menu builds a MenuRig with a known balance, presses buttons through their scripts, and
 * reads coins from both the controller and the store. Opened links are read from two values the
 * engine keeps: the address the game asked for and the one handed to a desktop. The escaping tests
 * feed in awkward text to show that a setting cannot change the structure of a link.
 */
using Xunit;
using QuarryRiders.Platform.Services;
using QuarryRiders.Profile;
using QuarryRiders.Tests.Game.garage;

namespace QuarryRiders.Tests.Game.profile;

public class RewardsAndLinksTests
{
    /// <summary>
    /// Sets FreeGiftCoin beforehand so the balance opens at exactly the given coins; the fixed
    /// totals below, such as 500 + 2000 = 2500, depend on that.
    /// </summary>
    private static MenuRig Menu(int coins = 500) =>
        new(before: s => { s.SetBool("FreeGiftCoin", true); s.SetInt("PlayerCoins", coins); });

    /// <summary>
    /// Each row gives whether the ad is skipped, the final balance and the number of coin sounds.
    /// </summary>
    [Theory]
    [InlineData(false, 2500, 1)]
    [InlineData(true, 500, 0)]
    public void A_watched_video_pays_2000_coins_with_the_coin_sound_and_a_skipped_one_nothing(bool skip, int coins, int sounds)
    {
        using var rig = Menu();
        var ads = rig.Engine.GetSystem<AdService>();
        var button = rig.menu.Get<RewardedAdButton>()!;
        button.ShowVid(); // still preparing: nothing happens
        Assert.False(ads.isShowing);
        Assert.True(rig.h.StepUntil(() => ads.IsReady("video"), 600));
        // Sounds are counted as a difference, so any played before the ad do not matter.
        int before = rig.menu.buySound!.oneShotsPlayed;
        button.ShowVid();
        Assert.True(ads.isShowing);
        if (skip)
        {
            // Lets the ad run for 30 frames first, so the skip interrupts one that is really
            // showing.
            rig.h.Step(30);
            ads.Skip();
        }
        Assert.True(rig.h.StepUntil(() => !ads.isShowing, 1200));
        rig.h.Step();
        Assert.Equal(coins, rig.pfc.PlayerCoins);
        // The store must agree with the controller, which shows that the reward is saved when it
        // is paid.
        Assert.Equal(coins, rig.store.GetInt("PlayerCoins"));
        Assert.Equal(sounds, rig.menu.buySound.oneShotsPlayed - before);
    }

    /// <summary>
    /// Calls the result handler directly, since a failure is easier to hand in than to provoke. The
    /// balance is checked after Failed and Skipped, before Finished adds its 2000, so neither can
    /// hide behind that payment.
    /// </summary>
    [Fact]
    public void A_failed_video_logs_the_error_and_pays_nothing()
    {
        using var rig = Menu();
        var lines = new List<(LogLevel, string)>();
        void Capture(LogLevel l, string m) => lines.Add((l, m));
        Log.MessageLogged += Capture;
        try
        {
            var button = rig.menu.Get<RewardedAdButton>()!;
            button.HandleShowResultVid(ShowResult.Failed);
            button.HandleShowResultVid(ShowResult.Skipped);
            Assert.Contains((LogLevel.Error, "Video failed to show"), lines);
            Assert.Contains((LogLevel.Warning, "Video was skipped - Do NOT reward the player"), lines);
            Assert.Equal(500, rig.pfc.PlayerCoins);
            button.HandleShowResultVid(ShowResult.Finished);
            Assert.Contains((LogLevel.Info, "Video completed - Offer a reward to the player"), lines);
            Assert.Equal(2500, rig.pfc.PlayerCoins);
        }
        finally { Log.MessageLogged -= Capture; }
    }

    [Theory]
    [InlineData("insta", "KVT_Instagram", "instagram://user?username=quarryriders")]
    [InlineData("youtube", "KVT_Youtube", "https://www.youtube.com/channel/UCquarryriders/?sub_confirmation=1")]
    public void Each_link_reward_is_paid_once_per_profile_while_the_link_opens_every_time(string which, string key, string url)
    {
        using var rig = Menu();
        var mail = rig.menu.Get<SendMail>()!;
        void Press() { if (which == "insta") mail.ClickInstaButton(); else mail.ClickYoutubeButton(); }
        int opened = 0;
        Press();
        if (rig.Engine.App.lastOpenedUrl == url) opened++;
        Press();
        if (rig.Engine.App.lastOpenedUrl == url) opened++;
        Assert.Equal(2, opened);
        // Two presses, one payment: 500 + 2000. The key stored as the text "True" is what marks
        // the link as claimed.
        Assert.Equal(2500, rig.pfc.PlayerCoins);
        Assert.Equal("True", rig.store.GetString(key));

        // Erasing the save removes the claimed marks along with the rest. The menu is then loaded
        // afresh, and its scripts are fetched again through the rig instead of being kept from
        // before the load.
        rig.menu.EraseSave();
        rig.h.Step();
        rig.Engine.Scenes.Load(1);
        rig.h.Step(2);
        // The balance is read here and not assumed, because the erased profile can receive its
        // opening gift again. From there both links pay, 2 x 2000, including the one already
        // claimed before the erase.
        int afterGift = rig.pfc.PlayerCoins;
        rig.menu.Get<SendMail>()!.ClickInstaButton();
        rig.menu.Get<SendMail>()!.ClickYoutubeButton();
        Assert.Equal(afterGift + 4000, rig.pfc.PlayerCoins);
    }

    /// <summary>
    /// The store page uses an app address on the device and a web address on a desktop, while a
    /// plain link is passed through unchanged as both.
    /// </summary>
    [Fact]
    public void The_store_page_and_a_plain_link_open_as_given()
    {
        using var rig = Menu();
        rig.menu.Get<SendMail>()!.ClickRateButton();
        Assert.Equal("market://details?id=com.quarryriders.game", rig.Engine.App.lastOpenedUrl);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.quarryriders.game", rig.Engine.App.lastDesktopUrl);
        var open = rig.menu.owner.Add<OpenURL>();
        open.OpenTab("https://example.org/quarry");
        Assert.Equal("https://example.org/quarry", rig.Engine.App.lastOpenedUrl);
        Assert.Equal("https://example.org/quarry", rig.Engine.App.lastDesktopUrl);
    }

    /// <summary>
    /// Characters with a meaning in links must arrive escaped: "&amp;" as %26 and "=" as %3D, or
    /// they would start a new query field, and "/" as %2F, or it would end the channel's path
    /// segment early. Each row lists the address asked for and then the desktop one; for the video
    /// channel they are the same.
    /// </summary>
    [Theory]
    [InlineData("insta", "quarry riders&co", "instagram://user?username=quarry%20riders%26co", "https://www.instagram.com/quarry%20riders%26co/")]
    [InlineData("rate", "com.a b&c=d", "market://details?id=com.a%20b%26c%3Dd", "https://play.google.com/store/apps/details?id=com.a%20b%26c%3Dd")]
    [InlineData("youtube", "UC x/y", "https://www.youtube.com/channel/UC%20x%2Fy/?sub_confirmation=1", "https://www.youtube.com/channel/UC%20x%2Fy/?sub_confirmation=1")]
    public void Odd_settings_stay_inside_their_part_of_the_link(string which, string value, string asked, string handed)
    {
        using var rig = Menu();
        var mail = rig.menu.Get<SendMail>()!;
        if (which == "insta") { mail.photoProfileUser = value; mail.ClickInstaButton(); }
        else if (which == "rate") { mail.packageName = value; mail.ClickRateButton(); }
        else { mail.videoChannelId = value; mail.ClickYoutubeButton(); }
        Assert.Equal(asked, rig.Engine.App.lastOpenedUrl);
        Assert.Equal(handed, rig.Engine.App.lastDesktopUrl);
    }

    /// <summary>
    /// Text is escaped by its UTF-8 bytes, so "ö" becomes the two bytes %C3%B6 and the four Arabic
    /// letters become eight. A literal plus turns into %2B, which keeps it distinct from a space,
    /// while the underscore passes through.
    /// </summary>
    [Theory]
    [InlineData("FEEDBACK/Quarry_Riders", "FEEDBACK%2FQuarry_Riders")]
    [InlineData("two words", "two%20words")]
    [InlineData("1+1", "1%2B1")]
    [InlineData("a&b=c", "a%26b%3Dc")]
    [InlineData("line\nbreak", "line%0Abreak")]
    [InlineData("Größe ü", "Gr%C3%B6%C3%9Fe%20%C3%BC")]
    [InlineData("سلام", "%D8%B3%D9%84%D8%A7%D9%85")]
    [InlineData("", "")]
    public void MyEscapeURL_form_encodes_with_spaces_as_percent_20(string text, string expected)
    {
        Assert.Equal(expected, SendMail.MyEscapeURL(text));
    }

    [Fact]
    public void The_feedback_mail_carries_the_escaped_subject_and_the_device_text_without_a_plus()
    {
        using var rig = Menu();
        rig.menu.Get<SendMail>()!.EmailUs();
        string url = rig.Engine.App.lastOpenedUrl!;
        Assert.StartsWith("mailto:feedback@quarryriders.example?subject=FEEDBACK%2FQuarry_Riders&body=Please%20Enter%20your%20message%20here%0A%0A", url);
        // Mail programs show a plus in a mailto link as a plus, so spaces must be %20 throughout,
        // including in the device text.
        Assert.DoesNotContain("+", url);
        Assert.Contains(SendMail.MyEscapeURL("Model: " + rig.Engine.App.deviceModel), url);
        Assert.Contains(SendMail.MyEscapeURL("OS: " + rig.Engine.App.operatingSystem), url);
        Assert.EndsWith("%0A%0A________", url);
    }

    /// <summary>
    /// Only the last "@" stays as the separator; the one before it becomes %40, and "?", "&amp;"
    /// and "=" are escaped with the rest of the address. The "cc" therefore remains part of the
    /// address text and never becomes a header.
    /// </summary>
    [Fact]
    public void A_support_address_with_link_characters_cannot_add_fields_to_the_mail()
    {
        using var rig = Menu();
        var mail = rig.menu.Get<SendMail>()!;
        mail.supportEmail = "help desk@example.com?cc=all@example.com&subject=x";
        mail.EmailUs();
        string url = rig.Engine.App.lastOpenedUrl!;
        Assert.StartsWith("mailto:help%20desk%40example.com%3Fcc%3Dall@example.com%26subject%3Dx?subject=FEEDBACK%2FQuarry_Riders&body=", url);
        // Splitting at "?" leaves one piece after the address, and splitting at "&" gives two, so
        // the address added neither a query nor a field.
        Assert.Single(url.Split('?').Skip(1));      // one query: the game's own
        Assert.Equal(2, url.Split('&').Length);     // subject and body only
    }
}
