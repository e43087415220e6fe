/// <summary>Holds the game's read-only data assets for the whole process.</summary>
public sealed class AssetDataContainer : MonoBehaviour
{
    public static AssetDataContainer? instance { get => GameContext.Current.assetDataContainer; set => GameContext.Current.assetDataContainer = value; }

    public PowerupAssetData powerupAssetData = new();
    public CharacterAssetData characterAssetData = new();
    public MilestoneAssetData milestoneAssetData = new();

    public override void Awake() => instance = this;
}
