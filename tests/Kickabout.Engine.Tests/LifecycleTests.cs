/*
 * Checks when component callbacks run and when objects come and go as the engine is stepped by
 * hand. Each test builds objects in code, moves time on with Host.Step, one frame of 1/60 s per
 * step, and reads a journal or counter that the components fill. Activation and AddComponent act
 * at once, while destroying and scene loading wait for a frame, so several tests assert both
 * before and after a step. Linker and Thrower at the end are probes; Recorder journals its
 * callbacks under the prefix "r.".
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

public class LifecycleTests : EngineTest
{
    [Fact]
    public void AddComponent_OnActiveObject_RunsAwakeEnableAtOnce_AndStartBeforeFirstUpdate()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, r.journal);
        r.journal.Clear();
        Host.Step();
        // 1/60 s is less than one fixed step, so the first frame has no FixedUpdate.
        Assert.Equal(new[] { "r.Start", "r.Update", "r.LateUpdate" }, r.journal);
        r.journal.Clear();
        Host.Step();
        // Two frames add up to 1/30 s, enough for a fixed step, and FixedUpdate runs before Update
        // within the frame.
        Assert.Equal(new[] { "r.FixedUpdate", "r.Update", "r.LateUpdate" }, r.journal);
    }

    [Fact]
    public void InactiveObject_DefersAwakeUntilActivated_AndDeactivationDisables()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        Host.Step(3);
        Assert.Empty(r.journal);
        go.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, r.journal);
        go.SetActive(false);
        Assert.Equal("r.OnDisable", r.journal[^1]);
        Assert.False(r.isActiveAndEnabled);
    }

    [Fact]
    public void ParentDeactivation_ReachesChildren_AndChildKeepsOwnFlag()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        var r = child.AddComponent<Recorder>();
        parent.SetActive(false);
        // activeSelf is the child's own flag, while activeInHierarchy also needs its ancestors to
        // be active. Only the second follows the parent, so reactivating the parent is enough to
        // bring the child back.
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);
        Assert.Contains("r.OnDisable", r.journal);
        parent.SetActive(true);
        Assert.True(child.activeInHierarchy);
    }

    [Fact]
    public void Destroy_AppliesAtEndOfFrame_AndDestroyedObjectEqualsNull()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        // Holds the list itself, so the last assert can read it after r compares equal to null.
        var journal = r.journal;
        Host.Step();
        Object.Destroy(go);
        Assert.True(go != null);
        Host.Step();
        Assert.True(go == null);
        Assert.True(r == null);
        Assert.Equal(new[] { "r.OnDisable", "r.OnDestroy" }, journal.Skip(journal.Count - 2));
    }

    [Fact]
    public void DestroyWithDelay_WaitsScaledSeconds()
    {
        var go = new GameObject("a");
        Object.Destroy(go, 0.5f);
        // 29 frames are 29/60 = 0.483 s, short of the 0.5 s delay; the 30th frame reaches it.
        Host.Step(29);
        Assert.True(go != null);
        Host.Step(1);
        Assert.True(go == null);
    }

    [Fact]
    public void DisabledBehaviour_GetsNoUpdate_AndStartWaitsForEnable()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        r.enabled = false;
        r.journal.Clear();
        Host.Step(3);
        // Take(0) makes the expected sequence empty: three frames pass without a callback, Start
        // included.
        Assert.Equal(new[] { "r.OnDisable" }.Take(0), r.journal);
        r.enabled = true;
        Host.Step();
        // Start was held back until the first enabled frame and comes before that frame's
        // FixedUpdate.
        Assert.Equal(new[] { "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, r.journal);
    }

    [Fact]
    public void Instantiate_CopiesTree_AndRemapsInternalReferences()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        child.transform.localPosition = new Vector3(1, 2, 0);
        var link = root.AddComponent<Linker>();
        link.target = child;
        link.targets = new List<GameObject> { child, root };
        link.outside = new GameObject("outside");
        // The comparer ignores case, so the lookup of "CHILD" further down works only if the copy
        // kept it. One value lies inside the copied tree and one outside, to test both ways a
        // reference is treated.
        link.byName = new Dictionary<string, GameObject>(StringComparer.OrdinalIgnoreCase) { ["child"] = child, ["far"] = link.outside };

        var copy = Object.Instantiate(root);
        var copyLink = copy.GetComponent<Linker>()!;
        var copyChild = copy.transform.GetChild(0).gameObject;
        Assert.NotSame(child, copyChild);
        Assert.Same(copyChild, copyLink.target);
        Assert.Equal(new[] { copyChild, copy }, copyLink.targets);
        Assert.Same(link.outside, copyLink.outside);
        // A dictionary is the copy's own (changing it leaves the original alone) and keeps its comparer.
        Assert.NotSame(link.byName, copyLink.byName);
        Assert.Same(copyChild, copyLink.byName["CHILD"]);
        Assert.Same(link.outside, copyLink.byName["far"]);
        copyLink.byName.Remove("far");
        Assert.Equal(2, link.byName.Count);
        Assert.Equal(new Vector3(1, 2, 0), copyChild.transform.localPosition);
        // Field values are copied, then the copy wakes up on its own.
        Assert.Equal(link.awakeCount + 1, copyLink.awakeCount);
    }

    [Fact]
    public void AssetPrefabs_RunNoLifecycle_UntilInstantiated()
    {
        GameObject prefab;
        // Objects made inside the scope are assets and stay so after it is closed: no Awake, and
        // not active in the hierarchy.
        using (Engine.BeginAssetScope())
        {
            prefab = new GameObject("prefab");
            prefab.AddComponent<Linker>();
        }
        Host.Step(2);
        Assert.Equal(0, prefab.GetComponent<Linker>()!.awakeCount);
        Assert.False(prefab.activeInHierarchy);
        var live = Object.Instantiate(prefab);
        Assert.True(live.activeInHierarchy);
        Assert.Equal(1, live.GetComponent<Linker>()!.awakeCount);
    }

    [Fact]
    public void SceneLoad_ReplacesObjects_ExceptDontDestroyOnLoad()
    {
        Engine.Scenes.Register("Other", () => _ = new GameObject("built"));
        var keep = new GameObject("keep");
        Object.DontDestroyOnLoad(keep);
        var drop = new GameObject("drop");
        SceneManager.LoadScene("Other");
        // LoadScene only asks for the change; the old scene's objects live until the next frame.
        Assert.True(drop != null);
        Host.Step();
        Assert.True(drop == null);
        Assert.True(keep != null);
        Assert.NotNull(GameObject.Find("built"));
        Assert.Equal("Other", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void LoadSceneAsync_CompletesAFrameLater()
    {
        Engine.Scenes.Register("Other", () => _ = new GameObject("built"));
        var op = SceneManager.LoadSceneAsync("Other");
        Host.Step();
        // One frame is not enough, unlike LoadScene, whose scene is in place after a single step.
        Assert.False(op.isDone);
        Host.Step();
        Assert.True(op.isDone);
        Assert.NotNull(GameObject.Find("built"));
    }

    [Fact]
    public void UnknownScene_LogsAndKeepsCurrent()
    {
        SceneManager.LoadScene("Nope");
        Host.Step();
        Assert.Equal("Test", SceneManager.GetActiveScene().name);
        Assert.True(Engine.Log.Contains("Nope", LogLevel.Error));
    }

    [Fact]
    public void ExceptionInUpdate_IsLogged_AndOthersStillRun()
    {
        var a = new GameObject("a").AddComponent<Thrower>();
        var b = new GameObject("b").AddComponent<Recorder>();
        Host.Step();
        // The Replace turns "b.Update" into "r.Update", since Recorder's entries carry "r"
        // whatever the object is called. This object must get its Update although the other one
        // throws in the same frame.
        Assert.Contains("b.Update".Replace("b", "r"), b.journal);
        Assert.True(Engine.Log.Contains("boom", LogLevel.Exception));
        _ = a;
    }

    public sealed class Linker : MonoBehaviour
    {
        public GameObject? target;
        public List<GameObject> targets = new();
        public Dictionary<string, GameObject> byName = new();
        public GameObject? outside;
        public int awakeCount;
        public override void Awake() => awakeCount++;
    }

    public sealed class Thrower : MonoBehaviour
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }
}
