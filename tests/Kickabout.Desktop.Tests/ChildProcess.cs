/*
 * Starts the built program under the dotnet host and returns its exit code and output, with video
 * set to SDL's offscreen driver so no display is needed.
 */
using System.Diagnostics;

namespace Kickabout.Desktop.Tests;

/// <summary>Runs the built executable the way a user would, with its own environment.</summary>
public static class ChildProcess
{
    public static string ExecutablePath => Path.Combine(AppContext.BaseDirectory, "kickabout.dll");

    public static (int ExitCode, string Stdout, string Stderr) RunKickabout(IDictionary<string, string>? env, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(ExecutablePath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["SDL_VIDEODRIVER"] = "offscreen";
        // Applied last, so a caller's value replaces the default above.
        if (env is not null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Both streams are read while the process runs; otherwise a full pipe would block it and
        // the wait would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("kickabout did not finish"); }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
