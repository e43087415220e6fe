/*
 * Covers what the engine offers the game about its surroundings: opening web addresses, a lasting
 * device id and the log file. ApplicationTests swaps in a fake opener, so no browser starts and
 * each address that gets through can be inspected. ApplicationDataFolderTests creates its own
 * hosts over one temporary folder; disposing a host and making another on the same folder stands
 * for quitting and starting again, so those using blocks must close in order.
 */
namespace Kickabout.Engine.Tests;

public class ApplicationTests : EngineTest
{
    private sealed class FakeOpener : IUrlOpener
    {
        public readonly List<Uri> opened = new();
        public bool answer = true;
        public Exception? failure;

        /// <summary>
        /// Throws before recording, so an address in the opened list is one whose call got as far
        /// as returning an answer.
        /// </summary>
        public bool Open(Uri address)
        {
            if (failure is not null) throw failure;
            opened.Add(address);
            return answer;
        }
    }

    private readonly FakeOpener _opener = new();

    /// <summary>
    /// xUnit builds a new instance for each case, so each one starts with an empty opener and log,
    /// which the Single and Empty checks depend on.
    /// </summary>
    public ApplicationTests() => Engine.Application.UrlOpener = _opener;

    /// <summary>
    /// The address is trimmed and normalised before it is handed over: scheme and host become lower
    /// case, an empty path becomes "/", and the space and quotes are escaped as %20 and %22. The
    /// opener thus gets one Uri without raw spaces or quotes.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("  HTTPS://Example.COM/a b?q=\"x\"&r=1  ", "https://example.com/a%20b?q=%22x%22&r=1")]
    public void HttpAndHttpsAddresses_GoToTheOpenerAsOneUri(string url, string expected)
    {
        Assert.True(Application.OpenURL(url));
        Assert.Equal(expected, Assert.Single(_opener.opened).AbsoluteUri);
        Assert.Equal(expected, Assert.Single(Engine.Application.OpenedUrls));
        Assert.Empty(Engine.Log.Lines);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("\\\\server\\share\\x")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/html,<b>hi</b>")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("example.com")]
    [InlineData("http:example.com")]
    [InlineData("https://")]
    [InlineData("xdg-open https://example.com")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void AnythingElse_IsRefusedWithOneLine_AndNeverReachesTheOpener(string? url)
    {
        Assert.False(Application.OpenURL(url!));
        Assert.Empty(_opener.opened);
        Assert.Empty(Engine.Application.OpenedUrls);
        Assert.Contains("only http and https", Assert.Single(Engine.Log.Lines).Message);
    }

    /// <summary>
    /// The two failures differ in the log: an opener that answers false leaves it empty, while an
    /// exception is caught and its message logged. The quiet case runs first so that the single
    /// line can only come from the exception.
    /// </summary>
    [Fact]
    public void AnOpenerThatFails_GivesFalse_AndAThrowingOneALogLine()
    {
        _opener.answer = false;
        Assert.False(Application.OpenURL("https://example.com"));
        Assert.Empty(Engine.Log.Lines);

        _opener.failure = new InvalidOperationException("no browser");
        Assert.False(Application.OpenURL("https://example.com"));
        Assert.Contains("no browser", Assert.Single(Engine.Log.Lines).Message);
    }
}

public class ApplicationDataFolderTests : IDisposable
{
    private readonly TempDataFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The static SystemInfo and the engine's own property must agree, and a second start on the
    /// same folder reads the id back. A different folder gives a different id, so it comes from the
    /// stored file and not from the machine.
    /// </summary>
    [Fact]
    public void TheDeviceIdIsMadeOnce_AndReusedByLaterStarts()
    {
        string id;
        using (var a = _dir.NewHost())
        {
            id = SystemInfo.deviceUniqueIdentifier;
            Assert.Matches("^[0-9a-f]{32}$", id);
            Assert.Equal(id, a.Engine.Application.deviceUniqueIdentifier);
        }
        using (var b = _dir.NewHost())
            Assert.Equal(id, b.Engine.Application.deviceUniqueIdentifier);

        using var other = new TempDataFolder();
        using var c = other.NewHost();
        Assert.NotEqual(id, c.Engine.Application.deviceUniqueIdentifier);
    }

    /// <summary>
    /// Two of these are nearly valid: one has the right 32 characters but ends in X, the other has
    /// only hex digits but just 16 of them. Length and alphabet must therefore both be checked.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not an id")]
    [InlineData("0123456789abcdef0123456789abcdeX")]
    [InlineData("0123456789abcdef")]
    public void AGarbageDeviceIdFile_IsReplaced_WithALogLine(string garbage)
    {
        File.WriteAllText(_dir.File("device-id"), garbage);
        string id;
        using (var a = _dir.NewHost())
        {
            id = a.Engine.Application.deviceUniqueIdentifier;
            Assert.Matches("^[0-9a-f]{32}$", id);
            Assert.Contains("device-id", Assert.Single(a.Engine.Log.Lines).Message);
        }
        // The second start is silent and has the same id, which shows that the replacement was
        // written to disk and not only held in memory.
        using var b = _dir.NewHost();
        Assert.Equal(id, b.Engine.Application.deviceUniqueIdentifier);
        Assert.Empty(b.Engine.Log.Lines);
    }

    [Fact]
    public void WithoutADataFolder_TheDeviceIdHoldsForTheSession()
    {
        using var h = new HeadlessHost();
        var id = h.Engine.Application.deviceUniqueIdentifier;
        Assert.Equal(id, h.Engine.Application.deviceUniqueIdentifier);
        Assert.Matches("^[0-9a-f]{32}$", id);
    }

    /// <summary>
    /// The second host appends to the file, hence three lines in all. Plain information carries no
    /// level tag, while warnings and errors do.
    /// </summary>
    [Fact]
    public void LogLinesReachTheLogFileInTheDataFolder_AcrossStarts()
    {
        var path = _dir.File("kickabout.log");
        using (var a = _dir.NewHost(logToFile: true))
        {
            Debug.Log("first start");
            Debug.LogWarning("careful");
        }
        using (var b = _dir.NewHost(logToFile: true))
        {
            Debug.LogError("second start");
            var text = File.ReadAllText(path); // readable while the game still writes
            Assert.Contains("second start", text);
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith(" first start", lines[0]);
        Assert.EndsWith(" [warn] careful", lines[1]);
        Assert.EndsWith(" [error] second start", lines[2]);
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z ", lines[0]);
    }

    [Fact]
    public void TheLogFileIsRotatedPastItsSize_AtStartAndDuringASession_KeepingOneOldCopy()
    {
        var path = _dir.File("kickabout.log");
        // What an older build left: larger than the limit.
        File.WriteAllText(path, new string('x', (int)FileRotation.DefaultLimitBytes + 10) + "\n");
        using (var h = _dir.NewHost(logToFile: true))
        {
            Debug.Log("fresh start");
            Assert.Equal(FileRotation.DefaultLimitBytes + 11, new FileInfo(path + ".1").Length);
            Assert.EndsWith(" fresh start", Assert.Single(File.ReadAllLines(path)));

            h.Engine.Log.FileLimitBytes = 4096;
            // Each line takes about 94 bytes, so 300 of them come to some 28 KB and pass the 4096
            // limit several times. Only one old copy may remain, and the 200 spare bytes allow for
            // the line that crosses the limit.
            for (int i = 0; i < 300; i++) Debug.Log("line " + i + new string('.', 60));
        }
        Assert.Equal(new[] { "kickabout.log", "kickabout.log.1" }, _dir.FileNames().Where(n => n.StartsWith("kickabout.log", StringComparison.Ordinal)));
        Assert.True(new FileInfo(path).Length <= 4096 + 200);
        Assert.True(new FileInfo(path + ".1").Length <= 4096 + 200);
        // Skips the 24-character UTC time stamp and the space after it.
        Assert.StartsWith("line 299", File.ReadAllLines(path)[^1][25..]);
    }

    [Fact]
    public void TheLogFileIsOnByDefault_AndCanBeTurnedOff()
    {
        using (var on = new HeadlessHost(new EngineOptions { DataDirectory = _dir.Path }))
            Debug.Log("default");
        Assert.Contains("default", File.ReadAllText(_dir.File("kickabout.log")));

        // A second folder is needed, as the first already holds a log file from the default case.
        using var other = new TempDataFolder();
        using (var off = other.NewHost(logToFile: false))
            Debug.Log("quiet");
        Assert.False(File.Exists(other.File("kickabout.log")));
    }

    /// <summary>
    /// The prefix silences only the console echo, and only for plain information. Four lines are
    /// logged: the console shows three, while the capture and the file keep all four.
    /// </summary>
    [Fact]
    public void InformationUnderTheQuietPrefix_StaysOffTheConsole_ButReachesTheFile_WhileItsWarningsAndErrorsShow()
    {
        const string quiet = "[module] ";
        var console = new StringWriter();
        using (var h = _dir.NewHost(logToFile: true))
        {
            var log = h.Engine.Log;
            log.EchoToStderr = true;
            log.EchoWriter = console;
            log.QuietInfoPrefix = quiet;
            Debug.Log(quiet + "event sent");
            Debug.LogWarning(quiet + "queue full");
            Debug.LogError(quiet + "init failed");
            Debug.Log("enemy = pim");
            Assert.True(log.Contains(quiet + "event sent"), "the capture keeps every line");
        }
        var shown = console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(new[] { "[warn] " + quiet + "queue full", "[error] " + quiet + "init failed", "enemy = pim" }, shown);
        var file = File.ReadAllText(_dir.File("kickabout.log"));
        foreach (var line in new[] { "event sent", "queue full", "init failed", "enemy = pim" }) Assert.Contains(line, file);
    }
}
