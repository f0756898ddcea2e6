using System.Runtime.InteropServices;

namespace QuarryRiders.Platform.Services;

/// <summary>
/// A Windows build is a window program, started without a console; when it was started from a terminal, this
/// joins that terminal so text the program prints (its version, its options) shows there.
/// </summary>
public static partial class ParentConsole
{
    private const int ParentProcess = -1;

    public static void Attach()
    {
        if (!OperatingSystem.IsWindows()) return;
        if (AttachConsole(ParentProcess))
        {
            Console.SetOut(new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true });
            Console.SetError(new StreamWriter(Console.OpenStandardError()) { AutoFlush = true });
        }
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
