/// <summary>
/// The start-up object: loads every store once per process and lives across scene loads. The first
/// scene holds it; scenes started directly (the desktop host's --scene, tests) make one through
/// <see cref="Ensure"/>. A later copy destroys itself before touching anything.
/// </summary>
public sealed class InitScript : MonoBehaviour
{
    public const int TARGET_FRAME_RATE = 60;
    public const int TWEEN_CAPACITY = 500;
    public const int SEQUENCE_CAPACITY = 100;

    public static InitScript? instance;

    public override void Awake()
    {
        if (instance != null)
        {
            if (instance != this) DestroyImmediate(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
        Application.targetFrameRate = TARGET_FRAME_RATE;
        DOTween.Init();
        DOTween.SetTweensCapacity(TWEEN_CAPACITY, SEQUENCE_CAPACITY);

        // The catalogue and the trophy road come first: the profile's stadium and the character
        // store read them.
        if (AssetDataContainer.instance == null) GameData.CreateContainer(Resources.Content);
        ClientUser.init();
        GameProgress.init();
        AdManager.instance.startupInit();
        GameSetting.init();
        CharacterHelper.init();
        GemHelper.initGems();
        GoldHelper.initGolds();

        if (SoundManager.instance == null) SoundContent.CreateManager();
        if (CanvasGlobal.instance == null) PopupContent.CreateCanvasGlobal();
    }

    public override void Start()
    {
        if (!ReferenceEquals(instance, this)) return;
        PowerupHelper.init();
        // Never awaited here: the frame loop runs on while analytics starts, and its failures stay inside it.
        _ = Halvix.Analytics.AnalyticsModule.Initialize(null);
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The start-up object, made now if this process has none yet.</summary>
    public static InitScript Ensure()
    {
        if (instance != null) return instance;
        return new GameObject(nameof(InitScript)).AddComponent<InitScript>();
    }

    internal static void ResetForTests() => instance = null;
}
