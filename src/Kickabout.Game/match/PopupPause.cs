/// <summary>The pause popup: carry on, or give the match up (it is then not counted).</summary>
public class PopupPause : Popup
{
    public const string TITLE = "PAUSED";
    public const string CONTINUE = "CONTINUE";
    public const string GIVE_UP = "GIVE UP";

    public void onClickButtonContinue() => Close(() => MatchController.instance?.resume());

    public void onClickButtonGiveUp()
    {
        Close();
        SceneHelper.performSceneTransition(SceneHelper.SN_MENU, "Loading...", 1f, null);
    }

    /// <summary>
    /// The back key carries on playing: closing the popup alone would leave the match paused with
    /// no way back, since the pause button only works while play is live.
    /// </summary>
    public override bool onBackPress()
    {
        onClickButtonContinue();
        return true;
    }
}
