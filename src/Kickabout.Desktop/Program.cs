/*
 * Passes the command-line arguments to the launcher and returns its result as the exit code.
 */
using Kickabout.Desktop.Hosting;

namespace Kickabout.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        JitProfile.Start(args);
        DesktopLauncher.ProcessStarting = JitProfile.StartIn;
        // The lambda puts off reading Console.Out; both writers are disposed once Run returns,
        // stderr first.
        using var stdout = new DeferredConsoleWriter(() => Console.Out);
        using var stderr = new DeferredConsoleWriter(() => Console.Error);
        return DesktopLauncher.Run(args, stdout, stderr);
    }
}
