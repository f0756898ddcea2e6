using System.Net;
using QuarryRiders.Garage;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Profile;

/// <summary>
/// The feedback e-mail, the store page and the two social links of the menu; opening the photo profile or the
/// video channel for the first time pays a one-time reward through the menu on the same object.
/// </summary>
public sealed class SendMail : Component
{
    public const int LinkReward = 2000;

    /// <summary>The game's identifier in the app store.</summary>
    public string packageName = "com.quarryriders.game";
    public string supportEmail = "feedback@quarryriders.example";
    public string storePageAddress = "market://details?id=";
    public string photoProfileAddress = "instagram://user?username=";
    public string photoProfileUser = "quarryriders";
    public string videoChannelAddress = "https://www.youtube.com/channel/";
    public string videoChannelId = "UCquarryriders";

    /// <summary>Opens a feedback e-mail with the device model and operating system filled in.</summary>
    public void EmailUs()
    {
        var app = Engine.App;
        string subject = MyEscapeURL("FEEDBACK/Quarry_Riders");
        string body = MyEscapeURL("Please Enter your message here\n\n\n\n________\n\nPlease Do Not Modify This\n\nModel: " +
            app.deviceModel + "\n\nOS: " + app.operatingSystem + "\n\n________");
        app.OpenURL("mailto:" + EscapeAddress(supportEmail) + "?subject=" + subject + "&body=" + body);
    }

    /// <summary>
    /// An e-mail address for a link: its name and its domain escaped like any other link text, so a "?", "&amp;" or
    /// space in the setting cannot add or change fields of the message; the one "@" between them stays as it is.
    /// </summary>
    public static string EscapeAddress(string address)
    {
        address ??= "";
        int at = address.LastIndexOf('@');
        return at < 0 ? MyEscapeURL(address) : MyEscapeURL(address[..at]) + "@" + MyEscapeURL(address[(at + 1)..]);
    }

    /// <summary>Form-encodes text for a link (UTF-8, reserved characters as %-escapes) with spaces as "%20", never "+".</summary>
    public static string MyEscapeURL(string url) => WebUtility.UrlEncode(url ?? "").Replace("+", "%20");

    // The settings' values go into a link, so they are escaped like any other text there.
    public void ClickRateButton() => Engine.App.OpenURL(storePageAddress + MyEscapeURL(packageName));

    public void ClickInstaButton()
    {
        GrantOnce(PrefKeys.Instagram);
        Engine.App.OpenURL(photoProfileAddress + MyEscapeURL(photoProfileUser));
    }

    public void ClickYoutubeButton()
    {
        GrantOnce(PrefKeys.Youtube);
        Engine.App.OpenURL(videoChannelAddress + MyEscapeURL(videoChannelId) + "/?sub_confirmation=1");
    }

    // The reward counts when the button is pressed, whatever then happens in the opened application.
    private void GrantOnce(PrefKey flag)
    {
        var store = Engine.Prefs();
        if (store.Has(flag)) return;
        store.Write(flag, "True");
        Get<MainMenu>()?.GiftScore(LinkReward);
    }
}
