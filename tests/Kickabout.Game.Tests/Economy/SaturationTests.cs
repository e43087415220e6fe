/// <summary>Balances and card counts at the top of the int range stay there; a reward never wraps them negative.</summary>
public class SaturationTests : GameTestBase
{
    public SaturationTests()
    {
    }

    /// <summary>
    /// Each row gives the kind of balance, the stored value, the change and the expected result.
    /// Spending from the top must still subtract, so the cap is no trap, and the last row checks
    /// the floor: int.MinValue + 5 - 1000 stops at int.MinValue.
    /// </summary>
    public static TheoryData<string, int, int, int> Edges => new()
    {
        { "golds", int.MaxValue, 1000, int.MaxValue },
        { "golds", int.MaxValue - 10, 1000, int.MaxValue },
        { "golds", int.MaxValue, -1000, int.MaxValue - 1000 },
        { "gems", int.MaxValue, 1, int.MaxValue },
        { "sticks", int.MaxValue, 20, int.MaxValue },
        { "batch", int.MaxValue - 5, 20, int.MaxValue },
        { "golds", int.MinValue + 5, -1000, int.MinValue },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void A_reward_at_the_edge_saturates_in_memory_and_in_the_store(string what, int stored, int reward, int expected)
    {
        switch (what)
        {
            case "golds":
                PlayerPrefs.SetInt("golds", stored);
                // The balance is planted in the store and read by the init call before the change,
                // so the edge is reached as after a real start.
                GoldHelper.initGolds();
                GoldHelper.update(reward);
                Assert.Equal(expected, GoldHelper.golds);
                Assert.Equal(expected, PlayerPrefs.GetInt("golds"));
                break;
            case "gems":
                PlayerPrefs.SetInt("gems", stored);
                GemHelper.initGems();
                GemHelper.update(reward);
                Assert.Equal(expected, GemHelper.gems);
                Assert.Equal(expected, PlayerPrefs.GetInt("gems"));
                break;
            default:
                // With no entry yet, adding the stored amount sets the count to exactly that
                // value.
                CharacterHelper.updateSticks("brimbo", stored);
                // The batch pays the reward twice: the first 20 passes the top from 5 below it,
                // and the second must leave it there.
                if (what == "batch")
                    CharacterHelper.updateSticksBatch(new List<StickReward> { new("brimbo", reward), new("brimbo", reward) });
                else CharacterHelper.updateSticks("brimbo", reward);
                Assert.Equal(expected, CharacterHelper.getCharacterSticks("brimbo"));
                CharacterHelper.init(); // as the next start reads it
                Assert.Equal(expected, CharacterHelper.getCharacterSticks("brimbo"));
                break;
        }
    }
}
