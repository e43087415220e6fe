/// <summary>
/// The gameplay bootstrap. For now only what the players need to find each other; the match
/// set-up lands with the scene work.
/// </summary>
public sealed class InitGameplay : MonoBehaviour
{
    public static InitGameplay? instance;

    public PlayerFootballView? playerViewLeft;
    public PlayerFootballView? playerViewRight;

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void ResetForTests() => instance = null;
}
