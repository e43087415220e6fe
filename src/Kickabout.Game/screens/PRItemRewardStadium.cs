/// <summary>A stadium's card: its name and picture.</summary>
public class PRItemRewardStadium : MonoBehaviour
{
    public Text? textName;
    public Transform? previewContainer;

    /// <summary>An id the catalogue lacks leaves the card as it was.</summary>
    public void setStadiumId(int stadiumId)
    {
        var stadium = ILvPPUnlock.FindStadium(stadiumId);
        if (stadium == null) return;
        if (textName != null) textName.text = stadium.stadiumName;
        if (previewContainer == null) return;
        Ondrel.TransformX.clearAllChildren(previewContainer);
        if (ResourceLoader.getPPStadiumPreview(stadiumId) is GameObject preview) Instantiate(preview, previewContainer, false);
    }
}
