/// <summary>The scoreboard: both scores, the clock in whole seconds, and each player's name and flag.</summary>
public sealed class ScoreBoardUI : MonoBehaviour
{
    /// <summary>
    /// The setters use these references without a null check, so they must be assigned before the
    /// scoreboard controller is built, as its constructor already writes the clock and scores.
    /// </summary>
    public Text textLeftScore = null!;
    public Text textRightScore = null!;
    public Text textTime = null!;
    public Text textLeftName = null!;
    public Text textRightName = null!;
    public Image leftFlag = null!;
    public Image rightFlag = null!;

    // The clock changes every second; its labels are made once instead of on every tick.
    private const int CACHED_NUMBERS = 200;
    private static readonly string[] Numbers = BuildNumbers();

    public void setTextLeftScore(int score) => textLeftScore.text = NumberText(score);

    public void setTextRightScore(int score) => textRightScore.text = NumberText(score);

    /// <summary>
    /// Shows plain seconds, not minutes: 90 appears as "90".
    /// </summary>
    public void setTextTime(int seconds) => textTime.text = NumberText(seconds);

    public void setLeftPlayer(string name, string country) => SetPlayer(textLeftName, leftFlag, name, country);

    public void setRightPlayer(string name, string country) => SetPlayer(textRightName, rightFlag, name, country);

    private static void SetPlayer(Text label, Image flag, string name, string country)
    {
        label.text = name;
        flag.sprite = ResourceLoader.getSpriteForCountryFlag(country);
    }

    /// <summary>
    /// The cast turns a negative number into a very large one, so one comparison guards both ends
    /// of the table: 199 is looked up, while 200 and -1 are formatted on the spot.
    /// </summary>
    internal static string NumberText(int n) =>
        (uint)n < CACHED_NUMBERS ? Numbers[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Index and label match, and the culture is the same as in NumberText's fallback, so both
    /// routes write digits alike.
    /// </summary>
    private static string[] BuildNumbers()
    {
        var s = new string[CACHED_NUMBERS];
        for (int i = 0; i < s.Length; i++) s[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return s;
    }
}
