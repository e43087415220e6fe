/*
 * These tests pin down how assets are registered by path and loaded back through the static
 * Resources look-up. Assets go in through Engine.Resources, either as finished values or as
 * builders, and come out through Resources.Load or LoadAll, which run a builder only when its
 * asset is needed and then keep the result. Two things are checked beside the returned value: the
 * _builds counter, which shows how often BuildBall ran, and Engine.Log.Lines, which shows whether
 * a look-up complained. Registration has to come before the load that should find the path, though
 * a path that was missed earlier can still be registered later.
 */
namespace Kickabout.Engine.Tests;

public class ResourcesTests : EngineTest
{
    /// <summary>
    /// Counts the runs of BuildBall. xUnit makes a new instance of the class for each test case, so
    /// every test starts at 0.
    /// </summary>
    private int _builds;

    /// <summary>
    /// The Recorder sits on the root so its journal shows which lifecycle calls reached the object,
    /// and the child is there to show that copies take the hierarchy with them.
    /// </summary>
    private GameObject BuildBall()
    {
        _builds++;
        var ball = new GameObject("Ball3");
        ball.AddComponent<Recorder>();
        var shadow = new GameObject("Shadow");
        shadow.transform.SetParent(ball.transform);
        return ball;
    }

    /// <summary>
    /// Registering runs nothing; the first load builds, and the second returns the same instance.
    /// The prefab is inactive in the hierarchy although BuildBall doesn't switch it off, so its
    /// Recorder hears no lifecycle calls.
    /// </summary>
    [Fact]
    public void APrefabIsBuiltOnceOnFirstLoad_AsAnAsset_AndInstantiateMakesLiveCopies()
    {
        Engine.Resources.RegisterPrefab("Prefabs/Balls/Ball3", BuildBall);
        Assert.Equal(0, _builds);

        var prefab = Resources.Load<GameObject>("Prefabs/Balls/Ball3")!;
        Assert.Same(prefab, Resources.Load<GameObject>("Prefabs/Balls/Ball3"));
        Assert.Equal(1, _builds);
        Assert.False(prefab.activeInHierarchy);
        Assert.Empty(prefab.GetComponent<Recorder>()!.journal);

        var copy = Object.Instantiate(prefab);
        // One step carries the copy through its whole first frame, from Awake to LateUpdate, while
        // the prefab's own journal stays empty.
        Host.Step();
        Assert.True(copy.activeInHierarchy);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate" }, copy.GetComponent<Recorder>()!.journal);
        Assert.Empty(prefab.GetComponent<Recorder>()!.journal);
        Assert.Equal("Shadow", copy.transform.GetChild(0).name);

        // The prefab outlives scene changes; only its copies belong to a scene.
        Engine.Scenes.LoadSceneNow("Test");
        // The variable still holds a reference, so this is true only because Object's == treats a
        // destroyed object as null. Assert.Null would look at the bare reference and fail.
        Assert.True(copy == null);
        Assert.True(prefab != null);
        Assert.Equal(1, _builds);
    }

    /// <summary>
    /// A prefab can be asked for as a component on its root, and an asset registered as a component
    /// can be asked for as its GameObject. Both directions lead to the same object, not to a second
    /// build.
    /// </summary>
    [Fact]
    public void APrefabAnswersForItsRootComponent_AndAComponentForItsObject()
    {
        Engine.Resources.RegisterPrefab("SFX/Prefab/Jump", BuildBall);
        var recorder = Resources.Load<Recorder>("SFX/Prefab/Jump");
        Assert.NotNull(recorder);
        Assert.Same(Resources.Load<GameObject>("SFX/Prefab/Jump"), recorder!.gameObject);

        Engine.Resources.Register("Characters/PreviewAnimation/brimbo", () => BuildBall().GetComponent<Recorder>()!);
        // The name comes from the object BuildBall made, not from the path it was registered
        // under.
        Assert.Equal("Ball3", Resources.Load<GameObject>("Characters/PreviewAnimation/brimbo")!.name);
    }

    /// <summary>
    /// Registered and asked paths are both put into a common form: the .svg case has its extension
    /// on the registered side, the .prefab case on the asked side.
    /// </summary>
    [Theory]
    [InlineData("Prefabs/Balls/Ball3", "Prefabs/Balls/Ball3")]
    [InlineData("Prefabs/Balls/Ball3", "prefabs/balls/ball3")]
    [InlineData("Prefabs/Balls/Ball3", "Prefabs/Balls/Ball3.prefab")]
    [InlineData("Prefabs/Balls/Ball3", "Prefabs\\Balls\\Ball3")]
    [InlineData("prefabs/GamePlayTutorial", "Prefabs/GamePlayTutorial")]
    [InlineData("Flags/flag_us.svg", "Flags/flag_us")]
    [InlineData("Progression/Trophy 3", "progression/TROPHY 3")]
    public void PathsMatchExactly_OrIgnoringCaseSlashesAndExtension(string registered, string asked)
    {
        Engine.Resources.RegisterPrefab(registered, BuildBall);
        Assert.NotNull(Resources.Load<GameObject>(asked));
        Assert.NotNull(Resources.Load<GameObject>(asked)); // the second, cached look-up agrees
        Assert.Empty(Engine.Log.Lines);
    }

