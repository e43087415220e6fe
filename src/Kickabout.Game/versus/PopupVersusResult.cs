/// <summary>The end of a versus match: who won and the score, then a rematch or the menu. Nothing is paid or counted.</summary>
public sealed class PopupVersusResult : Popup
{
    public const string TITLE = "FULL TIME";
    public const string DRAW = "DRAW!";
    public const string WINS = " WINS!";
    public const string REMATCH = "REMATCH";
    public const string MENU = "MENU";
    public const string REMATCH_MESSAGE = "Kick-off...";
    public const string MENU_MESSAGE = "Loading...";
    public const float TRANSITION = 1f;

    public Text? winner;
    public Text? score;

    public void show(MatchFootball match)
    {
        var session = VersusSession.Current;
        string left = session != null ? VersusSession.CharacterName(session.leftCharacter) : InitGameplay.VERSUS_LEFT_NAME;
        string right = session != null ? VersusSession.CharacterName(session.rightCharacter) : InitGameplay.VERSUS_RIGHT_NAME;
        if (winner != null) winner.text = WinnerText(match);
        if (score != null) score.text = left + "  " + match.goalHuman + " – " + match.goalCPU + "  " + right;
    }

    /// <summary>"PLAYER 1 WINS!", "PLAYER 2 WINS!" or "DRAW!": the left side's goals against the right's.</summary>
    public static string WinnerText(MatchFootball match) => match.Status() switch
    {
        StatusMatchEnum.Win => InitGameplay.VERSUS_LEFT_NAME.ToUpperInvariant() + WINS,
        StatusMatchEnum.Lose => InitGameplay.VERSUS_RIGHT_NAME.ToUpperInvariant() + WINS,
        _ => DRAW,
    };

    public void onClickRematch()
    {
        Close();
        SceneHelper.performSceneTransition(SceneHelper.SN_GAMEPLAY, REMATCH_MESSAGE, TRANSITION, null);
    }

    public void onClickMenu()
    {
        Close();
        SceneHelper.performSceneTransition(SceneHelper.SN_MENU, MENU_MESSAGE, TRANSITION, VersusSession.EndCurrent);
    }

    /// <summary>Back goes to the menu: the match is over.</summary>
    public override bool onBackPress()
    {
        onClickMenu();
        return true;
    }
}
