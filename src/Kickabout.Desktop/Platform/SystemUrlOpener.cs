/*
 * Opens http and https addresses by starting the platform's own opener program. Open checks the
 * scheme, BuildStartInfo picks the program, and the start delegate launches it and reports
 * success.
 */
using System.Diagnostics;
using Kickabout.Desktop.Hosting;
using Kickabout.Engine;

namespace Kickabout.Desktop.Platform;

/// <summary>Hands a web address to the desktop's opener as a single argument, never through a shell.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly PlatformKind _platform;
    private readonly Func<ProcessStartInfo, bool> _start;

    public SystemUrlOpener(PlatformKind platform, Func<ProcessStartInfo, bool>? start = null)
    {
        _platform = platform;
        // A supplied delegate replaces the real process launch, so Open can run without starting
        // anything.
        _start = start ?? StartDetached;
    }

    public static ProcessStartInfo BuildStartInfo(PlatformKind platform, Uri address)
    {
        var psi = new ProcessStartInfo
        {
            FileName = platform switch
            {
                PlatformKind.Windows => "explorer.exe",
                PlatformKind.MacOS => "open",
                _ => "xdg-open",
            },
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        psi.ArgumentList.Add(address.AbsoluteUri);
        return psi;
    }

    public bool Open(Uri address)
    {
        // Reading Scheme throws on a relative Uri, so the address must be absolute.
        if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps) return false;
        return _start(BuildStartInfo(_platform, address));
    }

    private static bool StartDetached(ProcessStartInfo psi)
    {
        // Disposing releases only our handle; the opener keeps running.
        using var p = Process.Start(psi);
        return p is not null;
    }
}