    /// <summary>
    /// Looser matching must not go too far: a longer or shorter name, a missing folder and an extra
    /// level below an asset all give null.
    /// </summary>
    [Theory]
    [InlineData("Progression/Trophy 3", "Progression/Trophy 30")]
    [InlineData("Flags/flag_us", "Flags/flag_u")]
    [InlineData("Flags/flag_us", "flag_us")]
    [InlineData("Stadiums/Stadium2", "Stadiums/Stadium2/Extra")]
    public void NearMissesAreMisses(string registered, string asked)
    {
        Engine.Resources.RegisterPrefab(registered, BuildBall);
        Assert.Null(Resources.Load<GameObject>(asked));
    }

    /// <summary>
    /// Five loads give three lines: one for the three tries at the same path, one for the untyped
    /// load and one for the empty path.
    /// </summary>
    [Fact]
    public void AMissingPath_ReturnsNull_AndLogsOneLineNamingIt_OncePerPath()
    {
        for (int i = 0; i < 3; i++) Assert.Null(Resources.Load<GameObject>("Characters/nobody"));
        Assert.Null(Resources.Load("Flags/flag_zz"));
        Assert.Null(Resources.Load<Sprite>(""));
        var lines = Engine.Log.Lines;
        Assert.Equal(3, lines.Count);
        Assert.All(lines, l => Assert.Equal(LogLevel.Warning, l.Level));
        Assert.Contains("'Characters/nobody'", lines[0].Message);
        Assert.Contains("'Flags/flag_zz'", lines[1].Message);

        // Registering it afterwards makes it found.
        Engine.Resources.RegisterPrefab("Characters/nobody", BuildBall);
        // The earlier miss was remembered to keep the log quiet, so registering has to clear it,
        // here even for a differently cased request.
        Assert.NotNull(Resources.Load<GameObject>("characters/nobody"));
    }

    /// <summary>
    /// The complaint is made once for each path and requested type: GameObject and string give a
    /// line each, and the repeated GameObject request adds none. The failures don't spoil the
    /// entry, which still loads as Sprite or its base Object.
    /// </summary>
    [Fact]
    public void AWrongType_ReturnsNull_AndLogsOneLine()
    {
        Engine.Resources.RegisterSprite("Flags/flag_us", Sprite.Create("Flags/flag_us", 64, 48));
        Assert.Null(Resources.Load<GameObject>("Flags/flag_us"));
#pragma warning disable CA2263 // the look-up by type is the one under test
        Assert.Null(Resources.Load("Flags/flag_us", typeof(string)));
#pragma warning restore CA2263
        Assert.Null(Resources.Load<GameObject>("Flags/flag_us"));
        Assert.Equal(2, Engine.Log.Lines.Count);
        Assert.Contains("'Flags/flag_us' is a Sprite, not a GameObject", Engine.Log.Lines[0].Message);
        Assert.NotNull(Resources.Load<Sprite>("Flags/flag_us"));
        Assert.NotNull(Resources.Load<Object>("Flags/flag_us"));
    }

    private sealed record PathTable(string popupDraw, string popupLose);

    /// <summary>
    /// Assets need not be engine objects: a record, a float array and a string all work. The
    /// builder's result is kept, so the differently cased, untyped load returns the same record and
    /// made stays at 1.
    /// </summary>
    [Fact]
    public void DataAssetsAndClips_AreMadeOnce_AndShared()
    {
        int made = 0;
        Engine.Resources.RegisterAsset("Data/ResourcePath", () => { made++; return new PathTable("Popups/PopupDraw", "Popups/PopupLose"); });
        var clip = new float[] { 0f, 0.5f };
        Engine.Resources.RegisterClip("SFX/whistle", clip);
        Engine.Resources.RegisterAsset("Data/Direct", (object)"plain");

        var a = Resources.Load<PathTable>("Data/ResourcePath");
        Assert.Equal("Popups/PopupLose", a!.popupLose);
        Assert.Same(a, Resources.Load("data/resourcepath"));
        Assert.Equal(1, made);
        Assert.Same(clip, Resources.Load<float[]>("SFX/whistle"));
        Assert.Equal("plain", Resources.Load<string>("Data/Direct"));
    }

