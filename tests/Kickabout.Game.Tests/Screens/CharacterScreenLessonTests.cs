/*
 * Exercises the character screen at three points: the lesson it shows the first time, the events
 * it reports, and its cost per frame while open. The tests start from the catalogue and the
 * seen-lesson flag that the base constructor sets up, open the screen through the base helpers,
 * and advance time by stepping the host, so every delay is simulated. The analytics test must
 * install its platform factory before initialising the module, because it reads the journal of the
 * platform that factory creates.
 */
using System.Text.Json;
using Halvix.Analytics;

/// <summary>The character screen's one-time lesson, its analytics events and its steady frames.</summary>
public class CharacterScreenLessonTests : CharacterScreenTestBase
{
    [Fact]
    public void TheLesson_ShowsOnce_AfterHalfASecond_AndItsStepOpensTheBoxShop()
    {
        // The base constructor marks the lesson as seen, so the flag has to go before the screen
        // opens.
        PlayerPrefs.DeleteKey(PopupCharacter.TUTORIAL_KEY);
        var screen = Open();
        Assert.Null(screen.GetComponentInChildren<TutorialManager>());
        Host.StepSeconds(0.5f);
        var lesson = screen.GetComponentInChildren<TutorialManager>();
        Assert.NotNull(lesson);
        Assert.Equal(1, PlayerPrefs.GetInt(PopupCharacter.TUTORIAL_KEY));

        // Completing step 1 opens nothing even after 0.6 seconds. Step 0 opens the shop between
        // 0.3 and 0.6 seconds after it completes.
        lesson!.onCompleteAStep!(1);
        Host.StepSeconds(0.6f);
        Assert.Null(Object.FindObjectOfType<PopupShopBox>());
        lesson.onCompleteAStep(0);
        Host.StepSeconds(0.3f);
        Assert.Null(Object.FindObjectOfType<PopupShopBox>());
        Host.StepSeconds(0.3f);
        Assert.NotNull(Object.FindObjectOfType<PopupShopBox>());

        screen.Close();
        Host.StepSeconds(0.2f);
        var again = Open();
        // One second is twice the lesson's delay, so a lesson that was going to appear would be
        // there by now.
        Host.StepSeconds(1f);
        Assert.Null(again.GetComponentInChildren<TutorialManager>());
    }

    [Fact]
    public void UnlockAndUpgrade_AreReported()
    {
        LocalAnalyticsPlatform? platform = null;
        // Keeps hold of the platform the module creates, since its journal is the test's evidence.
        AnalyticsPlatform.factory = s => platform = new LocalAnalyticsPlatform(s, null);
        AnalyticsSettingsAsset.Register(Engine.Resources);
        AnalyticsModule.Initialize(null);
        Host.StepSeconds(1.5f);
        Host.Step(10);
        // Pim's price is 10, and 12 sticks are enough here for both the unlock and the upgrade to
        // level 2.
        CharacterHelper.updateSticks("pim", 12);
        var screen = Open();
        Item(screen, "pim").onClick();
        screen.onClickButtonUnlock();
        screen.onClickButtonUpgrade();
        Host.Step(5);
        var sent = platform!.amplitudeSdk.journal.lines
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("call").GetString() == "logEvent")
            .ToList();
        var unlock = sent.Last(e => e.GetProperty("event").GetString() == "unlock_character").GetProperty("properties");
        var upgrade = sent.Last(e => e.GetProperty("event").GetString() == "upgrade_character").GetProperty("properties");
        // The two events name the character differently: the unlock carries the id "pim", the
        // upgrade the display name "Pim".
        Assert.Equal("pim", unlock.GetProperty("character").GetString());
        Assert.Equal("Pim", upgrade.GetProperty("character").GetString());
        Assert.Equal(2, upgrade.GetProperty("level").GetInt32());
    }

    [Fact]
    public void AnOpenScreen_AllocatesNothingPerFrame()
    {
        Open();
        // Lets the opening second pass first, so that work done while opening is not counted
        // against the steady frames.
        Host.StepSeconds(1f);
        Kickabout.Engine.Tests.SteadyAllocation.AssertReachesZero(() => Host.Step(120));
    }
}
