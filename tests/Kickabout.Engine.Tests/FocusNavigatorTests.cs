/*
 * Drives the FocusNavigator the way a keyboard would and checks which object ends up focused.
 * Tests build a canvas, step the Host once, then use Focus to set a starting point, Validate to
 * keep or choose a target, Move to go one way and Press to act on it. After any change to the
 * scene, Validate must run again before the focus is read.
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

/// <summary>Keyboard focus over what a pointer could press: spatial moves, covering, scroll views and synthetic presses.</summary>
public class FocusNavigatorTests : UITest
{
    private FocusNavigator Nav => Engine.UI.eventSystem.navigator;

    /// <summary>A 3×2 grid of buttons, 300 units apart across and 200 down; the names are their cells.</summary>
    private Dictionary<string, Button> Grid(Canvas c)
    {
        var grid = new Dictionary<string, Button>();
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 3; col++)
            {
                // Columns land at x = -300, 0 and 300, rows at y = 50 and -150, which puts r0c1
                // nearest the centre.
                string name = "r" + row + "c" + col;
                grid[name] = MakeButton(name, c, -300 + col * 300, 50 - row * 200);
            }
        Host.Step();
        return grid;
    }

    /// <summary>
    /// Up is positive y, so (0, -1) leads from row 0 to row 1. A null target means that Move
    /// returns false and the focus stays where it was.
    /// </summary>
    [Theory]
    [InlineData("r0c1", 1, 0, "r0c2")]
    [InlineData("r0c1", -1, 0, "r0c0")]
    [InlineData("r0c1", 0, -1, "r1c1")]
    [InlineData("r1c0", 0, 1, "r0c0")]
    [InlineData("r1c2", 1, 0, null)]  // the edge: nothing further right
    [InlineData("r0c0", 0, 1, null)]
    public void A_move_goes_to_the_nearest_target_that_way(string from, float dx, float dy, string? to)
    {
        var grid = Grid(MakeCanvas());
        Nav.Focus(grid[from].gameObject);
        bool moved = Nav.Move(new Vector2(dx, dy));
        Assert.Equal(to is not null, moved);
        Assert.Equal(to ?? from, Nav.focused!.name);
    }

    [Fact]
    public void The_default_prefers_the_screens_way_forward_and_a_text_field_above_all()
    {
        var c = MakeCanvas();
        var grid = Grid(c);
        Assert.True(Nav.Validate());
        Assert.Equal("r0c1", Nav.focused!.name); // nearest the middle of the screen
        // Switching off the focused button forces Validate to choose again.
        grid["r0c1"].interactable = false;
        Nav.preferred = go => go.name == "r1c2";
        Nav.Validate();
        Assert.Equal("r1c2", Nav.focused!.name);
        grid["r1c2"].interactable = false;
        // The field lies 320 units below the middle, much farther than r1c1 at 150, so distance
        // alone would not choose it.
        Add<Image>("field", c, 0, -320, 300, 60).gameObject.AddComponent<InputField>();
        Host.Step();
        Nav.Validate();
        Assert.Equal("field", Nav.focused!.name);
    }

    [Fact]
    public void A_popup_over_the_screen_takes_the_focus_and_gives_it_back_when_it_goes()
    {
        var screen = MakeCanvas(0, "Screen");
        var grid = Grid(screen);
        Nav.Focus(grid["r1c0"].gameObject);
        Assert.True(Nav.Validate());

        var popupCanvas = MakeCanvas(10, "Popups");
        // The blocker covers the whole screen from a canvas with a higher order; the ok button is
        // its child and so stays within reach.
        var blocker = Add<Image>("blocker", popupCanvas, 0, 0, 3000, 3000); // dims and blocks the screen
        var ok = MakeButton("ok", blocker, 0, 0);
        Host.Step();
        Assert.True(Nav.Validate());
        Assert.Equal("ok", Nav.focused!.name);
        Assert.DoesNotContain(Nav.Targets(), t => t.gameObject.name.StartsWith('r'));
        Assert.False(Nav.Move(Vector2.left)); // the screen below is out of reach

        blocker.gameObject.SetActive(false);
        Host.Step();
        Assert.True(Nav.Validate());
        // A fresh choice would give r0c1, the button nearest the middle, so getting r1c0 shows
        // that the earlier focus was remembered.
        Assert.Equal("r1c0", Nav.focused!.name); // back where the player was
    }

    [Fact]
    public void Press_clicks_the_focused_button_and_skips_switched_off_ones()
    {
        var grid = Grid(MakeCanvas());
        int clicks = 0;
        grid["r0c2"].onClick.AddListener(() => clicks++);
        grid["r0c1"].interactable = false;
        Nav.Focus(grid["r0c0"].gameObject);
        Assert.True(Nav.Move(Vector2.right));
        Assert.Equal("r0c2", Nav.focused!.name); // over the switched-off one
        Assert.True(Nav.Press());
        Host.Step();
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Takes drags but no clicks, and adds up the vertical travel, where positive means upward.
    /// </summary>
    private sealed class SlideProbe : MonoBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public float travelled;
        public bool ended;
        public void OnBeginDrag(PointerEventData e) { }
        public void OnDrag(PointerEventData e) => travelled += e.delta.y;
        public void OnEndDrag(PointerEventData e) => ended = true;
    }

    [Fact]
    public void A_target_that_only_takes_slides_gets_a_slide_upward()
    {
        var c = MakeCanvas();
        var probe = Add<Image>("box", c, 0, 0, 400, 400).gameObject.AddComponent<SlideProbe>();
        Host.Step();
        Assert.True(Nav.Validate());
        Assert.Equal("box", Nav.focused!.name);
        // No step follows, so the whole drag, from begin to end, has to run inside Press.
        Nav.Press();
        Assert.True(probe.travelled > 100);
        Assert.True(probe.ended);
    }

    /// <summary>
    /// The view is 300 high and items sit 120 apart, so only item0 and item1 fit completely at
    /// first. Eight moves down from item1 end at item9, far outside the first view.
    /// </summary>
    [Fact]
    public void Items_scrolled_out_of_a_list_are_reachable_and_come_into_view_when_focused()
    {
        var c = MakeCanvas();
        var view = Add<Image>("view", c, 0, 0, 400, 300);
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = Box("content", view, 0, 0, 400, 1200);
        content.pivot = new Vector2(0.5f, 1f);
        content.anchorMin = content.anchorMax = new Vector2(0.5f, 1f);
        content.anchoredPosition = Vector2.zero;
        scroll.content = content;
        scroll.viewport = view.rectTransform;
        scroll.horizontal = false;
        for (int i = 0; i < 10; i++)
        {
            var item = MakeButton("item" + i, content, 0, -60 - i * 120, 300, 100);
            var rt = (RectTransform)item.transform;
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
            // The position is set again because it is measured from the anchors, which have just
            // moved to the top edge of the content.
            rt.anchoredPosition = new Vector2(0, -60 - i * 120);
        }
        Host.Step();

        Nav.Focus(content.Find("item1")!.gameObject);
        // The step after each move lets the list scroll before the next move is judged.
        for (int i = 0; i < 8; i++) { Assert.True(Nav.Move(Vector2.down)); Host.Step(); }
        Assert.Equal("item9", Nav.focused!.name);
        var itemRect = RectTransformUtility.GetScreenRect((RectTransform)Nav.focused.transform);
        var viewRect = RectTransformUtility.GetScreenRect(view.rectTransform);
        // Half a unit of slack absorbs rounding in the scrolled position.
        Assert.True(itemRect.yMin >= viewRect.yMin - 0.5f && itemRect.yMax <= viewRect.yMax + 0.5f, $"{itemRect} inside {viewRect}");
        Assert.False(Nav.Move(Vector2.down), "moved on to " + Nav.focused?.name);
    }
}
