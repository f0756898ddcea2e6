/*
 * Checks that ExpansionDataService looks at the disk when asked, giving a path only once the
 * folder or the main file is there. The first test builds both up step by step in a temporary
 * folder; the second relies on the service's default settings.
 */
using Xunit;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Tests.Platform.Services;

public class ExpansionDataServiceTests
{
    [Fact]
    public void Reports_the_installed_folder_and_main_file_only_when_they_exist()
    {
        // The GUID keeps runs apart, and the folder is not created yet, so both lookups start at
        // null.
        string dir = Path.Combine(Path.GetTempPath(), "qr-exp-" + Guid.NewGuid().ToString("N"));
        using var h = new SceneHarness();
        var exp = h.Engine.GetSystem<ExpansionDataService>();
        exp.dataFolder = dir;
        exp.mainFileName = "main.data";
        try
        {
            Assert.Null(exp.GetExpansionFilePath());
            Assert.Null(exp.GetMainFilePath());
            Directory.CreateDirectory(dir);
            Assert.Equal(Path.GetFullPath(dir), exp.GetExpansionFilePath());
            Assert.Null(exp.GetMainFilePath());
            File.WriteAllText(Path.Combine(dir, "main.data"), "x");
            Assert.Equal(Path.Combine(Path.GetFullPath(dir), "main.data"), exp.GetMainFilePath());
            exp.FetchData();
            Assert.Equal(1, exp.fetchRequests);
        }
        finally
        {
            // An early failure can leave no folder, and deleting a missing one would throw and
            // hide that failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void By_default_the_running_program_counts_as_installed_data()
    {
        using var h = new SceneHarness();
        var exp = h.Engine.GetSystem<ExpansionDataService>();
        Assert.NotNull(exp.GetExpansionFilePath());
        Assert.NotNull(exp.GetMainFilePath());
    }
}
