/// <summary>
/// A strip over every scene while the store cannot be written, so a player knows the session's
/// progress will not be kept, instead of finding out at the next start.
/// </summary>
public sealed class SaveProblemNotice : MonoBehaviour
{
    public const string CAPTION_PREFIX = "Progress can't be saved: ";
    public const int SORTING_ORDER = 200;

    public GameObject? strip;
    public Text? label;
    private string? _shownFor;

    public override void Awake() => DontDestroyOnLoad(gameObject);

    public override void Update() => Refresh();

    private void Refresh()
    {
        var folder = PlayerPrefs.unsavableFolder;
        if (strip == null || folder == _shownFor) return;
        _shownFor = folder;
        if (label != null && folder is not null) label.text = CAPTION_PREFIX + folder;
        strip.SetActive(folder is not null);
    }
}
