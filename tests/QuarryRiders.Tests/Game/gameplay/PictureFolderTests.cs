/*
 * Checks how the folder for saved pictures is chosen and how a new file in it is named. Choose
 * receives its environment lookup, folder check and file reader as functions, and NewPictureFile
 * its check for taken names, so the cases run on invented paths without touching the disk.
 */
using Xunit;
using QuarryRiders.Gameplay;

namespace QuarryRiders.Tests.Game.gameplay;

public sealed class PictureFolderTests
{
    private const string Home = "/home/rider";
    private const string UserData = "/home/rider/.local/share/QuarryRiders";

    /// <summary>
    /// The variable is tried first, then the file's entry, then the user data folder. A candidate
    /// that is missing, relative or the home folder itself is passed over: in the last case /gone
    /// does not exist, so the file's entry wins.
    /// </summary>
    [Theory]
    // XDG_PICTURES_DIR, user-dirs.dirs text, existing folders (comma separated), expected
    [InlineData("/srv/shots", null, "/srv/shots", "/srv/shots")]
    [InlineData("\"$HOME/Shots\"", null, "/home/rider/Shots", "/home/rider/Shots")]
    [InlineData(null, "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Pictures\"\n", "/home/rider/Pictures", "/home/rider/Pictures")]
    [InlineData(null, "XDG_PICTURES_DIR=\"/data/Bilder\"", "/data/Bilder", "/data/Bilder")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/Pictures\"", "", UserData)]          // folder missing
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/\"", "/home/rider", UserData)]          // the home folder switches it off
    [InlineData(null, "XDG_PICTURES_DIR=\"Pictures\"", "Pictures", UserData)]           // not absolute
    [InlineData(null, null, "/home/rider/Pictures", UserData)]                          // no user-dirs.dirs
    [InlineData("/gone", "XDG_PICTURES_DIR=\"$HOME/Pictures\"", "/home/rider/Pictures", "/home/rider/Pictures")]
    public void On_linux_the_xdg_pictures_folder_is_chosen_when_it_exists_else_the_user_data_folder(string? env, string? userDirs, string existing, string expected)
    {
        // An empty string gives an empty list, so no folder exists in that case.
        var folders = existing.Split(',', StringSplitOptions.RemoveEmptyEntries);
        string? readPath = null;
        // Trailing slashes are trimmed in the folder check, so "/home/rider/" does exist there and
        // is turned down for being the home folder.
        string chosen = PictureFolder.Choose(
            name => name == "XDG_PICTURES_DIR" ? env : null,
            Home, UserData,
            f => folders.Contains(f.TrimEnd('/')),
            path => { readPath = path; return userDirs; });
        Assert.Equal(expected, chosen.TrimEnd('/'));
        // XDG_CONFIG_HOME is null here, so the file is sought under .config in the home folder.
        if (env == null) Assert.Equal("/home/rider/.config/user-dirs.dirs", readPath);
    }

    [Fact]
    public void The_user_dirs_file_is_read_from_XDG_CONFIG_HOME_when_set()
    {
        string? readPath = null;
        // The reader returns null, as only the path it was asked for matters.
        PictureFolder.Choose(name => name == "XDG_CONFIG_HOME" ? "/cfg" : null, Home, UserData, _ => true, p => { readPath = p; return null; });
        Assert.Equal("/cfg/user-dirs.dirs", readPath);
    }

    [Theory]
    [InlineData("/Users/r/Pictures", true, "/Users/r/Pictures")]
    [InlineData("/Users/r/Pictures", false, UserData)]
    public void Elsewhere_the_platform_pictures_folder_is_used_when_it_exists(string pictures, bool exists, string expected)
    {
        Assert.Equal(expected, PictureFolder.Choose(_ => null, Home, UserData, _ => exists, _ => null, pictures));
    }

    [Fact]
    public void Picture_files_are_named_by_the_moment_and_numbered_when_that_name_is_taken()
    {
        var when = new DateTime(2026, 12, 22, 20, 30, 53);
        var taken = new HashSet<string> { "/p/QuarryRiders-20261222-203053.png", "/p/QuarryRiders-20261222-203053-2.png" };
        // Numbering starts at 2: the plain name and -2 are taken, which leaves -3. One second
        // later the plain name is free again.
        Assert.Equal("/p/QuarryRiders-20261222-203053-3.png", PictureFolder.NewPictureFile("/p", when, taken.Contains));
        Assert.Equal("/p/QuarryRiders-20261222-203054.png", PictureFolder.NewPictureFile("/p", when.AddSeconds(1), taken.Contains));
    }
}
