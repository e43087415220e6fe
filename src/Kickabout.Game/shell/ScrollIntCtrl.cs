/// <summary>
/// A vertical list that grows the item nearest the middle of the view, draws it on top, and after a
/// fling snaps so that one item sits exactly in place, with a small overshoot.
/// </summary>
public class ScrollIntCtrl<T> : ScrollRectBase where T : Component
{
    /// <summary>
    /// Largest change in vertical velocity between two frames, in units per second, that still lets
    /// the list snap. A bigger change means the fling is still slowing hard.
    /// </summary>
    public const float SNAP_SPEED_CHANGE = 50f;
    public const float SNAP_OVERSHOOT = 10f;
    public const float SNAP_STEP = 0.2f;
    public const float GOTO_DURATION = 0.5f;

    public Transform? mScrollChild;
    public float Speed = 3f;
    public Action<int, T>? OnUpdateOne;
    public Action<int, T>? OnUpdateSize;
    public Action<int, T>? OnScrollEnd;
    public Action? OnBeginDragEvent;
    public float maxScale = 1.5f;
    public float minScale = 1f;
    public bool bInit;
    public int itemCount = 40;
    public float allHeight;
    public float itemHeight;
    public float offsety;
    public float lastscrollpos;
    public float lastspeed;
    public int mCurrentIndex;
    public readonly List<ScrollData<T>> mList = new();
    public Sequence? seq;
    public int mGotoIntIndex;
    public bool canUpdateUI;

    /// <summary>
    /// Must run before Init, which uses offsety for the content height and for each item's
    /// position. It also takes the three drag callbacks of the base class, so an owner that wants
    /// to hear of a drag uses OnBeginDragEvent; assigning BeginDrag would cut off the snapping.
    /// </summary>
    public override void Awake()
    {
        offsety = rectTransform.rect.height * 0.5f;
        BeginDrag = OnDragBegin;
        Drag = OnDragStep;
        EndDrag = OnDragEnd;
    }

    /// <summary>
    /// Call it before Init: the two values are copied into each ScrollData there, so a later call
    /// leaves existing items as they are.
    /// </summary>
    public void SetScale(float min, float max)
    {
        minScale = min;
        maxScale = max;
    }

    /// <summary>
    /// Builds the list once; later calls return at once, even with another count. The callbacks
    /// have to be assigned beforehand, because OnUpdateOne fires for each new item and OnScrollEnd
    /// for the first one before this returns.
    /// </summary>
    public void Init(T itemAsset, int count)
    {
        if (bInit) return;
        bInit = true;
        itemHeight = ((RectTransform)itemAsset.transform).rect.height;
        verticalNormalizedPosition = 0f;
        velocity = Vector2.zero;
        mCurrentIndex = 0;
        // Lies outside the 0 to 1 range, so the UpdateSize below cannot take its "position
        // unchanged" exit.
        lastscrollpos = -1f;
        lastspeed = 0f;
        mList.Clear();

        itemCount = count;
        // Distance between the centres of the first and last item, not the full list height: 5
        // items of 100 give 400. The half view added at both ends below lets the end items reach
        // the middle.
        allHeight = itemHeight * (itemCount - 1);
        if (content != null) content.sizeDelta = new Vector2(content.sizeDelta.x, allHeight + 2f * offsety);
        for (int i = 0; i < itemCount; i++)
        {
            var data = new ScrollData<T> { minScale = minScale, maxScale = maxScale };
            mList.Add(data);
            var item = Instantiate(itemAsset, mScrollChild);
            Place(data, i, item);
            OnUpdateOne?.Invoke(i, item);
        }
        UpdateSize();
        if (IsValid(mCurrentIndex)) OnScrollEnd?.Invoke(mCurrentIndex, mList[mCurrentIndex].one!);
    }

    private void Place(ScrollData<T> data, int i, T item)
    {
        data.index = i;
        data.one = item;
        data.transform = (RectTransform)item.transform;
        data.transform.anchoredPosition = new Vector2(0f, itemHeight * i + offsety);
        // With 5 items of 100, item 2 gets normalize 0.5 and a range of 100 / 400 = 0.25. A single
        // item makes allHeight 0, so it takes the other branch, where a range of 0 has updateScale
        // draw it at full size.
        if (itemCount > 1)
        {
            data.normalize = (float)i / (itemCount - 1);
            data.normalize_range = itemHeight / allHeight;
        }
        else
        {
            data.normalize = 0f;
            data.normalize_range = 0f;
        }
    }

