/// <summary>The snap scroller on a bare view of 500 units with items 100 high.</summary>
public class SnapScrollerTests : GameTestBase
{
    /// <summary>
    /// One scroller serves the whole test; its list is filled by Init, which each test calls with
    /// the item count it needs.
    /// </summary>
    private readonly ScrollIntProgressionChapterCtrl _scroller;
    private readonly ILvMilestone _asset;

    /// <summary>
    /// xUnit constructs the class anew for each test, so each one starts with a scroller whose Init
    /// has not run. Content is anchored and pivoted at its bottom centre, so item 0 is lowest and
    /// higher items are reached by moving the content down.
    /// </summary>
    public SnapScrollerTests()
    {
        var view = UiBuild.Rect("Scroller", null, UiBuild.Centre, Vector2.zero, new Vector2(400f, 500f));
        var content = UiBuild.Rect("Content", view, new Vector2(0.5f, 0f), Vector2.zero, new Vector2(400f, 500f));
        content.pivot = new Vector2(0.5f, 0f);
        var child = UiBuild.Rect("Items", content, new Vector2(0.5f, 0f), Vector2.zero, new Vector2(400f, 0f));
        _scroller = view.gameObject.AddComponent<ScrollIntProgressionChapterCtrl>();
        _scroller.content = content;
        _scroller.horizontal = false;
        _scroller.mScrollChild = child;
        // The item plays the part of a prefab, so it is built in the asset scope; Init puts one
        // entry per count under the scroll child.
        using (Engine.BeginAssetScope())
        {
            var item = UiBuild.Rect("Milestone", null, new Vector2(0.5f, 0f), Vector2.zero, new Vector2(300f, 100f));
            _asset = item.gameObject.AddComponent<ILvMilestone>();
        }
    }

    private float ScaleOf(int i) => _scroller.getItem(i)!.transform.localScale.y;

    [Fact]
    public void TheCentredItem_IsLargest_AndDrawnOnTop()
    {
        // The listener is set before Init because Init itself reports item 0.
        var ends = new List<int>();
        _scroller.OnScrollEnd = (i, _) => ends.Add(i);
        _scroller.Init(_asset, 5);
        // Travel is (5 - 1) * 100 = 400. Adding the view's 500 gives a content height of 900, so
        // the first and last items can both reach the centre.
        Assert.Equal(400f, _scroller.allHeight);
        Assert.Equal(900f, _scroller.content!.sizeDelta.y, 3);
        Assert.Equal([0], ends);

        // Half of the 400 travel is 200, or two item heights, which centres item 2. Its neighbours
        // are a full item height away and already back at scale 1.
        _scroller.verticalNormalizedPosition = 0.5f;
        _scroller.UpdateSize();
        Assert.Equal(1.5f, ScaleOf(2), 3);
        Assert.Equal(1f, ScaleOf(1), 3);
        Assert.Equal(1f, ScaleOf(3), 3);
        Assert.Equal(1f, ScaleOf(0), 3);
        Assert.Equal(2, _scroller.mCurrentIndex);
        // Later siblings are drawn over earlier ones, so the centred item must be the last of five
        // children. Lookup by index still finds it after this reordering.
        Assert.Same(_scroller.getItem(2)!.transform, _scroller.mScrollChild!.GetChild(4));
    }

    [Fact]
    public void ASecondInit_DoesNothing_AndOutOfRangeLookupsAreIgnored()
    {
        _scroller.Init(_asset, 5);
        _scroller.Init(_asset, 9);
        Assert.Equal(5, _scroller.mList.Count);
        Assert.Equal(5, _scroller.mScrollChild!.childCount);
        Assert.Null(_scroller.getItem(5));
        Assert.Null(_scroller.getItem(-1));

        var before = _scroller.content!.localPosition;
        // Valid indices are 0 to 4, so 7 must change neither the position nor the current index.
        _scroller.GotoInt(7, false);
        Assert.Equal(before, _scroller.content.localPosition);
        Assert.Equal(0, _scroller.mCurrentIndex);
    }

    [Fact]
    public void GotoInt_WithoutAnimation_MovesTheContentAndReportsTheItem()
    {
        int ended = -1;
        _scroller.Init(_asset, 5);
        // Listening starts after Init, so its report of item 0 cannot overwrite the -1 that means
        // "not ended".
        _scroller.OnScrollEnd = (i, _) => ended = i;
        _scroller.GotoInt(3, false);
        // Item 3 lies 3 * 100 above item 0, so the content moves down by 300.
        Assert.Equal(-300f, _scroller.content!.localPosition.y, 3);
        Assert.Equal(3, ended);
    }

    [Fact]
    public void GotoInt_Animated_SettlesOnTheItemAfterHalfASecond()
    {
        int ended = -1;
        _scroller.Init(_asset, 5);
        _scroller.OnScrollEnd = (i, _) => ended = i;
        _scroller.GotoInt(4, true);
        // The two checks bracket the end of the animation: no report at 0.25 s, but one by 0.6 s.
        Host.StepSeconds(0.25f);
        Assert.Equal(-1, ended);
        Host.StepSeconds(0.35f);
        Assert.Equal(4, ended);
        Assert.Equal(4, _scroller.mCurrentIndex);
        Assert.Equal(1.5f, ScaleOf(4), 2);
    }

    [Fact]
    public void ASingleItem_IsAlwaysCurrentAtFullSize()
    {
        // With one item the travel is (1 - 1) * 100 = 0, so scale and index must hold without any
        // distance to divide by.
        _scroller.Init(_asset, 1);
        foreach (float p in new[] { 0f, 0.3f, 1f })
        {
            // Scroll positions run from 0 to 1, so a remembered -1 can match none of the tried
            // values.
            _scroller.lastscrollpos = -1f;
            _scroller.verticalNormalizedPosition = p;
            _scroller.UpdateSize();
            Assert.Equal(1.5f, ScaleOf(0), 3);
            Assert.Equal(0, _scroller.mCurrentIndex);
        }
    }

    [Fact]
    public void AFling_ContinuesAtThreeTimesItsSpeed_ThenSnapsOntoAnItem()
    {
        _scroller.Init(_asset, 5);
        var ended = new List<int>();
        _scroller.OnScrollEnd = (i, _) => ended.Add(i);
        var data = new PointerEventData(Engine.UI.eventSystem);
        _scroller.OnBeginDrag(data);
        _scroller.velocity = new Vector2(0f, 40f);
        _scroller.OnEndDrag(data);
        Assert.Equal(120f, _scroller.velocity.y, 3);
        Assert.True(_scroller.canUpdateUI);

        // A slow glide changes speed by far less than 50 a frame: the list snaps at once.
        _scroller.verticalNormalizedPosition = 0.55f;
        // Making the last speed equal to the current one gives a change of zero, well below the
        // limit. Position 0.55 is 220 of 400, nearest to item 2 at 200, hence the snap to 0.5.
        _scroller.lastspeed = _scroller.velocity.y;
        _scroller.Update();
        Assert.False(_scroller.canUpdateUI);
        Assert.Equal([2], ended);
        Assert.Equal(0.5f, _scroller.verticalNormalizedPosition, 3);
        Assert.Equal(0f, _scroller.velocity.y);
        // The end is reported at the snap itself, but the scroll child's own offset is only
        // required to be back at 0 half a second later.
        Host.StepSeconds(0.5f);
        Assert.Equal(0f, _scroller.mScrollChild!.localPosition.y, 3);
        Assert.Equal(1.5f, ScaleOf(2), 2);
    }
}
