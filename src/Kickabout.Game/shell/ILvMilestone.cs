/// <summary>A milestone in the trophy road's snap list: its trophy and its number.</summary>
public class ILvMilestone : MonoBehaviour
{
    public Transform? trophyContainer;
    public Text? textMilestone;

    public void setData(int index, Milestone milestone)
    {
        if (textMilestone != null) textMilestone.text = (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (trophyContainer == null) return;
        Ondrel.TransformX.clearAllChildren(trophyContainer);
        if (ResourceLoader.getMilestoneTrophy(milestone.trophy) is GameObject trophy) Instantiate(trophy, trophyContainer, false);
    }
}
