/*
 * Checks the host's small decisions as plain calculations: where data is kept, how a web address
 * is opened, which fonts are chosen, where the 16:9 game area sits in a window and what art scale
 * suits its height. Environment, platform, file lookup and process start are passed in as
 * arguments, so one machine can check the rules for Linux, Windows and macOS without starting a
 * program. Env supplies the fake environment.
 */
using System.Diagnostics;
using Kickabout.Desktop.Hosting;
using Kickabout.Desktop.Platform;
using Kickabout.Desktop.Rendering;
using Kickabout.Desktop.Fonts;
using Microsoft.Xna.Framework;

namespace Kickabout.Desktop.Tests;

public class HostingTests
{
    /// <summary>
    /// A key that is not listed finds the default tuple, whose Value is null, so it reads as an
    /// unset variable.
    /// </summary>
    private static Func<string, string?> Env(params (string Key, string Value)[] vars) =>
        k => vars.FirstOrDefault(v => v.Key == k).Value;

    /// <summary>
    /// Each of the first rows removes the previous winner. The flag and the game's own setting are
    /// used as given, while the XDG folder gets a subfolder; a relative XDG path is ignored in
    /// favour of the home default.
    /// </summary>
    [Theory]
    [InlineData("/flag/dir", "/env/dir", "/xdg", PlatformKind.Linux, "/flag/dir")]
    [InlineData(null, "/env/dir", "/xdg", PlatformKind.Linux, "/env/dir")]
    [InlineData(null, null, "/xdg", PlatformKind.Linux, "/xdg/kickabout")]
    [InlineData(null, null, null, PlatformKind.Linux, "/home/u/.local/share/kickabout")]
    [InlineData(null, null, "relative/xdg", PlatformKind.Linux, "/home/u/.local/share/kickabout")]
    [InlineData(null, null, null, PlatformKind.MacOS, "/home/u/Library/Application Support/Kickabout")]
    public void Data_folder_follows_flag_then_setting_then_platform(string? flag, string? env, string? xdg, PlatformKind platform, string expected)
    {
        var vars = new List<(string, string)>();
        if (env is not null) vars.Add((DataFolder.EnvironmentVariable, env));
        if (xdg is not null) vars.Add(("XDG_DATA_HOME", xdg));
        Assert.Equal(expected, DataFolder.Resolve(flag, Env(vars.ToArray()), platform, "/home/u"));
    }

    [Fact]
    public void Windows_data_folder_is_under_appdata()
    {
        var dir = DataFolder.Resolve(null, Env(("APPDATA", "/c/Users/u/AppData/Roaming")), PlatformKind.Windows, "/c/Users/u");
        // Built with Path.Combine because the separator follows the machine running the test, not
        // the PlatformKind passed in.
        Assert.Equal(Path.Combine("/c/Users/u/AppData/Roaming", "Kickabout"), dir);
    }

    [Theory]
    [InlineData(PlatformKind.Linux, "xdg-open")]
    [InlineData(PlatformKind.Windows, "explorer.exe")]
    [InlineData(PlatformKind.MacOS, "open")]
    public void Url_opener_passes_the_address_as_one_argument_without_a_shell(PlatformKind platform, string program)
    {
        ProcessStartInfo? seen = null;
        // The fake starter records what would be run and reports success, so no browser opens.
        var opener = new SystemUrlOpener(platform, psi => { seen = psi; return true; });
        // The space, ampersand, dollar sign, semicolon and backticks would all mean something to a
        // shell; they must arrive as part of a single escaped address.
        var url = new Uri("https://example.com/a b?x=1&y=$(reboot);`id`");
        Assert.True(opener.Open(url));
        Assert.NotNull(seen);
        Assert.Equal(program, seen!.FileName);
        Assert.False(seen.UseShellExecute);
        Assert.Equal(new[] { url.AbsoluteUri }, seen.ArgumentList.ToArray());
        Assert.Equal("", seen.Arguments);
    }

    [Fact]
    public void Url_opener_refuses_other_schemes()
    {
        bool started = false;
        // This starter would return true, so a false from Open can only come from the refusal.
        var opener = new SystemUrlOpener(PlatformKind.Linux, _ => started = true);
        Assert.False(opener.Open(new Uri("file:///etc/passwd")));
        Assert.False(started);
    }

    [Fact]
    public void Font_setting_comes_first_and_missing_fonts_are_named()
    {
        // The lambda stands in for a file-exists check. Only two paths exist, and the bold font
        // tried between them shows up in the tried list but not among those found.
        var found = FontLocator.Find(Env((FontLocator.EnvironmentVariable, "/my/font.ttf")), PlatformKind.Linux,
            p => p is "/my/font.ttf" or "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", out var tried);
        Assert.Equal(new[] { "/my/font.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf" }, found);
        Assert.Equal("/my/font.ttf", tried[0]);
        Assert.Equal("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", tried[1]);

        var none = FontLocator.Find(Env(), PlatformKind.Linux, _ => false, out var triedAll);
        Assert.Empty(none);
        var message = FontLocator.NotFoundMessage(triedAll);
        Assert.DoesNotContain('\n', message);
        Assert.Contains("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", message);
    }

    /// <summary>
    /// At 1000 wide, 16:9 asks for 562.5 rows, taken as 562, and the 438 left over split into 219
    /// above and below. At 2560 by 1080 the area is 1920 wide, leaving 320 on each side.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1000, 1000, 0, 219, 1000, 562)] // tall window: bars above and below
    [InlineData(2560, 1080, 320, 0, 1920, 1080)] // wide window: bars left and right
    public void Letterbox_keeps_16_by_9_centred(int w, int h, int x, int y, int aw, int ah)
    {
        Assert.Equal(new Rectangle(x, y, aw, ah), Letterbox.Fit(w, h));
    }

    [Fact]
    public void Window_points_map_into_the_game_area_with_y_up()
    {
        var area = Letterbox.Fit(2560, 1080); // x from 320
        Assert.Equal(new Vector2(0, 1080), Letterbox.WindowToGame(area, new Vector2(320, 0)));
        // 1280 less the 320 bar is 960, and 540 down from the top of 1080 is 540 up from the
        // bottom.
        Assert.Equal(new Vector2(960, 540), Letterbox.WindowToGame(area, new Vector2(1280, 540)));
        Assert.False(Letterbox.Contains(area, new Vector2(100, 500)));
    }

    /// <summary>
    /// Height over 1080 is the base: 720 gives two thirds, but 768 gives 0.75 instead of 0.711, and
    /// 90 stops at 0.25 instead of 0.083.
    /// </summary>
    [Theory]
    [InlineData(720, 2f / 3f)]
    [InlineData(768, 0.75f)]
    [InlineData(1080, 1f)]
    [InlineData(2160, 2f)]
    [InlineData(90, 0.25f)]
    public void Art_scale_follows_the_game_area_in_steps(int height, float scale)
    {
        Assert.Equal(scale, DesktopGame.ArtScaleFor(height));
    }
}
