namespace Kickabout.Engine;

/// <summary>Opens web pages for the application; the desktop host supplies the real one.</summary>
public interface IUrlOpener
{
    /// <summary>Opens an already checked http(s) address; returns false when the platform could not.</summary>
    bool Open(Uri address);
}

/// <summary>Device and application facts, quitting and the pause/quit notices.</summary>
public sealed class ApplicationState
{
    private readonly Engine _engine;
    private string? _deviceId;

    internal ApplicationState(Engine engine)
    {
        _engine = engine;
        screenWidth = engine.Options.ScreenWidth;
        screenHeight = engine.Options.ScreenHeight;
        dpi = engine.Options.ScreenDpi;
    }

    public string productName => _engine.Options.ProductName;
    public string version => _engine.Options.Version;
    public string platform => _engine.Options.Platform;
    public bool isPaused { get; internal set; }
    public bool isFocused { get; internal set; } = true;
    public bool quitRequested { get; private set; }
    public int screenWidth { get; set; }
    public int screenHeight { get; set; }
    public float dpi { get; set; }
    public IUrlOpener? UrlOpener { get; set; }

    /// <summary>Addresses handed to the opener, newest last (tests read them).</summary>
    public List<string> OpenedUrls { get; } = new();

    public event Action<bool>? paused;
    public event Action? quitting;
    public event Action? quitRequestedEvent;

    /// <summary>The data folder, or a temporary one when the engine keeps everything in memory.</summary>
    public string persistentDataPath => _engine.Options.DataDirectory ?? Path.Combine(Path.GetTempPath(), "kickabout-memory");

    /// <summary>A random id made once and stored in the data folder.</summary>
    public string deviceUniqueIdentifier
    {
        get
        {
            if (_deviceId is not null) return _deviceId;
            var dir = _engine.Options.DataDirectory;
            if (dir is null) return _deviceId = Guid.NewGuid().ToString("N");
            var path = Path.Combine(dir, "device-id");
            try
            {
                if (File.Exists(path))
                {
                    var text = File.ReadAllText(path).Trim();
                    if (text.Length == 32 && text.All(Uri.IsHexDigit)) return _deviceId = text;
                    _engine.Log.Warning($"Device id file '{path}' is unreadable; a new id is made.");
                }
                _deviceId = Guid.NewGuid().ToString("N");
                Directory.CreateDirectory(dir);
                File.WriteAllText(path, _deviceId);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _engine.Log.Warning($"Device id could not be stored: {e.Message}");
                _deviceId ??= Guid.NewGuid().ToString("N");
            }
            return _deviceId;
        }
    }

    /// <summary>Asks the host to close; the store is flushed when it does.</summary>
    public void Quit()
    {
        quitRequested = true;
        quitRequestedEvent?.Invoke();
    }

    /// <summary>Opens only absolute http or https addresses; anything else is refused with a log line.</summary>
    /// <summary>An absolute http or https address: the only kind <see cref="OpenURL"/> opens.</summary>
    public static bool IsWebAddress(string? url, out Uri uri)
    {
        uri = null!;
        return !string.IsNullOrWhiteSpace(url) && Uri.TryCreate(url.Trim(), UriKind.Absolute, out uri!)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
    }

    public bool OpenURL(string? url)
    {
        if (!IsWebAddress(url, out var uri))
        {
            _engine.Log.Warning($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        if (UrlOpener is null) return true;
        try { return UrlOpener.Open(uri); }
        catch (Exception e)
        {
            _engine.Log.Warning($"Could not open '{uri.AbsoluteUri}': {e.Message}");
            return false;
        }
    }

    internal void RaisePause(bool p) => paused?.Invoke(p);
    internal void RaiseQuitting() => quitting?.Invoke();
}
