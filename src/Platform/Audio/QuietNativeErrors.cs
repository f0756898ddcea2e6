using System.Runtime.InteropServices;

namespace QuarryRiders.Platform.Audio;

/// <summary>
/// On Linux, points the process's standard error at /dev/null for a moment, so native libraries probing for a
/// sound card do not print their own lines; anything that goes wrong here just leaves standard error as it was.
/// </summary>
internal sealed partial class QuietNativeErrors : IDisposable
{
    private const int StdErr = 2;
    private readonly int _saved = -1;

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    public QuietNativeErrors()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Console.Error.Flush();
            int nul = Open("/dev/null", 1);
            if (nul < 0) return;
            _saved = Dup(StdErr);
            if (_saved >= 0) Dup2(nul, StdErr);
            Close(nul);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _saved = -1;
        }
    }

    public void Dispose()
    {
        if (_saved < 0) return;
        try
        {
            Dup2(_saved, StdErr);
            Close(_saved);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
