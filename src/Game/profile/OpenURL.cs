using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Profile;

/// <summary>A scene button's "open this link" action.</summary>
public sealed class OpenURL : Component
{
    public void OpenTab(string URL) => Engine.App.OpenURL(URL);
}
