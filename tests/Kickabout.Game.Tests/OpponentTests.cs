/// <summary>
/// Checks how opponents are chosen and described, using a small hand-made road of three stadiums
/// and many repeated draws. Draws collects the ids that come up, and the tests compare that set
/// with the ids the rules allow. Two further tests stand apart: one derives a match status from the
/// goals, the other counts the callbacks an Entity receives from the host.
/// </summary>
public class OpponentTests : GameTestBase
{
    private static StadiumInfo Stadium(int id, params string[] ids) => new()
    {
        stadiumId = id,
        listCharacter = ids.Select(i => new CharacterInfo { id = i }).ToList(),
    };

    /// <summary>
    /// The third stadium opens with the placeholder "--", which changes where further characters
    /// come from and must not be drawn itself.
    /// </summary>
    private static readonly List<StadiumInfo> Road = new()
    {
        Stadium(1, "brimbo", "pim", "tock", "zed"),
        Stadium(2, "ana", "bo"),
        Stadium(3, "--", "cy", "--"),
    };

    private static ClientUser Profile(int matches, int stadium)
    {
        var u = new ClientUser();
        u.loadNumMatches(matches);
        u.stadiumId = stadium;
        return u;
    }

    /// <summary>
    /// Comparing the resulting set for equality works both ways: a forbidden id fails, and so does
    /// an allowed id that never appears. The many draws make missing an allowed one by chance very
    /// unlikely.
    /// </summary>
    private static HashSet<string> Draws(ClientUser main, string playing, int n = 400)
    {
        var seen = new HashSet<string>();
        for (int i = 0; i < n; i++) seen.Add(OpponentFactory.getRandomEnemyId(Road, main, playing));
        return seen;
    }

    /// <summary>
    /// With no matches played the choice is index 1 or 2 of the first stadium, and "pim" stays
    /// possible although the human plays it. Later matches leave the human's own character out.
    /// </summary>
    [Fact]
    public void FirstMatch_IsFirstStadiumCharacterOneOrTwo_EvenIfPlaying() =>
        Assert.Equal(new HashSet<string> { "pim", "tock" }, Draws(Profile(0, 1), "pim"));

    [Theory]
    [InlineData(1, new[] { "pim", "tock", "zed" })]          // first stadium: only its own characters
    [InlineData(2, new[] { "ana", "bo", "pim", "tock", "zed" })] // own stadium plus the one below
    [InlineData(3, new[] { "cy", "ana", "bo" })]             // placeholder first: plus the stadium at index 1
    [InlineData(9, new[] { "pim", "tock", "zed" })]          // unknown stadium: the first stadium
    public void LaterMatches_DrawFromTheStadiumWalk(int stadium, string[] expected) =>
        Assert.Equal(new HashSet<string>(expected), Draws(Profile(10, stadium), "brimbo"));

    [Fact]
    public void OpponentProfile_NameRangeCountryAndNonNegativeMatches()
    {
        var main = Profile(3, 1);
        for (int i = 0; i < 500; i++)
        {
            var u = OpponentFactory.createOpponentProfile(main);
            // For a human with 3 matches the opponent has 0 to 7, never a negative number.
            Assert.InRange(u.numMatches, 0, 7);
            Assert.Matches(@"^Player[01][1-9][0-9]{0,3}$", u.displayName);
            // "Player" is 6 characters, then one digit 0 or 1, then one to four digits: 8 at
            // least, 11 at most.
            Assert.InRange(u.displayName.Length, 8, 11);
            Assert.Contains(LocationHelper.listLocation, l => l.id == u.countryCode);
        }
    }

    [Fact]
    public void MatchStatus_FromTheHumansSide()
    {
        // The status follows the goals at each call: 0-0 is a draw, 0-1 a loss and 2-1 a win for
        // the human.
        var m = new MatchFootball(new PlayerFootball(new ClientUser(), false), new PlayerFootball(new ClientUser(), true), 90);
        Assert.Equal(StatusMatchEnum.Draw, m.Status());
        m.goalCPU = 1;
        Assert.Equal(StatusMatchEnum.Lose, m.Status());
        m.goalHuman = 2;
        Assert.Equal(StatusMatchEnum.Win, m.Status());
        Assert.Equal("<1,2>", new Pair<int, int>(1, 2).toString());
    }

    private sealed class Ticker : Entity
    {
        public int frames, fixeds, lates;
        public override void FrameTick() => frames++;
        public override void FixedTick() => fixeds++;
        public override void LateTick() => lates++;
    }

    [Fact]
    public void Entity_HostIsNamedAfterTheClass_AndForwardsCallbacks()
    {
        var t = new Ticker();
        Assert.Equal("TickerEntity", t.hostObject.name);
        Host.Step(60);
        // Sixty frames make one second, in which the fixed tick runs 50 times, once per 0.02 s, so
        // it does not match the frame count.
        Assert.Equal((60, 50, 60), (t.frames, t.fixeds, t.lates));
    }
}
