using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Profile;

/// <summary>The missing-data panels of the boot scene and their download button.</summary>
public sealed class DownloadObbExample : Component
{
    public SceneObject? mainPanel;
    /// <summary>Shown when the main data file is missing.</summary>
    public SceneObject? panel1;
    /// <summary>Shown when the data folder itself is missing.</summary>
    public SceneObject? panel2;
    public ExpansionDataService? m_obbDownloader;

    protected override void OnFirstFrame()
    {
        m_obbDownloader = Engine.GetSystem<ExpansionDataService>();
        string? mainPath = m_obbDownloader.GetMainFilePath();
        string? storagePath = m_obbDownloader.GetExpansionFilePath();
        if (storagePath == null) NoexpPath();
        else if (mainPath == null) NomainPath();
    }

    public void NoexpPath()
    {
        mainPanel?.SetOn(true);
        panel2?.SetOn(true);
    }

    public void NomainPath()
    {
        mainPanel?.SetOn(true);
        panel1?.SetOn(true);
    }

    public void DownloadData() => (m_obbDownloader ?? Engine.GetSystem<ExpansionDataService>()).FetchData();
}
