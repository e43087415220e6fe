using System.Collections;

/// <summary>The match screen's root: the access point for the scoreboard and the on-screen controls.</summary>
public sealed class IngameUI : MonoBehaviour
{
    public static IngameUI? instance;

    public InputMobileView? inputMobileView;
    public ScoreBoardUI? scoreBoardUI;
    public GameObject? staticJoystick;

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Play restarts after a goal.</summary>
    public void normalize() => inputMobileView?.setButtonEnabled(true);

    public void disableInputMobileView(float duration) => StartCoroutine(DisableFor(duration));

    private IEnumerator DisableFor(float duration)
    {
        inputMobileView?.setButtonEnabled(false);
        yield return new WaitForSeconds(duration);
        inputMobileView?.setButtonEnabled(true);
    }

    internal static void ResetForTests() => instance = null;
}
