/// <summary>
/// The match clock (whole seconds counted down) and what the scoreboard shows: score, clock, names
/// and flags. Announces the end of normal time once, when the clock has run out.
/// </summary>
public sealed class ScoreBoardController : Entity
{
    public MatchFootball match;
    public Coroutine? timerRoutine;
    public WaitForSeconds waitOneSec = new(1f);
    /// <summary>The display; the HUD's scoreboard when there is one in the scene.</summary>
    public ScoreBoardUI? scoreBoardUI;

    /// <summary>Raised once, when the clock has shown 0 for a second.</summary>
    public event Action? FinishedNormalTime;

    private bool _finished;
    private readonly TickRoutine _timer;

    public ScoreBoardController(MatchFootball match, ScoreBoardUI? display = null)
    {
        this.match = match;
        _timer = new TickRoutine(TimerTick, waitOneSec);
        scoreBoardUI = display != null ? display : Object.FindObjectOfType<ScoreBoardUI>();
        if (scoreBoardUI == null) return;
        scoreBoardUI.setTextTime(match.seconds);
        scoreBoardUI.setTextLeftScore(0);
        scoreBoardUI.setTextRightScore(0);
    }

    public void StartTimer()
    {
        // Two clocks would run at double speed, and the first could never be stopped.
        StopTimer();
        timerRoutine = StartRoutine(_timer.Restart());
    }

    public void StopTimer()
    {
        StopRoutine(timerRoutine);
        timerRoutine = null;
    }

    public void UpdateScore()
    {
        if (scoreBoardUI == null) return;
        scoreBoardUI.setTextLeftScore(match.goalHuman);
        scoreBoardUI.setTextRightScore(match.goalCPU);
    }

    public void setUsers(ClientUser left, ClientUser right)
    {
        if (scoreBoardUI == null) return;
        scoreBoardUI.setLeftPlayer(left.displayName, left.countryCode);
        scoreBoardUI.setRightPlayer(right.displayName, right.countryCode);
    }

    /// <summary>One tick of the clock routine, which waits a second and a frame between ticks; false ends it.</summary>
    private bool TimerTick()
    {
        // A resume after the final whistle must not end the match a second time.
        if (_finished) return false;
        if (match.seconds > 0)
        {
            match.seconds--;
            if (scoreBoardUI != null) scoreBoardUI.setTextTime(match.seconds);
            if (match.seconds <= 10 && SoundManager.instance != null) SoundManager.instance.FinalAlert();
            return true;
        }
        _finished = true;
        if (SoundManager.instance != null) SoundManager.instance.whistleSound(false);
        FinishedNormalTime?.Invoke();
        return false;
    }
}
