/// <summary>
/// The kick-off countdown overlay. Its animation calls back into this component: a count sound per
/// number, and the end, which hides the overlay, kicks off and blows the starting whistle.
/// </summary>
public sealed class CoundownAnimDirector : OverlayAnimDirector
{
    public const string STATE = "Coundown";

    protected override string State => STATE;

    public void onCount(int count)
    {
        if (SoundManager.instance != null) SoundManager.instance.CountInitial(count);
    }

    public override void animationCallback()
    {
        base.animationCallback();
        if (SoundManager.instance != null) SoundManager.instance.whistleSound(true);
    }
}
