/*
 * Maps the running system to a PlatformKind; anything but Windows or macOS yields Linux.
 */
namespace Kickabout.Desktop.Hosting;

public static class PlatformInfo
{
    public static PlatformKind Current =>
        OperatingSystem.IsWindows() ? PlatformKind.Windows
        : OperatingSystem.IsMacOS() ? PlatformKind.MacOS
        : PlatformKind.Linux;
}
