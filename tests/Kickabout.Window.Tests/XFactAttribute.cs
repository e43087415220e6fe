namespace Kickabout.Window.Tests;

/// <summary>
/// A test that needs a real X server (Xvfb) and xdotool, and with <see cref="WindowManager"/> a
/// window manager too. Without them it is skipped on a developer's machine; with <c>CI</c> set it
/// runs anyway and fails, so a CI machine cannot pass by skipping.
/// </summary>
public sealed class XFactAttribute : FactAttribute
{
    private bool _windowManager;

    public XFactAttribute() => Skip = XServer.SkipReason(false);

    public bool WindowManager
    {
        get => _windowManager;
        set
        {
            _windowManager = value;
            Skip = XServer.SkipReason(value);
        }
    }
}
