/// <summary>The gold and gem counters: balances, the reward count-up and its coin burst.</summary>
public class CurrencyCounterTests : RewardTestBase
{
    [Fact]
    public void ARewardOf100_After1200_CountsUpFrom0_7sTo1_45s_ThenCompletes()
    {
        // The balance already includes the reward when the animation starts. The counter therefore
        // steps back to 1,300 - 100 = 1,200 and climbs from there.
        Pay(1300);
        var counter = GoldCounter();
        bool done = false;
        counter.doFlyingGolds(Vector3.zero, 100, () => done = true);
        Assert.Equal("1,200", counter.textGold!.text);

        // The checks fall at 0.65 s, just before counting starts, at 1.05 s, in the middle of it,
        // and at 1.5 s, just after its end.
        Host.StepSeconds(0.65f);
        Assert.Equal("1,200", counter.textGold.text);
        Host.StepSeconds(0.4f);
        Assert.InRange(int.Parse(counter.textGold.text.Replace(",", "")), 1201, 1299);
        Assert.False(done);
        Host.StepSeconds(0.45f);
        Assert.Equal("1,300", counter.textGold.text);
        Assert.True(done);
    }

    [Theory]
    [InlineData(100)]
    [InlineData(1000)]
    public void TheBurst_HasFifteenCoins_WhateverTheAmount_AndEachBumpsTheIconOnArrival(int amount)
    {
        Pay(amount);
        var counter = GoldCounter();
        counter.doFlyingGolds(new Vector3(300f, 200f, 0f), amount, null);
        Host.Step();
        // The extra one is the template image, which stays under the counter. It is the single
        // image left once the coins are gone.
        Assert.Equal(UIGoldDirector.FLYING_COINS + 1, counter.GetComponentsInChildren<Image>(true).Count(i => i.name.StartsWith("FlyingGold")));
        // Adds up to 0.75 s, when the first coins have landed and the icon has not yet shrunk
        // back.
        Host.StepSeconds(0.25f + 0.1f + 0.35f + 0.05f);
        Assert.True(counter.iconGold!.localScale.x > 1f, "the icon bumps as the first coins land");
        Host.StepSeconds(1.5f);
        Assert.Equal(1, counter.GetComponentsInChildren<Image>(true).Count(i => i.name.StartsWith("FlyingGold")));
        Assert.Equal(1f, counter.iconGold.localScale.x, 3);
    }

    [Fact]
    public void Counters_ShowTheBalanceWhenEnabled_RefreshAllReachesEveryGoldCounter_NeverTheGems()
    {
        var gems = CurrencyCounterContent.CreateGemCounter(Canvas.transform, UiBuild.Centre, Vector2.zero);
        var first = GoldCounter();
        var second = GoldCounter();
        Assert.Equal("10", gems.textGem!.text);
        // The counter enabled last is the instance. When it is disabled below, the role goes back
        // to the first.
        Assert.Same(second, UIGoldDirector.instance);

        Pay(2500);
        GemHelper.update(5);
        // One call on the instance must update both gold counters. The gem label keeps its 10 even
        // after the gem update and refresh.
        UIGoldDirector.instance!.refreshAll();
        UIGemDirector.instance!.refreshAll();
        Assert.Equal(("2,500", "2,500"), (first.textGold!.text, second.textGold!.text));
        Assert.Equal("10", gems.textGem.text);

        second.gameObject.SetActive(false);
        Assert.Same(first, UIGoldDirector.instance);
        Pay(40);
        second.gameObject.SetActive(true);
        // Enabling alone reads the new balance; no refresh is called here.
        Assert.Equal("40", second.textGold.text);
    }
}
