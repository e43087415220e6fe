/*
 * Checks the per-canvas lists of draw items that the UI system builds, and the raycasts that go
 * with them. Tests build a small hierarchy, step a frame so that layout and lists are up to date,
 * then look up an element's item and read its colour, clipping, mask or visibility. Raycasts are
 * made directly against the event system, which shows where drawing and pointer hits agree and
 * where they differ. The last test runs the input and UI stages by hand to measure allocation in
 * steady frames.
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

public class UIDrawListTests : UITest
{
    /// <summary>
    /// Finds the item by reference in all canvases, so equal names cannot mix elements up. Hidden
    /// elements are found too, as they stay listed with visible false; an element without an item
    /// throws and fails the test.
    /// </summary>
    private UIDrawItem ItemOf(Behaviour g)
    {
        foreach (var cd in Engine.UI.Canvases)
            for (int i = 0; i < cd.items.Count; i++)
                if (ReferenceEquals(cd.items[i].element, g)) return cd.items[i];
        throw new InvalidOperationException(g.name + " is not drawn");
    }

    /// <summary>
    /// Group alpha is the product of the groups alone, 0.5 * 0.4 = 0.2; the item's colour also
    /// takes the image's own 0.8, giving 0.16. A group that ignores its parents drops the 0.5, so
    /// the values become 0.4 and 0.32.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f * 0.4f * 0.8f, 0.5f * 0.4f)]
    [InlineData(true, 0.4f * 0.8f, 0.4f)]
    public void NestedGroups_MultiplyAlpha_UnlessOneIgnoresItsParents(bool ignoreParents, float alpha, float groupAlpha)
    {
        var c = MakeCanvas();
        var outer = Box("outer", c, 0, 0, 500, 500);
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = Box("inner", outer, 0, 0, 500, 500);
        var g = inner.gameObject.AddComponent<CanvasGroup>();
        g.alpha = 0.4f;
        g.ignoreParentGroups = ignoreParents;
        var img = Add<Image>("img", inner, 0, 0, 100, 100);
        img.color = new Color(1, 0.5f, 0.25f, 0.8f);
        Host.Step();
        var item = ItemOf(img);
        Assert.Equal(alpha, item.color.a, 5);
        Assert.Equal(groupAlpha, item.groupAlpha, 5);
        // Blue stays at 0.25, so alpha is not multiplied into the colour channels.
        Assert.Equal(0.25f, item.color.b, 5);
        Assert.True(item.visible);
    }

    /// <summary>
    /// A skeleton takes its place among its siblings like an image, but its item fills skeleton and
    /// leaves graphic null, so code that reads items has to handle both kinds.
    /// </summary>
    [Fact]
    public void SkeletonPreview_IsListedInOrder_WithGroupAlpha_AndCanTakePointers()
    {
        var c = MakeCanvas();
        var panel = Box("panel", c, 0, 0, 500, 500);
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var back = Add<Image>("back", panel, 0, 0, 400, 400);
        var preview = Add<SkeletonGraphic>("preview", panel, 0, 0, 200, 200);
        var front = Add<Image>("front", panel, 0, 300, 50, 50);
        Host.Step();
        var items = Engine.UI.Canvases[0].items;
        Assert.Equal(new[] { "back", "preview", "front" }, items.Select(i => i.element.name));
        var item = ItemOf(preview);
        Assert.Same(preview, item.skeleton);
        Assert.Null(item.graphic);
        Assert.Equal(0.5f, item.color.a, 5);
        // The preview is drawn above "back" but lets pointers through until raycastTarget is set.
        Assert.Equal(back.gameObject, RaycastAt(ScreenOf(0, 0)));
        preview.raycastTarget = true;
        // Brings the lists up to date without running a whole frame, so the next raycast sees the
        // new flag.
        Engine.UI.Refresh();
        Assert.Equal(preview.gameObject, RaycastAt(ScreenOf(0, 0)));
        _ = front;
    }

    /// <summary>
    /// The shield is the later sibling and covers the button. With alpha 0 it keeps its item,
    /// marked not visible, and still takes the press, so the button gets no click.
    /// </summary>
    [Fact]
    public void TransparentPanel_IsNotDrawn_ButStillCatchesPointers()
    {
        var c = MakeCanvas();
        var below = MakeButton("below", c, 0, 0);
        int clicks = 0;
        below.onClick.AddListener(() => clicks++);
        var shield = Add<Image>("shield", c, 0, 0, 800, 800);
        shield.gameObject.AddComponent<CanvasGroup>().alpha = 0;
        Click(ScreenOf(0, 0));
        Assert.False(ItemOf(shield).visible);
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// Canvases come out by rising sortingOrder: -3, 5, 10. An overriding nested canvas gets a list
    /// of its own, so n1 is missing from the list of "top".
    /// </summary>
    [Fact]
    public void DrawOrder_FollowsSortingOrderThenSiblings_WithOverrideCanvasesApart()
    {
        var top = MakeCanvas(5, "top");
        var a = Add<Image>("a", top, 0, 0, 10, 10);
        var popup = Box("popup", top, 0, 0, 10, 10);
        var nested = popup.gameObject.AddComponent<Canvas>();
        nested.overrideSorting = true;
        nested.sortingOrder = 10;
        var n1 = Add<Image>("n1", popup, 0, 0, 10, 10);
        var b = Add<Image>("b", top, 0, 0, 10, 10);
        var back = MakeCanvas(-3, "back");
        var z = Add<Image>("z", back, 0, 0, 10, 10);
        var inline = Box("inline", back, 0, 0, 10, 10);
        inline.gameObject.AddComponent<Canvas>().sortingOrder = 100; // not overriding: drawn with its parent
        var z2 = Add<Image>("z2", inline, 0, 0, 10, 10);
        // Moves a behind b among the siblings, which turns the expected order into b, a although a
        // was made first.
        a.transform.SetAsLastSibling();
        Host.Step();
        var order = Engine.UI.Canvases.Select(cd => cd.canvas.name + ":" + string.Join(",", cd.items.Select(i => i.element.name)));
        Assert.Equal(new[] { "back:z,z2", "top:b,a", "popup:n1" }, order);
        _ = (n1, b, z, z2);
    }

    /// <summary>
    /// Both mask kinds clip to the window's rectangle. Its half width of 150 units is 100 pixels at
    /// the 2/3 scale, so around the centre (640, 360) the clip runs from x = 540 and up to y = 460.
    /// </summary>
    [Theory]
    [InlineData(typeof(Mask))]
    [InlineData(typeof(RectMask2D))]
    public void Masks_ClipDrawingAndPointers_ToTheirRectangle(Type maskType)
    {
        var c = MakeCanvas();
        var below = MakeButton("below", c, 0, 0, 1200, 1200);
        int clicks = 0;
        below.onClick.AddListener(() => clicks++);
        var window = Add<Image>("window", c, 0, 0, 300, 300);
        window.gameObject.AddComponent(maskType);
        var picture = Add<Image>("picture", window, 0, 0, 900, 900);
        Host.Step();
        var item = ItemOf(picture);
        Assert.True(item.clipped);
        float s = 2f / 3f;
        Assert.Equal(640 - 150 * s, item.clipRect.xMin, 3);
        Assert.Equal(360 + 150 * s, item.clipRect.yMax, 3);
        Assert.False(ItemOf(window).clipped);
        // Only Mask is recorded in the item. For RectMask2D the lookup of Mask gives null, and two
        // nulls compare as the same reference, so the null check is what makes that case false.
        Assert.Equal(maskType == typeof(Mask), ReferenceEquals(item.mask, window.GetComponent<Mask>()) && item.mask is not null);
        // Outside the mask the hidden part of the picture does not take the press.
        Click(ScreenOf(250, 0));
        // x = 250 lies within the picture's 450 but beyond the window's 150, so the press falls
        // through to the button.
        Assert.Equal(1, clicks);
        Assert.Equal(picture.gameObject, RaycastAt(ScreenOf(100, 0)));
    }

    /// <summary>
    /// Asks for the hits at a screen point without sending any event. The first hit is the topmost;
    /// null means that nothing was hit. Changes made since the last step need a Refresh first.
    /// </summary>
    private GameObject? RaycastAt(Vector2 p)
    {
        var data = new PointerEventData(Engine.UI.eventSystem) { position = p };
        var hits = new List<RaycastResult>();
        Engine.UI.eventSystem.RaycastAll(data, hits);
        return hits.Count > 0 ? hits[0].gameObject : null;
    }

    [Fact]
    public void MaskGraphic_CanBeHidden_WhileStillClipping()
    {
        var c = MakeCanvas();
        var window = Add<Image>("window", c, 0, 0, 300, 300);
        window.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        var picture = Add<Image>("picture", window, 0, 0, 900, 900);
        Host.Step();
        Assert.False(ItemOf(window).visible);
        Assert.True(ItemOf(picture).clipped);
    }

    /// <summary>
    /// Sets up scrolling, layout, text, outlines and a held touch together, so that each of these
    /// stages has work to do in the measured frames.
    /// </summary>
    [Fact]
    public void SteadyFrames_AllocateNothing_InEventsLayoutOrDrawList()
    {
        In.multiTouchEnabled = true;
        var c = MakeCanvas();
        var view = Add<Image>("view", c, 0, 0, 600, 300);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = Box("content", view, 0, 0, 600, 300);
        content.pivot = new Vector2(0.5f, 1);
        scroll.content = content;
        var g = content.gameObject.AddComponent<VerticalLayoutGroup>();
        g.childForceExpandHeight = false;
        // Ten items of 80 make the content 800 high in a view of 300, so the flicks really have
        // something to scroll.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 10; i++)
        {
            var b = MakeButton("item" + i, content, 0, 0, 600, 80);
            Add<Text>("label", b, 0, 0, 500, 60).text = "Item " + i;
            b.gameObject.AddComponent<Outline>();
        }
        Add<Image>("joystick", c, -600, -300, 200, 200).gameObject.AddComponent<PointerProbe>();
        In.MoveMouse(ScreenOf(0, 0));
        // This finger is never lifted, so the joystick stays pressed through all the frames that
        // follow.
        In.BeginTouch(0, ScreenOf(-600, -300));
        Host.Step(5);

        var ui = Engine.UI;
        // A first run lets buffers and caches grow to their working size before the measured
        // batches start.
        RunFrames(ui, 50);
        SteadyAllocation.AssertReachesZero(() => RunFrames(ui, 200));
    }

    /// <summary>
    /// Calls the input and UI stages directly instead of stepping the host, which keeps the rest of
    /// a frame out of the measurement. The held finger sweeps 20 units within the joystick, while a
    /// second finger presses, moves and lifts inside a single frame.
    /// </summary>
    private void RunFrames(UISystem ui, int frames)
    {
        for (int frame = 0; frame < frames; frame++)
        {
            In.MoveTouch(0, ScreenOf(-600 + frame % 20, -300));
            In.BeginTouch(1, ScreenOf(0, 50));
            In.MoveTouch(1, ScreenOf(0, 80));
            In.EndTouch(1, ScreenOf(0, 120));
            Engine.Input.BeginFrame();
            ui.ProcessEvents();
            ui.EndFrame();
        }
    }
}
