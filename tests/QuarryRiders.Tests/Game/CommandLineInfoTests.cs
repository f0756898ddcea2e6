/*
 * Checks which command lines are answered with text instead of starting the game. A version or
 * help request must return true and write to the given writer, while other lines must return false
 * and write nothing. The options named in the help are also fed to the real parser, so the two
 * cannot drift apart unnoticed.
 */
using System.Text.RegularExpressions;
using Xunit;

namespace QuarryRiders.Tests.Game;

public class CommandLineInfoTests
{
    private static (bool answered, string text) Ask(params string[] args)
    {
        var output = new StringWriter();
        bool answered = CommandLineInfo.TryAnswer(args, output);
        return (answered, output.ToString());
    }

    [Fact]
    public void Version_prints_the_built_version_and_help_lists_only_options_the_game_reads()
    {
        Assert.Matches(@"^\d+\.\d+\.\d+", GameVersion.text);
        Assert.StartsWith(GameVersion.text, GameVersion.build);
        Assert.Equal("v" + GameVersion.text, GameVersion.label);

        var (versionAnswered, version) = Ask("--version");
        Assert.True(versionAnswered);
        Assert.Equal($"Quarry Riders {GameVersion.build}", version.Trim());

        foreach (string ask in new[] { "--help", "-h" })
        {
            var (answered, help) = Ask("--scene", "2", ask);
            Assert.True(answered);
            Assert.StartsWith($"Quarry Riders {GameVersion.text}", help);
            // A name must follow white space and ends at the first character outside a-z; repeats
            // are dropped.
            var listed = Regex.Matches(help, @"(?<=\s)--[a-z]+").Select(m => m.Value).Distinct().ToList();
            Assert.Contains("--screenshot", listed);
            foreach (string option in listed.Where(o => o is not "--version" and not "--help"))
            {
                // The value "1" may not suit the option, so other problems are tolerated and only
                // the unknown-option one fails.
                var parsed = CommandLine.Parse(new[] { option, "1" });
                Assert.DoesNotContain($"unknown option {option}", parsed.problems);
            }
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("--headless --scene 2")]
    [InlineData("--profile --version-notes")]
    public void Other_command_lines_start_the_game(string commandLine)
    {
        var (answered, text) = Ask(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.False(answered);
        Assert.Equal("", text);
    }
}
