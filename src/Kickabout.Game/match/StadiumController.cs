using System.Globalization;

/// <summary>Places the stadium of the character being played and publishes the ends of its pitch.</summary>
public sealed class StadiumController
{
    public const string STADIUM_FOLDER = "Stadiums";

    /// <summary>x of the left and right goal lines of the last placed stadium; the opponent stops its runs there.</summary>
    public static float MaxLeft { get => GameContext.Current.stadiumMaxLeft; set => GameContext.Current.stadiumMaxLeft = value; }
    public static float MaxRight { get => GameContext.Current.stadiumMaxRight; set => GameContext.Current.stadiumMaxRight = value; }

    public Stadium Stadium = null!;

    public StadiumController() => SetStadiumByType();

    /// <summary>A chosen stadium (versus); an id the game does not have gives the usual one.</summary>
    public StadiumController(int stadiumId)
    {
        var path = STADIUM_FOLDER + "/" + "Stadium" + stadiumId.ToString(CultureInfo.InvariantCulture);
        SetStadium(Resources.Load<GameObject>(path) != null ? path : getPathForStadiumAsset());
    }

    /// <summary>The stadium whose roster holds the playing character, else the first one.</summary>
    public static string getPathForStadiumAsset()
    {
        int id = StadiumInfo.DEFAULT_STADIUM_ID;
        var stadiums = AssetDataContainer.instance?.characterAssetData.listStadium;
        if (stadiums is { Count: > 0 })
        {
            id = stadiums[0].stadiumId;
            string playing = CharacterHelper.playingCharacterId;
            for (int s = 0; s < stadiums.Count; s++)
            {
                if (!Holds(stadiums[s], playing)) continue;
                id = stadiums[s].stadiumId;
                break;
            }
        }
        return STADIUM_FOLDER + "/" + "Stadium" + id.ToString(CultureInfo.InvariantCulture);
    }

    private static bool Holds(StadiumInfo? stadium, string characterId)
    {
        var list = stadium?.listCharacter;
        if (list is null) return false;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is not null && list[i].id == characterId) return true;
        return false;
    }

    public void SetStadiumByType() => SetStadium(getPathForStadiumAsset());

    private void SetStadium(string path)
    {
        var prefab = Resources.Load<GameObject>(path);
        if (prefab == null) return;
        Stadium = Object.Instantiate(prefab).GetComponent<Stadium>()!;
        MaxLeft = Stadium.leftGoal.goalThreshold.position.x;
        MaxRight = Stadium.rightGoal.goalThreshold.position.x;
        Debug.Log("Max left = " + MaxLeft.ToString(CultureInfo.InvariantCulture) + ", Max right = " + MaxRight.ToString(CultureInfo.InvariantCulture));
    }
}
