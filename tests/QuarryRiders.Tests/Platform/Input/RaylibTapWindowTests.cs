/*
 * Opens a real window and checks that a key tapped between two frames still counts as one press
 * and one release. The fact attribute skips the test unless there is a display and xdotool on
 * Linux. The test then finds and focuses its window through Xdotool.Run, sends the tap while no
 * frame is running, and counts what the input system reports over the next ten frames.
 */
using System.Diagnostics;
using Xunit;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Tests.Platform.Rendering;

namespace QuarryRiders.Tests.Platform.Input;

/// <summary>A real window reading the X server's keyboard, tapped by xdotool faster than a frame.</summary>
[Collection(WindowCollection.Name)]
public sealed class RaylibTapWindowTests
{
    private sealed class XKeysFactAttribute : FactAttribute
    {
        public XKeysFactAttribute()
        {
            if (!WindowTestHelper.HasDisplay) Skip = "no display (DISPLAY is not set)";
            else if (!OperatingSystem.IsLinux() || Xdotool.path == null) Skip = "xdotool is not installed";
        }
    }

    [XKeysFact]
    public void A_key_pressed_and_released_between_two_frames_is_read_as_one_press()
    {
        Log.ToConsole = false;
        var engine = new Engine(headless: false);
        var window = WindowSystem.TryOpen(engine, 480, 270, "Quarry Riders tap test");
        Assert.NotNull(window);
        try
        {
            var input = engine.Input();
            // Run splits its arguments at spaces, so the title is written with dots, which match
            // the spaces as a pattern. --sync waits for the window to appear, and the first line
            // is taken in case several match.
            string id = Xdotool.Run("search --sync --onlyvisible --name Quarry.Riders.tap.test").Split('\n')[0].Trim();
            Assert.False(string.IsNullOrEmpty(id), "the window appears");
            Xdotool.Run($"windowfocus --sync {id}");
            // Lets the window handle the focus change before the key is sent.
            for (int i = 0; i < 10; i++) engine.Frame(1f / 60f);

            // No frame runs while xdotool sends the press and the release, so both reach the window in one poll.
            Xdotool.Run("key --clearmodifiers j");
            Thread.Sleep(100);
            int presses = 0, heldFrames = 0, releases = 0;
            // Ten frames leave room for a repeated press or a late release to show up in the
            // counts.
            for (int i = 0; i < 10; i++)
            {
                engine.Frame(1f / 60f);
                if (input.WasPressed(Key.J)) presses++;
                if (input.IsHeld(Key.J)) heldFrames++;
                if (input.WasReleased(Key.J)) releases++;
            }
            Assert.Equal(1, presses);
            Assert.Equal(1, releases);
            Assert.InRange(heldFrames, 1, 2);
        }
        finally
        {
            // Runs even when an assertion fails, so the window does not outlive the test.
            engine.Shutdown();
        }
    }

    private static class Xdotool
    {
        public static readonly string? path = Find();

        private static string? Find()
        {
            // An unset PATH becomes an empty string, so the search finds no tool and the test is
            // skipped instead of throwing.
            foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            {
                var p = Path.Combine(dir, "xdotool");
                if (File.Exists(p)) return p;
            }
            return null;
        }

        public static string Run(string args)
        {
            var psi = new ProcessStartInfo(path!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args.Split(' ')) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEnd();
            // A tool still running after 30 seconds is killed and yields empty text, which the
            // window id check turns into a failure.
            if (!p.WaitForExit(30_000)) { p.Kill(); return ""; }
            return output;
        }
    }
}
