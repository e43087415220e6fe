/// <summary>The click sound, bound to a button's click in its asset.</summary>
public class ButtonSound : MonoBehaviour
{
    public void playButtonSound() => SoundManager.instance?.playButtonClick();
}