    public void GotoInt(int index, bool playanimation)
    {
        if (!IsValid(index) || content == null) return;
        var target = mList[index];
        if (!playanimation)
        {
            // Content at y 0 centres item 0, and each further item lies one itemHeight lower: item
            // 3 of 5 at 100 each gives -0.75 * 400 = -300.
            content.localPosition = new Vector3(0f, -target.normalize * allHeight, 0f);
            mCurrentIndex = index;
            UpdateSize();
            OnScrollEnd?.Invoke(index, target.one!);
            return;
        }

        mGotoIntIndex = index;
        float starth = IsValid(mCurrentIndex) ? mList[mCurrentIndex].normalize : 0f;
        float endh = target.normalize;
        float posy = -starth * allHeight;
        float nextY = -endh * allHeight;
        // Starts from the current item's exact place, so the progress computed in OnUpdate runs
        // from 0 to 1 even if the list rested slightly off.
        content.localPosition = new Vector3(0f, posy, 0f);
        if (nextY == posy)
        {
            // Nothing to travel: settle at once rather than divide by the zero distance.
            mCurrentIndex = index;
            UpdateSize();
            OnScrollEnd?.Invoke(index, target.one!);
            return;
        }
        var moved = content;
        moved.DOLocalMoveY(nextY, GOTO_DURATION).SetEase(Ease.OutQuad).SetLink(gameObject)
            .OnUpdate(() =>
            {
                lastscrollpos = -1f;
                // Turns the travelled share of the distance into a scroll position. Going from
                // item 1 to 3 of 5 at 100 each, y runs from -100 to -300; at -200 the share is 0.5
                // and the position 0.5.
                verticalNormalizedPosition = starth + (endh - starth) * Mathf.Abs((moved.localPosition.y - posy) / (nextY - posy));
                UpdateSize();
            })
            .OnComplete(() =>
            {
                mCurrentIndex = mGotoIntIndex;
                if (IsValid(mCurrentIndex)) OnScrollEnd?.Invoke(mCurrentIndex, mList[mCurrentIndex].one!);
            });
    }

    public T? getItem(int index) => IsValid(index) ? mList[index].one : null;

    /// <summary>
    /// Stops a running snap where it is, without completing it. The GotoInt tween is not held in
    /// seq and ends with the game object instead.
    /// </summary>
    public void DeInit()
    {
        if (seq is { } s) s.Kill(false);
        seq = null;
    }

    public override void Update()
    {
        // True from the end of a drag until the snap starts. During a drag OnDragStep does the
        // resizing, and during a snap the sequence does.
        if (!canUpdateUI) return;
        UpdateSize();
        SnapCheck();
        // Stored after SnapCheck, which needs the previous frame's speed to compare with.
        lastspeed = velocity.y;
    }

    /// <summary>Rescales the items for the current position and makes the biggest one current.</summary>
    public void UpdateSize()
    {
        float pos = verticalNormalizedPosition;
        if (pos == lastscrollpos) return;
        lastscrollpos = Mathf.Clamp01(pos);
        float best = 0f;
        for (int i = 0; i < mList.Count; i++)
        {
            float s = mList[i].updateScale(lastscrollpos);
            // Strictly greater, so of two equally near items the lower index wins, and an item
            // that is gone (scale 0) is never picked.
            if (s > best)
            {
                best = s;
                mCurrentIndex = i;
            }
        }
        if (!IsValid(mCurrentIndex)) return;
        var current = mList[mCurrentIndex];
        current.transform!.SetAsLastSibling();
        OnUpdateSize?.Invoke(mCurrentIndex, current.one!);
    }

    private void SnapCheck()
    {
        // A drop from 400 to 340 is a change of 60 and the glide goes on; from 100 to 70 it is 30
        // and the list snaps.
        if (Mathf.Abs(velocity.y - lastspeed) >= SNAP_SPEED_CHANGE) return;
        if (!IsValid(mCurrentIndex) || mScrollChild == null) return;
        var current = mList[mCurrentIndex];
        float p0 = verticalNormalizedPosition;
        verticalNormalizedPosition = current.normalize;
        // The glide would carry the list off the item it just settled on.
        StopMovement();
        // With allHeight 400, a jump from 0.55 to 0.5 gives -20: the content moved up by 20, so
        // the child is set 20 lower. It then eases past its place to +10 and back to 0.
        float d = (verticalNormalizedPosition - p0) * allHeight;
        // The items stay where they were on screen, then ease into place with a small overshoot.
        mScrollChild.localPosition = new Vector3(0f, d, 0f);
        canUpdateUI = false;
        var child = mScrollChild;
        seq = DOTween.Sequence()
            .Append(child.DOLocalMoveY(d > 0f ? -SNAP_OVERSHOOT : SNAP_OVERSHOOT, SNAP_STEP).OnUpdate(UpdateSize))
            .Append(child.DOLocalMoveY(0f, SNAP_STEP).OnUpdate(UpdateSize))
            .SetLink(gameObject);
        // Reported as the snap begins, not once the easing is over.
        OnScrollEnd?.Invoke(mCurrentIndex, current.one!);
    }

    private void OnDragBegin(PointerEventData _)
    {
        OnBeginDragEvent?.Invoke();
        canUpdateUI = false;
    }

    private void OnDragStep(PointerEventData _) => UpdateSize();

    private void OnDragEnd(PointerEventData _)
    {
        canUpdateUI = true;
        // Lengthens the fling. A slow release whose boosted speed stays within SNAP_SPEED_CHANGE
        // of the last stored one snaps on the next Update.
        velocity *= Speed;
    }

    private bool IsValid(int index) => index >= 0 && index < mList.Count;
}