    /// <summary>
    /// A builder that throws and one that returns null both end as a null load. The failure is
    /// remembered, so the second load of Prefabs/Broken neither runs the builder nor logs again,
    /// leaving two lines for three loads.
    /// </summary>
    [Fact]
    public void AFailingBuilder_LogsOneErrorAndIsNotRunAgain()
    {
        int runs = 0;
        Engine.Resources.RegisterPrefab("Prefabs/Broken", () => { runs++; throw new InvalidOperationException("no art"); });
        Engine.Resources.RegisterPrefab("Prefabs/Nothing", () => null!);
        Assert.Null(Resources.Load<GameObject>("Prefabs/Broken"));
        Assert.Null(Resources.Load<GameObject>("Prefabs/Broken"));
        Assert.Null(Resources.Load<GameObject>("Prefabs/Nothing"));
        Assert.Equal(1, runs);
        Assert.Equal(2, Engine.Log.Lines.Count);
        Assert.Contains("'Prefabs/Broken' failed: InvalidOperationException: no art", Engine.Log.Lines[0].Message);
        Assert.Contains("'Prefabs/Nothing'", Engine.Log.Lines[1].Message);
    }

    /// <summary>
    /// A kept prefab may be destroyed behind the look-up's back. The next load has to notice the
    /// dead object and run the builder again instead of handing it out.
    /// </summary>
    [Fact]
    public void ADestroyedPrefabIsBuiltAgain()
    {
        Engine.Resources.RegisterPrefab("Prefabs/Balls/Ball1", BuildBall);
        var first = Resources.Load<GameObject>("Prefabs/Balls/Ball1")!;
        Object.DestroyImmediate(first);
        var second = Resources.Load<GameObject>("Prefabs/Balls/Ball1");
        Assert.True(second != null);
        Assert.NotSame(first, second);
        Assert.Equal(2, _builds);
    }

    /// <summary>
    /// FlagsExtra shares the letters of the folder's name but is not inside it, while Flags/Big is
    /// and counts too. Asking for sprites must leave the prefab unbuilt; the untyped call then
    /// returns all 4, three sprites and the prefab.
    /// </summary>
    [Fact]
    public void LoadAll_ReturnsTheFoldersAssetsOfTheType_InPathOrder_WithoutBuildingOthers()
    {
        Engine.Resources.RegisterSprite("Flags/flag_us", Sprite.Create("Flags/flag_us", 64, 48));
        Engine.Resources.RegisterSprite("Flags/flag_fr", Sprite.Create("Flags/flag_fr", 64, 48));
        Engine.Resources.RegisterSprite("Flags/Big/flag_ko", Sprite.Create("Flags/Big/flag_ko", 128, 96));
        Engine.Resources.RegisterSprite("FlagsExtra/flag_xx", Sprite.Create("FlagsExtra/flag_xx", 1, 1));
        Engine.Resources.RegisterPrefab("Flags/Prefab", BuildBall);

        var flags = Resources.LoadAll<Sprite>("flags/");
        Assert.Equal(new[] { "Flags/Big/flag_ko", "Flags/flag_fr", "Flags/flag_us" }, flags.Select(s => s.path));
        Assert.Equal(0, _builds);
        Assert.Equal(4, Resources.LoadAll("Flags").Length);
        Assert.Empty(Resources.LoadAll<Sprite>("Nowhere"));
        Assert.Empty(Engine.Log.Lines);
    }

    /// <summary>
    /// The same path replaces silently, while a path differing only in case is kept as a second
    /// entry and reported. An exact match wins, so data/x gives "three"; DATA/X matches neither
    /// exactly and gets "two", from the entry registered first.
    /// </summary>
    [Fact]
    public void RegisteringAgainReplaces_AndPathsDifferingOnlyInCaseAreReported()
    {
        Engine.Resources.RegisterAsset("Data/X", (object)"one");
        Engine.Resources.RegisterAsset("Data/X", (object)"two");
        Assert.Equal("two", Resources.Load<string>("Data/X"));
        Assert.Empty(Engine.Log.Lines);

        Engine.Resources.RegisterAsset("data/x", (object)"three");
        Assert.Contains("differ only in case", Assert.Single(Engine.Log.Lines).Message);
        Assert.Equal("three", Resources.Load<string>("data/x"));
        Assert.Equal("two", Resources.Load<string>("DATA/X"));
        Assert.True(Engine.Resources.Contains("Data/x"));
        Assert.Equal(new[] { "Data/X", "data/x" }, Engine.Resources.Paths);
    }

    /// <summary>
    /// Callers may wait on the returned operation, so it has to be finished already when it is
    /// handed back.
    /// </summary>
    [Fact]
    public void UnloadUnusedAssets_IsDoneAtOnce()
    {
        Assert.True(Resources.UnloadUnusedAssets().isDone);
    }
}
