using Kickabout.Engine;

/// <summary>
/// Everything the game keeps between frames outside its objects: the singletons, the stores read
/// at start-up, counters and caches. One per engine, made on first use, so a new engine is a fresh
/// game and two engines side by side share nothing. The design's names stay where they were:
/// <c>SoundManager.instance</c> forwards to <c>GameContext.Current.soundManager</c>, and so on.
/// A new piece of game state is a field here behind its owner's name, never a static.
/// </summary>
public sealed class GameContext
{
    /// <summary>The context of <see cref="Engine.Current"/> (the engine of the calling thread).</summary>
    public static GameContext Current => Engine.Current.State<GameContext>();

    // The singletons, of the scene and of the whole game.
    internal SoundManager? soundManager;
    internal AssetDataContainer? assetDataContainer;
    internal BallView? ballView;
    internal BallController? ballController;
    internal CanvasGlobal? canvasGlobal;
    internal CanvasLocal? canvasLocal;
    internal MenuUI? menuUI;
    internal InitScript? initScript;
    internal InitGameplay? initGameplay;
    internal MatchController? matchController;
    internal IngameUI? ingameUI;
    internal PopupCharacter? popupCharacter;
    internal PopupProgressionReward? popupProgressionReward;
    internal PopupSelectSuperpower? popupSelectSuperpower;
    internal AnalyticTracker? analyticTracker;
    internal AdManager? adManager;
    internal ILvCountry? countryItem;

    // The user's stores, loaded once per engine.
    internal ClientUser clientUser = new();
    internal bool clientUserLoaded;
    internal CharacterProgressSerializer progressSerializer = new();
    internal string playingCharacterId = "";
    internal List<PowerupInfo> powerupsUnlocked = new();
    internal List<PowerupInfo> powerupsSelected = new();
    internal int golds;
    internal int gems = 10;
    internal float soundFx = 1f;
    internal float music = 1f;
    internal StatusMatchEnum lastMatchStatus = StatusMatchEnum.Draw;
    internal List<LocationInfo>? locations;

    // Match and opponent state that outlives one match.
    internal AIDifficultyPack difficultyPack = AIDifficultyPack.Tut;
    internal float attackValidTime;
    internal float jumpValidTime;
    internal List<CompoundTask>? actionTasks;
    internal List<CompoundTask>? movementTasks;
    internal int matchCounter;
    internal float stadiumMaxLeft = -4.5f;
    internal float stadiumMaxRight = 4.5f;

    // The shell's.
    internal readonly Dictionary<Type, List<EventListenerBase>> eventSubscribers = new();
    internal readonly GoalEventInfo goalEvent = new();
    internal readonly List<BackPressListener> backPressListeners = new();
    internal bool showingPopupResultTutorial;
    internal bool launchCounted;
    internal int goldHeldBack;
    internal float lastTimeShowInterstitial;
    internal Func<AdService, AdAdapter?>? adapterFactory;
    internal bool unseen;
    internal bool ownAllSuperpowers;
    internal PowerupID castAtStart = PowerupID.None;
    internal SkeletonDataAsset? normalBoxSkeleton, goldenBoxSkeleton;

    // Controls: the bindings table and the rebind capture.
    internal Controls.Table? controls;
    internal bool capturing;
    internal int captureEnd = -1;
}
