using System.Diagnostics;

namespace Engine.Platform;

/// <summary>Opens a checked address in the desktop's browser: xdg-open on Linux, open on macOS,
/// explorer on Windows, started directly with the address as its one argument, never through a shell.</summary>
public static class DesktopUrlOpener
{
    /// <summary>Checks <paramref name="url"/> with <see cref="UrlPolicy"/> and starts the system opener.
    /// Returns false, with one log line, when the address is refused or the opener cannot start.</summary>
    public static bool Open(string url)
    {
        if (!UrlPolicy.Check(url, out var uri)) return false;
        var info = BuildStartInfo(uri!);
        if (info == null)
        {
            Debug.LogWarning("OpenUrl: no way to open addresses on this system: " + uri!.AbsoluteUri);
            return false;
        }
        try
        {
            using var process = Process.Start(info);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Debug.LogWarning("OpenUrl: " + info.FileName + " could not start (" + e.Message + ")");
            return false;
        }
    }

    /// <summary>The process to start for <paramref name="uri"/> on this system; null where none is known.</summary>
    internal static ProcessStartInfo? BuildStartInfo(Uri uri)
    {
        string? opener = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? "xdg-open"
            : OperatingSystem.IsMacOS() ? "open"
            : OperatingSystem.IsWindows() ? "explorer.exe"
            : null;
        if (opener == null) return null;
        var info = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        // The escaped form: quotes, spaces and the like arrive percent-encoded, in one argument.
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }
}
