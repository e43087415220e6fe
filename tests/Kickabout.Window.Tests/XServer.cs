using System.Diagnostics;
using System.Text;

namespace Kickabout.Window.Tests;

/// <summary>
/// A private Xvfb on a display it picks itself (-displayfd), so tests never take a display someone
/// else is using; killed on dispose.
/// </summary>
public sealed class XServer : IDisposable
{
    private static readonly string[] Tools = { "Xvfb", "xdotool", "xwd" };
    private static readonly string[] WindowManagerTools = { "openbox", "xprop" };

    private readonly Process _process;
    private Process? _windowManager;

    /// <summary>":N", for DISPLAY.</summary>
    public string Display { get; }
    public int Width { get; }
    public int Height { get; }

    private XServer(Process process, string display, int width, int height)
    {
        _process = process;
        Display = display;
        Width = width;
        Height = height;
    }

    /// <summary>CI must never pass by skipping: there a missing tool fails the test.</summary>
    public static bool MustRun => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));

    /// <summary>Why a test that needs these tools skips here; null when it runs (always, with CI set).</summary>
    public static string? SkipReason(bool windowManager) =>
        MissingTools(windowManager) is { } missing && !MustRun
            ? $"needs {missing} (bash .ci/run installs it; with CI set this test fails instead)"
            : null;

    /// <summary>The first tool not on PATH, or null when all are there.</summary>
    public static string? MissingTools(bool windowManager = false)
    {
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        foreach (var tool in windowManager ? Tools.Concat(WindowManagerTools) : Tools)
            if (!path.Any(dir => File.Exists(Path.Combine(dir, tool)))) return tool;
        return null;
    }

    /// <summary>
    /// Starts a screen of <paramref name="width"/>×<paramref name="height"/> at 24 bits, bare or with a
    /// window manager (openbox) running on it.
    /// </summary>
    public static XServer Start(int width = 1280, int height = 720, bool windowManager = false)
    {
        if (MissingTools(windowManager) is { } missing)
            throw new InvalidOperationException($"{missing} is not installed: bash .ci/run installs the X tools");
        var psi = new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Xvfb writes the display it took to this descriptor once it accepts clients.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" })
            psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        var errors = p.StandardError.ReadToEndAsync();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || line.Result is not { } n || !int.TryParse(n.Trim(), out int display))
        {
            try { p.Kill(true); } catch (InvalidOperationException) { }
            p.WaitForExit(5000);
            throw new InvalidOperationException("Xvfb did not start: " + (errors.IsCompleted ? errors.Result : "no display reported"));
        }
        var x = new XServer(p, ":" + display, width, height);
        if (windowManager) x.StartWindowManager();
        return x;
    }

    private void StartWindowManager()
    {
        var psi = new ProcessStartInfo("openbox") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add("--sm-disable");
        psi.Environment["DISPLAY"] = Display;
        _windowManager = Process.Start(psi)!;
        _ = _windowManager.StandardOutput.ReadToEndAsync();
        _ = _windowManager.StandardError.ReadToEndAsync();
        // Up once it names its check window on the root, as every such manager does.
        var clock = Stopwatch.StartNew();
        while (!Run("xprop", "-root", "_NET_SUPPORTING_WM_CHECK").Contains("window id", StringComparison.Ordinal))
        {
            if (clock.Elapsed.TotalSeconds > 20 || _windowManager.HasExited)
            {
                Dispose();
                throw new InvalidOperationException("the window manager did not come up");
            }
            Thread.Sleep(50);
        }
    }

    /// <summary>Runs an X client (xdotool, xwd) on this display; returns its standard output.</summary>
    public string Run(string tool, params string[] args) => Encoding.Latin1.GetString(RunBytes(tool, args));

    public byte[] RunBytes(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Display;
        using var p = Process.Start(psi)!;
        using var output = new MemoryStream();
        var copy = p.StandardOutput.BaseStream.CopyToAsync(output);
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(20_000))
        {
            p.Kill(true);
            throw new TimeoutException($"{tool} {string.Join(' ', args)} did not finish");
        }
        copy.Wait();
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed ({p.ExitCode}): {errors.Result}");
        return output.ToArray();
    }

    public void Dispose()
    {
        foreach (var p in new[] { _windowManager, _process })
        {
            if (p is null) continue;
            try
            {
                if (!p.HasExited) p.Kill(true);
                p.WaitForExit(5000);
            }
            catch (InvalidOperationException) { }
            p.Dispose();
        }
        _windowManager = null;
    }
}
