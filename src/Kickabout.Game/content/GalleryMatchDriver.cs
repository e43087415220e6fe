/// <summary>Scores for the human, pauses or blows the final whistle at 2-1, half a second into live play, for the gallery's match pictures; or holds the computer still.</summary>
public sealed class GalleryMatchDriver : MonoBehaviour
{
    private const float LIVE_DELAY = 0.5f;
    /// <summary>The computer casts nothing in its first second of play.</summary>
    private const float CAST_DELAY = 1.2f;
    /// <summary>Play goes on this long before the goal, so the replay has something to show.</summary>
    private const float REPLAY_PLAY = 3f;

    public GalleryMatchAction action;
    private float _live;

    public override void Update()
    {
        var match = MatchController.instance;
        if (match is not { isPlaying: true }) return;
        if (action == GalleryMatchAction.OpponentStill)
        {
            // The computer stands where it kicked off, for checks of the human's own controls.
            var right = InitGameplay.instance?.playerViewRight;
            if (right != null) right.isFreezing = true;
            return;
        }
        _live += Time.deltaTime;
        float wait = action switch
        {
            GalleryMatchAction.OpponentCasts => CAST_DELAY,
            GalleryMatchAction.GoalReplay => REPLAY_PLAY,
            _ => LIVE_DELAY,
        };
        if (_live < wait) return;
        enabled = false;
        if (action == GalleryMatchAction.Pause)
        {
            IngameUI.instance?.onClickButtonPause();
            return;
        }
        if (action == GalleryMatchAction.Finish)
        {
            match.Match.goalHuman = 2;
            match.Match.goalCPU = 1;
            match.Match.seconds = 1;
            match.ScoreBoardController.UpdateScore();
            return;
        }
        if (action == GalleryMatchAction.OpponentCasts)
        {
            // A loose ball in the human's half, clear of both players: the computer's rocket moment.
            var at = new Vector2(-1f, 1.2f);
            match.ballView.rb.position = at;
            match.ballView.rb.velocity = Vector2.zero;
            match.ballView.transform.position = at;
            return;
        }
        if (action != GalleryMatchAction.Goal && action != GalleryMatchAction.GoalReplay) return;
        // Just inside the right net, under the bar: the goal watcher sees it on its next look.
        var line = match.NetController.goalViewRight.goalThreshold.position;
        var ball = match.ballView;
        ball.rb.position = new Vector2(line.x + 0.4f, line.y - 0.6f);
        ball.rb.velocity = new Vector2(2f, 0f);
        ball.transform.position = new Vector3(line.x + 0.4f, line.y - 0.6f, 0f);
    }
}
