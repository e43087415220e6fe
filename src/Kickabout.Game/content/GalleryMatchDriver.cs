/// <summary>Scores for the human, pauses or blows the final whistle at 2-1, half a second into live play, for the gallery's match pictures.</summary>
public sealed class GalleryMatchDriver : MonoBehaviour
{
    private const float LIVE_DELAY = 0.5f;

    public GalleryMatchAction action;
    private float _live;

    public override void Update()
    {
        var match = MatchController.instance;
        if (match is not { isPlaying: true }) return;
        _live += Time.deltaTime;
        if (_live < LIVE_DELAY) return;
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
        if (action != GalleryMatchAction.Goal) return;
        // Just inside the right net, under the bar: the goal watcher sees it on its next look.
        var line = match.NetController.goalViewRight.goalThreshold.position;
        var ball = match.ballView;
        ball.rb.position = new Vector2(line.x + 0.4f, line.y - 0.6f);
        ball.rb.velocity = new Vector2(2f, 0f);
        ball.transform.position = new Vector3(line.x + 0.4f, line.y - 0.6f, 0f);
    }
}
