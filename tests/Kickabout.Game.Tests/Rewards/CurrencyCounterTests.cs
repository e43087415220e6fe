/// <summary>The gold and gem counters: balances, the reward count-up and its coin burst.</summary>
public class CurrencyCounterTests : RewardTestBase
{
    [Fact]
    public void ARewardOf100_After1200_CountsUpFrom0_7sTo1_45s_ThenCompletes()
    {
        // The reward is already part of the balance when the animation starts, so the counter has
        // to work back to its start value: 1300 - 100 = 1200.
        Pay(1300);
        var counter = GoldCounter();
        bool done = false;
        counter.doFlyingGolds(Vector3.zero, 100, () => done = true);
        Assert.Equal("1,200", counter.textGold!.text);

        // The steps add up to 0.65, 1.05 and 1.5 seconds: before the count starts at 0.7, in the
        // middle of it, and after it ends at 1.45.
        Host.StepSeconds(0.65f);
        Assert.Equal("1,200", counter.textGold.text);
        Host.StepSeconds(0.4f);
        // The bounds leave out 1200 and 1300, so only a figure that is really between the two
        // passes.
        Assert.InRange(int.Parse(counter.textGold.text.Replace(",", "")), 1201, 1299);
        Assert.False(done);
        Host.StepSeconds(0.45f);
        Assert.Equal("1,300", counter.textGold.text);
        Assert.True(done);
    }

    [Theory]
    [InlineData(100)]
    [InlineData(1000)]
    public void TheBurst_HasFifteenCoins_WhateverTheAmount_EachBumpsTheIcon_AndGoesBackToThePool(int amount)
    {
        Pay(amount);
        var counter = GoldCounter();
        // Creates the coins ahead of the burst, inactive, so the test can hold on to the same
        // objects and recognise them afterwards.
        counter.prepareFlyingCoins();
        var coins = Coins(counter);
        Assert.Equal(UIGoldDirector.FLYING_COINS, coins.Length);
        Assert.DoesNotContain(coins, c => c.activeSelf);

        counter.doFlyingGolds(new Vector3(300f, 200f, 0f), amount, null);
        Host.Step();
        Assert.Equal(UIGoldDirector.FLYING_COINS, coins.Count(c => c.activeSelf));
        // Adds up the stages of the flight to reach the moment when the first coins have just
        // landed and the icon is still enlarged.
        Host.StepSeconds(0.25f + 0.1f + 0.35f + 0.05f);
        Assert.True(counter.iconGold!.localScale.x > 1f, "the icon bumps as the first coins land");
        Host.StepSeconds(1.5f);
        // Landed: out of view and back in the pool, none destroyed or added; the figures as they were.
        Assert.DoesNotContain(coins, c => c.activeSelf);
        Assert.Equal(coins, Coins(counter));
        Assert.Equal(UiUnits.Grouped(amount), counter.textGold!.text);
        Assert.Equal(1f, counter.iconGold.localScale.x, 3);

        // The next burst flies the same coins, each starting clean: at the new spot, at full size.
        coins[3].transform.localScale = new Vector3(0.3f, 0.3f, 1f);
        // Raises the balance first, as a real reward would, so the second count starts at the
        // amount shown now and ends at twice that.
        Pay(2 * amount);
        var from = new Vector3(-200f, -120f, 0f);
        counter.doFlyingGolds(from, amount, null);
        // Checked without stepping a frame, so these are the exact starting values. They include
        // the coin shrunk to 0.3 above, which must have been reset.
        Assert.All(coins, c =>
        {
            Assert.True(c.activeSelf);
            Assert.True((c.transform.position - from).magnitude < 0.01f, $"a coin starts at {c.transform.position}");
            Assert.Equal(Vector3.one, c.transform.localScale);
        });
        Host.StepSeconds(2f);
        Assert.Equal(coins, Coins(counter));
        Assert.DoesNotContain(coins, c => c.activeSelf);
        Assert.Equal(UiUnits.Grouped(2 * amount), counter.textGold.text);
    }

    /// <summary>The copies of the flying coin under the counter (its hidden template excluded).</summary>
    private static GameObject[] Coins(UIGoldDirector counter) => counter.GetComponentsInChildren<Image>(true)
        .Select(i => i.gameObject)
        .Where(g => g.name.StartsWith("FlyingGold") && g != counter.goldIconTemplate)
        .ToArray();

    [Fact]
    public void Counters_ShowTheBalanceWhenEnabled_RefreshAllReachesEveryGoldCounter_NeverTheGems()
    {
        var gems = CurrencyCounterContent.CreateGemCounter(Canvas.transform, UiBuild.Centre, Vector2.zero);
        var first = GoldCounter();
        var second = GoldCounter();
        Assert.Equal("10", gems.textGem!.text);
        // With several counters enabled, the static instance is the one enabled last.
        Assert.Same(second, UIGoldDirector.instance);

        Pay(2500);
        // Changes the gems without any call that refreshes the gem counter, which gives the check
        // below a difference to detect: the gold refresh leaves the label at 10.
        GemHelper.update(5);
        UIGoldDirector.instance!.refreshAll();
        UIGemDirector.instance!.refreshAll();
        Assert.Equal(("2,500", "2,500"), (first.textGold!.text, second.textGold!.text));
        Assert.Equal("10", gems.textGem.text);

        // Disabling the current instance hands the role back to the remaining counter, so callers
        // of `instance` still find a live one.
        second.gameObject.SetActive(false);
        Assert.Same(first, UIGoldDirector.instance);
        Pay(40);
        // `Pay` sets the balance rather than adding to it, and a counter reads it again when
        // enabled, so the label goes from 2,500 to 40 without a refresh.
        second.gameObject.SetActive(true);
        Assert.Equal("40", second.textGold.text);
    }
}
