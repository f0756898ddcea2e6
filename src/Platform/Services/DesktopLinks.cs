namespace QuarryRiders.Platform.Services;

/// <summary>
/// The desktop has no app store or photo-sharing app to take their phone links, so those two well-known links
/// open as the matching web pages; every other address is left as it is.
/// </summary>
public static class DesktopLinks
{
    public const string StorePage = "https://play.google.com/store/apps/details?id=";
    public const string PhotoProfilePage = "https://www.instagram.com/";

    /// <summary>
    /// The address to hand to the desktop for <paramref name="url"/>: "market://details?id=X" becomes the store's
    /// web page for X and "instagram://user?username=Y" the profile page of Y (each value escaped again for its
    /// new place); null when such a link names no application or user.
    /// </summary>
    public static string? ForDesktop(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return url;
        string u = url.Trim();
        if (AppLink(u, "market://", "details", "id") is { } id)
            return id.Length == 0 ? null : StorePage + Uri.EscapeDataString(id);
        if (AppLink(u, "instagram://", "user", "username") is { } user)
            return user.Length == 0 ? null : PhotoProfilePage + Uri.EscapeDataString(user) + "/";
        return u;
    }

    // The unescaped value of the named query parameter ("" when absent) when the link is scheme://host?...,
    // null when it is some other address.
    private static string? AppLink(string url, string scheme, string host, string parameter)
    {
        if (!url.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)) return null;
        var rest = url.AsSpan(scheme.Length);
        int hash = rest.IndexOf('#');
        if (hash >= 0) rest = rest[..hash];
        int q = rest.IndexOf('?');
        var h = (q >= 0 ? rest[..q] : rest).TrimEnd('/');
        if (!h.Equals(host, StringComparison.OrdinalIgnoreCase)) return null;
        if (q < 0) return "";
        foreach (var part in rest[(q + 1)..].ToString().Split('&'))
        {
            int eq = part.IndexOf('=');
            if (eq < 0 || part.AsSpan(0, eq).Trim().ToString() != parameter) continue;
            return Uri.UnescapeDataString(part[(eq + 1)..]).Trim();
        }
        return "";
    }
}
