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

    private readonly Process _process;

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

    /// <summary>The first tool not on PATH, or null when all are there.</summary>
    public static string? MissingTools()
    {
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        foreach (var tool in Tools)
            if (!path.Any(dir => File.Exists(Path.Combine(dir, tool)))) return tool;
        return null;
    }

    /// <summary>Starts a screen of <paramref name="width"/>×<paramref name="height"/> at 24 bits.</summary>
    public static XServer Start(int width = 1280, int height = 720)
    {
        if (MissingTools() is { } missing)
            throw new InvalidOperationException($"{missing} is not installed: bash .ci/run installs Xvfb, xdotool and xwd");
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
        return new XServer(p, ":" + display, width, height);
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
        try
        {
            if (!_process.HasExited) _process.Kill(true);
            _process.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
