namespace Kickabout.Window.Tests;

/// <summary>
/// A test that needs a real X server (Xvfb) and xdotool. Without them it is skipped on a developer's
/// machine; with <c>CI</c> set it runs anyway and fails, so a CI machine cannot pass by skipping.
/// </summary>
public sealed class XFactAttribute : FactAttribute
{
    public XFactAttribute()
    {
        if (XServer.MissingTools() is { } missing && !XServer.MustRun)
            Skip = $"needs {missing} (bash .ci/run installs them; with CI set this test fails instead)";
    }
}

/// <summary>The theory form of <see cref="XFactAttribute"/>.</summary>
public sealed class XTheoryAttribute : TheoryAttribute
{
    public XTheoryAttribute()
    {
        if (XServer.MissingTools() is { } missing && !XServer.MustRun)
            Skip = $"needs {missing} (bash .ci/run installs them; with CI set this test fails instead)";
    }
}
