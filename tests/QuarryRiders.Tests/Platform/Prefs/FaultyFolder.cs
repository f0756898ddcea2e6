using System.Diagnostics;
using Xunit;

namespace QuarryRiders.Tests.Platform.Prefs;

/// <summary>
/// Real storage faults for the store's tests, made with mounts: a tiny memory-backed folder that can be filled up
/// or turned read-only, and a single file bound read-only onto itself. Mounts need root (or the right to mount);
/// file modes alone are no use here, since root writes through them.
/// </summary>
public sealed class FaultyFolder : IDisposable
{
    private readonly List<string> _mounts = new();

    public static bool CanMount => Probe.Value;
    private static readonly Lazy<bool> Probe = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return false;
        string dir = Path.Combine(Path.GetTempPath(), "qr-mount-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            if (!Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", dir)) return false;
            Run("umount", dir);
            return true;
        }
        finally { try { Directory.Delete(dir); } catch (IOException) { } }
    });

    /// <summary>Mounts a memory-backed folder of the given size on <paramref name="dir"/> (which must exist).</summary>
    public void MountTiny(string dir, int kilobytes)
    {
        Assert.True(Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", dir), "mounting a tiny folder");
        _mounts.Add(dir);
    }

    /// <summary>Fills the folder's free space with one file; returns its path.</summary>
    public static string FillUp(string dir)
    {
        string filler = Path.Combine(dir, "filler");
        var block = new byte[4096];
        using var f = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.WriteThrough);
        try { while (true) f.Write(block); }
        catch (IOException) { /* the disk is full */ }
        try { f.Flush(); } catch (IOException) { }
        return filler;
    }

    public void SetReadOnly(string mountedDir, bool readOnly) =>
        Assert.True(Run("mount", "-o", readOnly ? "remount,ro" : "remount,rw", mountedDir), "remounting");

    /// <summary>Binds a file read-only onto itself: the folder stays writable, the file cannot be written.</summary>
    public void BindReadOnly(string file)
    {
        Assert.True(Run("mount", "--bind", file, file), "binding the file");
        _mounts.Add(file);
        Assert.True(Run("mount", "-o", "remount,ro,bind", file), "making the bound file read-only");
    }

    public void Unmount(string path)
    {
        if (_mounts.Remove(path)) Run("umount", path);
    }

    public void Dispose()
    {
        for (int i = _mounts.Count - 1; i >= 0; i--) Run("umount", "-l", _mounts[i]);
        _mounts.Clear();
    }

    private static bool Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            p.WaitForExit(10_000);
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}

/// <summary>A theory whose cases need real mounts; skipped where the tests may not mount.</summary>
public sealed class MountTheoryAttribute : TheoryAttribute
{
    public MountTheoryAttribute()
    {
        if (!FaultyFolder.CanMount) Skip = "mounting is not allowed here (the storage-fault cases need root)";
    }
}
