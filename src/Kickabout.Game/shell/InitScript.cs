/// <summary>
/// The start-up object: loads every store once per process and lives across scene loads. The first
/// scene holds it; scenes started directly (the desktop host's --scene, tests) make one through
/// <see cref="Ensure"/>. A later copy destroys itself before touching anything.
/// In the first scene the data assets, the sound manager, the global canvas, the superpower lists
/// and analytics wait until the loading picture has been drawn once: they are the costly part of
/// starting, and nothing on that screen needs them.
/// </summary>
public sealed class InitScript : MonoBehaviour
{
    public const int TARGET_FRAME_RATE = 60;
    public const int TWEEN_CAPACITY = 500;
    public const int SEQUENCE_CAPACITY = 100;

    public static InitScript? instance { get => GameContext.Current.initScript; set => GameContext.Current.initScript = value; }

    /// <summary>Set by the first scene: start the rest after the first drawn frame.</summary>
    public bool deferUntilDrawn;

    private bool _servicesStarted;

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

        ClientUser.init();
        GameProgress.init();
        AdManager.instance.startupInit();
        GameSetting.init();
        CharacterHelper.init();
        GemHelper.initGems();
        GoldHelper.initGolds();
    }

    public override void Start()
    {
        if (!ReferenceEquals(instance, this)) return;
        if (deferUntilDrawn) StartCoroutine(StartAfterFirstFrame());
        else StartServices();
    }

    private System.Collections.IEnumerator StartAfterFirstFrame()
    {
        yield return null;
        StartServices();
    }

    private void StartServices()
    {
        if (_servicesStarted) return;
        _servicesStarted = true;
        // The profile's stadium (a second after start-up) and the superpower lists read the catalogue.
        EnsureData();
        CharacterHelper.repairPlayingCharacter(AssetDataContainer.instance?.characterAssetData.listStadium);
        EnsureObjects();
        PowerupHelper.init();
        SuperpowerDebug.Apply();
        // Never awaited here: the frame loop runs on while analytics starts, and its failures stay inside it.
        _ = Halvix.Analytics.AnalyticsModule.Initialize(null);
    }

    /// <summary>
    /// The sound manager (its clips come from a bank built on worker threads since launch; waiting
    /// for it is the slow part) and the global canvas that every popup opens on.
    /// </summary>
    private static void EnsureObjects()
    {
        if (SoundManager.instance == null) SoundContent.CreateManager();
        if (CanvasGlobal.instance == null) PopupContent.CreateCanvasGlobal();
        // Made once with the start-up object, which each process has one of.
        if (Object.FindObjectsOfType<SaveProblemNotice>().Length == 0) SaveNoticeContent.Create();
    }

    private static void EnsureData()
    {
        if (AssetDataContainer.instance == null) GameData.CreateContainer(Resources.Content);
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The start-up object, made now if this process has none yet.</summary>
    public static InitScript Ensure()
    {
        if (instance != null) return instance;
        var init = new GameObject(nameof(InitScript)).AddComponent<InitScript>();
        // A scene started directly is built right after this and reads the catalogue, the superpower
        // lists and the global canvas as it builds.
        init.StartServices();
        return init;
    }
}
