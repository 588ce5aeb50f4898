using System.Diagnostics;

namespace Brassline.Engine;

public enum PlatformKind { Desktop, Mobile, Console, WebBrowser, Editor }

/// <summary>What the game runs on, quitting, and opening web pages in the desktop's browser.</summary>
public static class Platform
{
    /// <summary>This build runs on desktops only.</summary>
    public static PlatformKind Kind => PlatformKind.Desktop;
    public static bool IsMobile => Kind == PlatformKind.Mobile;

    /// <summary>
    /// Installed memory in megabytes: the operating system's total (MemTotal on Linux), else what the
    /// runtime reports as available to the process; 0 when unknown.
    /// </summary>
    public static long SystemMemoryMegabytes => OsMemoryMegabytes() ?? Math.Max(0, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    static long? OsMemoryMegabytes()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try { return MemTotalMegabytes(File.ReadLines("/proc/meminfo")); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>Reads "MemTotal:  16318508 kB" from the lines of /proc/meminfo.</summary>
    internal static long? MemTotalMegabytes(IEnumerable<string> meminfo)
    {
        foreach (var line in meminfo)
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
            var parts = line[9..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            return parts.Length > 0 && long.TryParse(parts[0], out long kb) && kb >= 0 ? kb / 1024 : null;
        }
        return null;
    }

    /// <summary>Starts the desktop's opener for an address that has passed the checks; replaceable for tests.</summary>
    public static Action<string> Opener
    {
        get => EngineContext.Current.Switches.Opener ?? LaunchOpener;
        set => EngineContext.Current.Switches.Opener = value;
    }

    /// <summary>Ends the game after this frame.</summary>
    public static void Quit() => GameLoop.Quit();

    /// <summary>
    /// Opens an absolute http or https address in the browser. Anything else (files, other schemes,
    /// relative or malformed text) is refused with a log line; returns whether it was handed on.
    /// </summary>
    public static bool OpenUrl(string? address)
    {
        if (!IsWebAddress(address, out var uri))
        {
            Log.Warning($"Refused to open '{address}': only absolute http and https addresses are opened.");
            return false;
        }
        try
        {
            Opener(uri!.AbsoluteUri);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Could not open {uri!.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    /// <summary>True for an absolute http or https address with a host and no spaces or control characters.</summary>
    public static bool IsWebAddress(string? address, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address) || address.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))) return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }

    static void LaunchOpener(string address)
    {
        // The address goes as a single argument, never through a shell.
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows()) info = new ProcessStartInfo(address) { UseShellExecute = true };
        else
        {
            info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            info.ArgumentList.Add(address);
        }
        using var p = Process.Start(info);
    }

    internal static void Reset() => EngineContext.Current.Switches.Opener = null;
}
