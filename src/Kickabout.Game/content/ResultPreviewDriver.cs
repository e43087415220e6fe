/// <summary>Ends a preview match a second after kick-off with the score it was given.</summary>
public sealed class ResultPreviewDriver : MonoBehaviour
{
    public int goalHuman, goalCPU;

    public override void Update()
    {
        var controller = MatchController.instance;
        if (controller is not { isPlaying: true }) return;
        controller.Match.goalHuman = goalHuman;
        controller.Match.goalCPU = goalCPU;
        controller.Match.seconds = 1;
        enabled = false;
    }
}
