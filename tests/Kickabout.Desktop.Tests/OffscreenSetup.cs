using System.Runtime.CompilerServices;
using Kickabout.Desktop.Platform;

namespace Kickabout.Desktop.Tests;

internal static class OffscreenSetup
{
    /// <summary>Runs before any test touches SDL, so every window in this process is offscreen and silent.</summary>
    [ModuleInitializer]
    internal static void Init() => NativeEnvironment.UseOffscreenVideo();
}
