using System.Runtime.CompilerServices;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Tests;

/// <summary>
/// Points the game's user folder (ghosts, log, profile file) at a scratch folder for the whole test run, so a test
/// that records a ghost or erases the profile never touches the player's own files.
/// </summary>
internal static class TestUserFolder
{
    public static string Path { get; private set; } = "";

#pragma warning disable CA2255 // the test assembly is the application here
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Use()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"quarry-riders-tests-{Environment.ProcessId}");
        Directory.CreateDirectory(Path);
        UserData.SetFolder(Path);
    }
}
