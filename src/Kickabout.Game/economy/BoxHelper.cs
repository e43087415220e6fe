using Ondrel;

/// <summary>
/// What a reward box holds. A new user's first normal boxes are scripted so the first characters can be
/// upgraded and unlocked at once; every other box draws characters from the user's stadium and the one
/// before it. Reads the profile and the catalogue; changes nothing.
/// </summary>
public static class BoxHelper
{
    public const int MIN_PICKS = 3, MAX_PICKS = 5;
    public const int MIN_STICKS = 5, MAX_STICKS = 15;

    private static readonly Predicate<CharacterInfo> NormalFilter =
        static c => c.powerLevel == PowerLevel.Common || c.powerLevel == PowerLevel.Rare;

    private static readonly Predicate<CharacterInfo> GoldenFilter =
        static c => c.powerLevel == PowerLevel.Rare || c.powerLevel == PowerLevel.Epic;

    private static List<StadiumInfo> Stadiums =>
        AssetDataContainer.instance?.characterAssetData?.listStadium ?? NoStadiums;

    private static readonly List<StadiumInfo> NoStadiums = new();

    public static List<StickReward> getRewardForNormalBox()
    {
        int m = ClientUser.main.numMatches;
        if (m > 2) return getRandomRewardWithCharacterFilter(NormalFilter);

        var first = Stadiums[0];
        var c0 = first.listCharacter[0];
        var c1 = first.listCharacter[1];
        if (m <= 1)
            return new List<StickReward> { new(c0.id, UpgradeCost(first, c0, 0)), new(c1.id, c1.price) };
        var c2 = first.listCharacter[2];
        // The third character gets the second one's unlock price, not its own.
        return new List<StickReward>
        {
            new(c0.id, UpgradeCost(first, c0, 1)),
            new(c1.id, UpgradeCost(first, c1, 0)),
            new(c2.id, c1.price),
        };
    }

    public static List<StickReward> getRewardForGoldenBox() => getRandomRewardWithCharacterFilter(GoldenFilter);

    private static int UpgradeCost(StadiumInfo stadium, CharacterInfo character, int entry) =>
        stadium.upgradePrice[character.powerLevel][entry];

    private static List<StickReward> getRandomRewardWithCharacterFilter(Predicate<CharacterInfo> filter)
    {
        var pool = new List<CharacterInfo>();
        var stadiums = Stadiums;
        int index = FindUserStadium(stadiums);
        if (index >= 0)
        {
            AddFiltered(pool, stadiums[index], filter);
            if (index > 0)
            {
                // A stadium of placeholder slots looks back to the second stadium instead.
                int other = CharacterHelper.isUnavailableCharacter(stadiums[index].listCharacter[0].id) ? 1 : index - 1;
                // Taking one stadium twice would put the same character in the box twice.
                if (other != index) AddFiltered(pool, stadiums[other], filter);
            }
        }
        pool.RemoveAll(static c => CharacterHelper.isUnavailableCharacter(c.id));

        int k = Random.Range(MIN_PICKS, MAX_PICKS + 1);
        var picked = CollectionX.sample(pool, k) ?? new List<CharacterInfo>();
        var rewards = new List<StickReward>(picked.Count);
        foreach (var character in picked)
            rewards.Add(new StickReward(character.id, Random.Range(MIN_STICKS, MAX_STICKS + 1)));
        return rewards;
    }

    /// <summary>The last stadium of the catalogue with the user's id and at least one character, or −1.</summary>
    private static int FindUserStadium(List<StadiumInfo> stadiums)
    {
        int id = ClientUser.main.stadiumId;
        for (int i = stadiums.Count - 1; i >= 0; i--)
            if (stadiums[i].stadiumId == id && stadiums[i].listCharacter.Count > 0) return i;
        return -1;
    }

    private static void AddFiltered(List<CharacterInfo> pool, StadiumInfo stadium, Predicate<CharacterInfo> filter)
    {
        foreach (var character in stadium.listCharacter)
            if (filter(character)) pool.Add(character);
    }
}
