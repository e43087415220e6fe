/*
 * Pins down the edge cases of the shared list, transform and instance helpers. The list tests call
 * the static CollectionX methods on small lists and compare the outcome, including whether the
 * source list changes. The transform and InstanceStack tests need live game objects, which is why
 * the class builds on the engine test base.
 */
using Ondrel;

public class CollectionXTests : GameTestBase
{
    /// <summary>
    /// Shared by the tests, so one that changes its list must copy this first, as TakeOne does.
    /// </summary>
    private static readonly List<int> Five = new() { 1, 2, 3, 4, 5 };

    /// <summary>
    /// Both ends are positions and the end is included: 1 to 2 of the five items gives 2, 3. A
    /// start past the end, such as 7, gives an empty list and no exception.
    /// </summary>
    [Theory]
    [InlineData(1, 2, new[] { 2, 3 })]
    [InlineData(3, -1, new[] { 4, 5 })]
    [InlineData(7, -1, new int[0])]
    [InlineData(0, -1, new[] { 1, 2, 3, 4, 5 })]
    public void Slice_IsEndInclusive_WithMinusOneForTheLast(int start, int end, int[] expected) =>
        Assert.Equal(expected, CollectionX.slice(Five, start, end));

    [Fact]
    public void Sample_ClampsToCount_AndZeroGivesNone()
    {
        var four = new List<int> { 1, 2, 3, 4 };
        // Asking for ten of four gives all four, in any order, hence the sort before comparing.
        var s = CollectionX.sample(four, 10)!;
        Assert.Equal(new[] { 1, 2, 3, 4 }, s.OrderBy(x => x));
        // A count of zero gives null, not an empty list, so callers must check for it.
        Assert.Null(CollectionX.sample(four, 0));
        Assert.Equal(new[] { 1, 2, 3, 4 }, four);
    }

    [Fact]
    public void AddAllUnique_AddsFirstOccurrenceOnly()
    {
        var list = new List<int> { 1 };
        // The 1 is already in the list and the second 2 was added a moment before, so only 2 and 3
        // go in.
        CollectionX.addAllUnique(list, new[] { 2, 1, 2, 3 });
        Assert.Equal(new[] { 1, 2, 3 }, list);
    }

    [Fact]
    public void Shuffle_IsAPermutation_DrivenByTheSharedSeed()
    {
        var a = new List<int>(Enumerable.Range(0, 20));
        CollectionX.shuffle(a);
        // Puts the shared generator back to the state the first shuffle began with. A random draw
        // added before that shuffle would make the two orders differ.
        Engine.Random.InitState(1);
        var b = new List<int>(Enumerable.Range(0, 20));
        CollectionX.shuffle(b);
        Assert.Equal(Enumerable.Range(0, 20), a.OrderBy(x => x));
        Assert.Equal(a, b);
    }

    [Fact]
    public void TakeOne_RemovesWhatItReturns()
    {
        var list = new List<int>(Five);
        // Without an index the item may come from anywhere, so the test checks the returned value
        // and not a fixed one.
        int x = CollectionX.takeOne(list);
        Assert.DoesNotContain(x, list);
        Assert.Equal(4, list.Count);
        int first = list[0];
        Assert.Equal(first, CollectionX.takeOne(list, 0));
        Assert.Equal(3, list.Count);
    }

    [Fact]
    public void ClearAllChildren_DestroysEveryChild_AndNoChildrenIsFine()
    {
        var parent = new GameObject("p");
        TransformX.clearAllChildren(parent.transform);
        for (int i = 0; i < 3; i++) new GameObject("c" + i).transform.SetParent(parent.transform);
        TransformX.clearAllChildren(parent.transform);
        // Destroyed objects leave at the end of the frame, so the children are counted only after
        // a step.
        Host.Step();
        Assert.Equal(0, parent.transform.childCount);
    }

    /// <summary>
    /// A type of its own gives this test its own static stack, apart from other users of
    /// InstanceStack.
    /// </summary>
    private sealed class Counter : InstanceStack<Counter> { }

    [Fact]
    public void InstanceStack_InstanceIsTheLastActivated()
    {
        var a = new GameObject("a").AddComponent<Counter>();
        var b = new GameObject("b").AddComponent<Counter>();
        Assert.Same(b, InstanceStack<Counter>.instance);
        // Deactivating the newest brings back the one before it; with none active, instance is
        // null.
        b.gameObject.SetActive(false);
        Assert.Same(a, InstanceStack<Counter>.instance);
        a.gameObject.SetActive(false);
        Assert.Null(InstanceStack<Counter>.instance);
    }
}
