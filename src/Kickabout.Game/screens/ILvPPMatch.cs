/// <summary>One win count on the trophy road: its number, lit once the user has that many wins.</summary>
public class ILvPPMatch : MonoBehaviour
{
    public Text? textNumMatches;
    public ItemNode? nodeCompleted;

    public void setMatches(int matches)
    {
        if (textNumMatches != null) textNumMatches.text = matches.ToString("#,##0", System.Globalization.CultureInfo.InvariantCulture);
        if (nodeCompleted != null) nodeCompleted.setPositive(ClientUser.main.numWin >= matches);
    }
}
