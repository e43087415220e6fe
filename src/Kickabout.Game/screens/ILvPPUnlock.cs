/// <summary>What a trophy-road prize unlocks (a stadium or a superpower), marked unlocked or locked.</summary>
public class ILvPPUnlock : MonoBehaviour
{
    public Transform? iconContainer;
    public ItemNode? nodeUnlocked;

    public void setData(MilestonePrizeUnlock milestonePrizeUnlock, bool isUnlocked)
    {
        if (nodeUnlocked != null) nodeUnlocked.setPositive(isUnlocked);
        // Typed as Object so that either lookup can fill it. The pattern test at the end accepts
        // only a GameObject, so an unknown stadium or prize type adds no icon.
        Object? icon = null;
        if (milestonePrizeUnlock.type == MilestonePrizeUnlockType.Superpower)
            icon = ResourceLoader.getPPSuperpowerIcon();
        else if (milestonePrizeUnlock.type == MilestonePrizeUnlockType.Stadium && FindStadium(milestonePrizeUnlock.value) is { } stadium)
            icon = ResourceLoader.getPPStadiumPreview(stadium.stadiumId);
        if (icon is GameObject go) Instantiate(go, iconContainer, false);
    }

    /// <summary>
    /// Searches the catalogue in order and returns the first match, or null when the asset data is
    /// absent or lacks the id. PopupCharacter.UpgradeCost turns that null into an unaffordable
    /// price.
    /// </summary>
    internal static StadiumInfo? FindStadium(int stadiumId)
    {
        var data = AssetDataContainer.instance?.characterAssetData;
        if (data == null) return null;
        foreach (var s in data.listStadium)
            if (s.stadiumId == stadiumId) return s;
        return null;
    }
}
