/// <summary>A stadium's card: its name and picture.</summary>
public class PRItemRewardStadium : MonoBehaviour
{
    public Text? textName;
    public Transform? previewContainer;

    /// <summary>An id the catalogue lacks leaves the card as it was.</summary>
    public void setStadiumId(int stadiumId)
    {
        StadiumInfo? stadium = null;
        var stadiums = AssetDataContainer.instance?.characterAssetData.listStadium;
        if (stadiums != null)
            foreach (var s in stadiums)
                if (s.stadiumId == stadiumId) stadium = s;
        if (stadium == null) return;
        if (textName != null) textName.text = stadium.stadiumName;
        if (previewContainer == null) return;
        Ondrel.TransformX.clearAllChildren(previewContainer);
        switch (ResourceLoader.getPPStadiumPreview(stadiumId))
        {
            case GameObject preview:
                Instantiate(preview, previewContainer, false);
                break;
            case Sprite picture:
                var go = new GameObject("Preview", typeof(RectTransform));
                go.transform.SetParent(previewContainer, false);
                var rt = (RectTransform)go.transform;
                rt.anchorMin = Vector2.zero;
                rt.anchorMax = Vector2.one;
                rt.sizeDelta = Vector2.zero;
                var image = go.AddComponent<Image>();
                image.sprite = picture;
                image.preserveAspect = true;
                image.raycastTarget = false;
                break;
        }
    }
}
