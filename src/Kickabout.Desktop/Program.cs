/*
 * Calls JitProfile.Start, then sets the ProcessStarting hook before DesktopLauncher.Run, whose
 * result becomes the exit code.
 */
using Kickabout.Desktop.Hosting;

namespace Kickabout.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        JitProfile.Start(args);
        DesktopLauncher.ProcessStarting = JitProfile.StartIn;
        return DesktopLauncher.Run(args, new DeferredConsoleWriter(() => Console.Out), new DeferredConsoleWriter(() => Console.Error));
    }
}
