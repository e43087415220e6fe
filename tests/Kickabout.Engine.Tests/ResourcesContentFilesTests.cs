/*
 * Checks how content files are read from a root folder and how paths leading out of it are
 * refused. The constructor builds a small content tree in a temporary folder, puts files beside
 * the root as bait, and opens a host on it. Tests then go through Content and inspect Log, since
 * failures here are reported as null, false or an empty list plus log lines rather than as
 * exceptions.
 */
namespace Kickabout.Engine.Tests;

public class ResourcesContentFilesTests : IDisposable
{
    private readonly TempDataFolder _dir = new();
    private readonly HeadlessHost _host;
    private readonly string _root;

    public ResourcesContentFilesTests()
    {
        _root = _dir.File("content");
        Directory.CreateDirectory(Path.Combine(_root, "catalogue"));
        File.WriteAllText(Path.Combine(_root, "catalogue", "stadiums.json"), """{ "id": 2, "name": "Harbour" }""");
        File.WriteAllText(Path.Combine(_root, "catalogue", "broken.json"), "{ \"id\": ");
        File.WriteAllText(Path.Combine(_root, "readme.txt"), "héllo");
        // Files a refused path must never reach.
        File.WriteAllText(_dir.File("secret.txt"), "secret");
        // This sibling's name begins with the root's own name, so a bare string prefix test would
        // take "content-evil/f.txt" for a path inside "content".
        Directory.CreateDirectory(_dir.File("content-evil"));
        File.WriteAllText(Path.Combine(_dir.File("content-evil"), "f.txt"), "secret");
        _host = new HeadlessHost(new EngineOptions { ContentRoot = _root });
    }

    public void Dispose()
    {
        // The host goes first, so it is closed before its content folder is deleted.
        _host.Dispose();
        _dir.Dispose();
    }

    private ContentFiles Content => _host.Engine.Resources.Content;
    private LogSystem Log => _host.Engine.Log;

    /// <summary>
    /// The parameter names match the JSON properties "id" and "name" exactly, letter case included.
    /// </summary>
    private sealed record Stadium(int id, string name);

    /// <summary>
    /// Backslashes count as separators, and ".." is allowed as long as the resolved path stays
    /// under the root.
    /// </summary>
    [Theory]
    [InlineData("catalogue/stadiums.json")]
    [InlineData("catalogue\\stadiums.json")]
    [InlineData("./catalogue/stadiums.json")]
    [InlineData("catalogue/../catalogue/stadiums.json")]
    public void RelativePathsInsideTheRoot_AreRead(string path)
    {
        Assert.Contains("Harbour", Content.ReadText(path));
        Assert.Equal(new Stadium(2, "Harbour"), Content.ReadJson<Stadium>(path));
        Assert.Empty(Log.Lines);
    }

    /// <summary>
    /// Covers climbing out with either separator, rooted and drive-letter forms, blank paths, an
    /// embedded NUL and the parent folder itself. Windows forms must be refused on other systems
    /// too, where they could pass for ordinary file names.
    /// </summary>
    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("catalogue/../../secret.txt")]
    [InlineData("..\\secret.txt")]
    [InlineData("../content-evil/f.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("\\etc\\passwd")]
    [InlineData("C:\\Windows\\win.ini")]
    [InlineData("C:secret.txt")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("readme.txt\0.json")]
    [InlineData("..")]
    public void PathsThatLeaveTheRoot_AreRefusedWithALogLine(string path)
    {
        Assert.Null(Content.ReadText(path));
        Assert.Null(Content.ReadBytes(path));
        Assert.Null(Content.GetFullPath(path));
        Assert.False(Content.Exists(path));
        Assert.All(Log.Lines, l => Assert.Contains("Refused content path", l.Message));
        // Assert.All passes on an empty list, so this makes sure that something was logged.
        Assert.NotEmpty(Log.Lines);
    }

    [Fact]
    public void AnAbsolutePathToAFileOutside_IsRefused()
    {
        Assert.Null(Content.ReadText(_dir.File("secret.txt")));
        Assert.Contains("Refused content path", Assert.Single(Log.Lines).Message);
    }

    [Fact]
    public void MissingAndMalformedFiles_GiveNullAndOneLineEach()
    {
        Assert.Null(Content.ReadText("catalogue/nothing.json"));
        Assert.Null(Content.ReadJson<Stadium>("catalogue/broken.json"));
        Assert.Null(Content.ReadJson<Stadium>("readme.txt"));
        // The lines are checked by position, so the order of the three reads above matters. The
        // last one fails because "héllo" isn't JSON.
        var lines = Log.Lines;
        Assert.Equal(3, lines.Count);
        Assert.Contains("'catalogue/nothing.json' is missing", lines[0].Message);
        Assert.Contains("'catalogue/broken.json' is not a valid Stadium", lines[1].Message);
    }

    [Fact]
    public void ListFiles_GivesRelativePathsInOrder()
    {
        // An empty folder name lists the whole tree from the root, with forward slashes and paths
        // relative to the root even when a subfolder is listed.
        Assert.Equal(new[] { "catalogue/broken.json", "catalogue/stadiums.json", "readme.txt" }, Content.ListFiles(""));
        Assert.Equal(new[] { "catalogue/stadiums.json" }, Content.ListFiles("catalogue", "s*.json"));
        // A missing folder and one outside the root both give an empty list, not null.
        Assert.Empty(Content.ListFiles("nowhere"));
        Assert.Empty(Content.ListFiles("../content-evil"));
    }

    [Fact]
    public void TheRootDefaultsToTheContentFolderBesideTheExecutable()
    {
        using var h = new HeadlessHost();
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "content"), h.Engine.Resources.Content.Root);
        Assert.Equal(Path.GetFullPath(_root), Content.Root);
        // The static Resources follows the host created last, here h rather than the fixture's
        // _host.
        Assert.Same(h.Engine.Resources.Content, Resources.Content);
    }

    [Fact]
    public void ArtSize_IsTheSizeTheSvgDeclares_OrNullWithOneLine()
    {
        Directory.CreateDirectory(Path.Combine(_root, "art", "UI"));
        // Art names leave out the "art" folder and the extension, so "UI/sparkle" finds this file.
        // The height "48px" must read as 48.
        File.WriteAllText(Path.Combine(_root, "art", "UI", "sparkle.svg"), """<?xml version="1.0"?><svg xmlns="http://www.w3.org/2000/svg" width="64" height="48px" viewBox="0 0 64 48"/>""");
        File.WriteAllText(Path.Combine(_root, "art", "UI", "unsized.svg"), """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"/>""");
        File.WriteAllText(Path.Combine(_root, "art", "UI", "torn.svg"), """<svg width="10" """);
        Assert.Equal(new Vector2(64f, 48f), Content.ArtSize("UI/sparkle"));
        // Each name is paired with a phrase its log line should contain. The empty phrase for
        // "../secret" skips the log check, leaving only the null result to be tested.
        foreach (var (art, line) in new[] { ("UI/missing", "missing"), ("UI/unsized", "no width and height"), ("UI/torn", "could not be read"), ("../secret", "") })
        {
            Assert.Null(Content.ArtSize(art));
            if (line.Length > 0) Assert.True(Log.Contains($"Art '{art}'") && Log.Contains(line), art);
        }
        // Read once: asking again neither reads nor logs again.
        int lines = Log.Lines.Count;
        // A failed lookup is remembered as well, so repeated requests for missing art don't flood
        // the log.
        Assert.Null(Content.ArtSize("UI/missing"));
        Assert.Equal(lines, Log.Lines.Count);
    }
}
