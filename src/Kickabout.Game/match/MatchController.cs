/// <summary>
/// The match flow. For now only what the players read: whether play is live. The full flow
/// (countdown, goals, restarts, the end of time) lands later; the pitch set-up flips
/// <see cref="isPlaying"/> at kick-off.
/// </summary>
public class MatchController : Entity
{
    public static MatchController? instance;

    public bool isPlaying;

    public MatchController()
    {
        instance = this;
    }

    internal static void ResetForTests() => instance = null;
}
