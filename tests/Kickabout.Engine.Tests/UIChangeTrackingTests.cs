/*
 * The tests compare two kinds of evidence: the UI's running counters of work, read by Work, and
 * the layout values of every RectTransform in the scene, read by Rects. Build makes one scene that
 * holds something for each mechanism and steps it until it is at rest, so later differences come
 * from the test's own change. A test then makes a single change, steps one frame, and checks that
 * its effect is there and that the counters stand still again afterwards.
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

/// <summary>
/// Fitting, layout and tints run only after something they read changed: a still frame does none
/// of it, and every kind of change is still followed within the frame it was made in.
/// </summary>
public class UIChangeTrackingTests : UITest
{
    private sealed class Fixture
    {
        public Canvas canvas = null!;
        public CanvasScaler scaler = null!;
        public RectTransform row = null!;
        public HorizontalLayoutGroup group = null!;
        public RectTransform[] cells = null!;
        public Text label = null!;
        public Button plain = null!, grouped = null!;
        public CanvasGroup buttons = null!;
    }

    /// <summary>A row of three cells laid out by a group, a label sized to its text, two buttons (one inside a group).</summary>
    private Fixture Build()
    {
        var f = new Fixture();
        f.canvas = MakeCanvas();
        f.scaler = f.canvas.gameObject.AddComponent<CanvasScaler>();
        f.row = Box("row", f.canvas, 0, 200, 600, 100);
        f.group = f.row.gameObject.AddComponent<HorizontalLayoutGroup>();
        // With the group controlling widths, the cells take their preferred 100, 120 and 140
        // instead of the 50 they are made with. Without forced expansion the rest of the 600 stays
        // empty, so a change of spacing, padding or preferred width shows in the rects.
        f.group.childControlWidth = true;
        f.group.childForceExpandWidth = false;
        f.group.spacing = 10;
        f.cells = new RectTransform[3];
        for (int i = 0; i < 3; i++)
        {
            f.cells[i] = Box("cell" + i, f.row, 0, 0, 50, 50);
            f.cells[i].gameObject.AddComponent<LayoutElement>().preferredWidth = 100 + 20 * i;
        }
        f.label = Add<Text>("label", f.canvas, 0, 0, 10, 40);
        f.label.text = "Kick off";
        f.label.fontSize = 30;
        // The fitter ties the label's width to its text, so changes of text, font size or measurer
        // show up in Rects.
        f.label.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        f.plain = MakeButton("plain", f.canvas, -300, -200);
        var box = Box("buttons", f.canvas, 300, -200, 300, 200);
        f.buttons = box.gameObject.AddComponent<CanvasGroup>();
        f.grouped = MakeButton("grouped", box, 0, 0);
        // Without a fade the tint arrives in the frame of the change, which the tint tests rely
        // on. The colours are changed on a local value and assigned back, so that the button gets
        // the new set.
        foreach (var b in new[] { f.plain, f.grouped })
        {
            var colors = b.colors;
            colors.fadeDuration = 0;
            colors.disabledColor = new Color(0.5f, 0, 0, 1);
            colors.highlightedColor = new Color(0, 0.5f, 0, 1);
            b.colors = colors;
        }
        // The first frames do the fitting, layout and tinting of the new objects; counts taken
        // before that would still move.
        Host.Step(3);
        return f;
    }

    /// <summary>
    /// The counters only matter as differences: two equal readings mean that no fit, layout or tint
    /// ran in between.
    /// </summary>
    private (int fits, int layouts, int tints) Work() => (Engine.UI.fitPasses, Engine.UI.layoutPasses, Engine.UI.tintUpdates);

    /// <summary>
    /// The walk goes depth first in child order, so an added or reordered child changes the list as
    /// surely as a moved one.
    /// </summary>
    private List<(Vector2, Vector2, Vector2, Vector2)> Rects()
    {
        var list = new List<(Vector2, Vector2, Vector2, Vector2)>();
        foreach (var go in Engine.Scenes.activeScene.GetRootGameObjects()) Collect(go.transform, list);
        return list;
    }

    private static void Collect(Transform t, List<(Vector2, Vector2, Vector2, Vector2)> list)
    {
        if (t is RectTransform rt) list.Add((rt.anchorMin, rt.anchorMax, rt.sizeDelta, rt.anchoredPosition));
        foreach (var c in t.Children) Collect(c, list);
    }

    /// <summary>
    /// The counters prove that no work was done, and the rects that nothing moved.
    /// </summary>
    [Fact]
    public void StillFrames_FitLayOutAndTintNothing()
    {
        var f = Build();
        var before = Work();
        var rects = Rects();
        Host.Step(30);
        Assert.Equal(before, Work());
        Assert.Equal(rects, Rects());
        // Hovering over nothing, or setting a value to what it already is, is no change either.
        In.PointerMove(-1, new Vector2(5, 5));
        // A new string object with the same letters: the setter must compare the contents, not the
        // reference.
        f.label.text = new string("Kick off".ToCharArray());
        f.label.SetText("Kick off");
        f.group.spacing = 10;
        f.plain.interactable = true;
        Host.Step(2);
        Assert.Equal(before, Work());
    }

    /// <summary>
    /// Each name has to match a case in the switch below. The switch has no default, so a name
    /// without a case changes nothing and fails the test.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "cell moved", "row resized", "text", "text from a buffer", "font size", "preferred width", "padding in place", "spacing",
        "cell hidden", "cell added", "cell reordered", "screen resized", "scaler match", "measurer",
    };

    /// <summary>Each change is followed in the frame it was made in: a full fit and layout afterwards moves nothing.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryChange_IsLaidOutInTheSameFrame(string change)
    {
        var f = Build();
        var before = Rects();
        int passes = Engine.UI.layoutPasses;
        switch (change)
        {
            case "cell moved": f.cells[1].anchoredPosition += new Vector2(33, 7); break;
            case "row resized": f.row.sizeDelta = new Vector2(600, 140); break;
            case "text": f.label.text = "Kick off now"; break;
            case "text from a buffer": f.label.SetText("Kick off now"); break;
            case "font size": f.label.fontSize = 40; break;
            case "preferred width": f.cells[0].GetComponent<LayoutElement>()!.preferredWidth = 160; break;
            // Only a field of the padding object changes and no property of the group is assigned,
            // so the change has to be found by looking at the padding's values.
            case "padding in place": f.group.padding.left = 25; break;
            case "spacing": f.group.spacing = 30; break;
            case "cell hidden": f.cells[0].gameObject.SetActive(false); break;
            case "cell added": Box("cell3", f.row, 0, 0, 70, 50); break;
            // The last cell comes first, so the widths run 140, 100, 120 and the positions shift.
            case "cell reordered": f.cells[2].SetAsFirstSibling(); break;
            case "screen resized": Engine.Application.screenWidth = 1600; Engine.Application.screenHeight = 720; break;
            case "scaler match": f.scaler.matchWidthOrHeight = 1; Engine.Application.screenWidth = 1600; break;
            case "measurer": Engine.UI.TextMeasurer = new WideMeasurer(); break;
        }
        if (change == "scaler match")
        {
            // The screen's change alone first; the setting's own change must then be fitted too.
            Host.Step();
            // Retaken after the screen's change has settled, so that the comparison below sees the
            // effect of the match setting alone.
            before = Rects();
            f.scaler.matchWidthOrHeight = 0;
        }
        Host.Step();
        var tracked = Rects();
        // A cell moved by hand is put back by its group; every other change moves something.
        if (change == "cell moved") Assert.Equal(before, tracked);
        else Assert.NotEqual(before, tracked);
        // For the cell moved by hand this is the proof that a layout ran, since its rects end
        // where they began.
        Assert.True(Engine.UI.layoutPasses > passes);
        // A full pass from scratch must agree with the tracked result; a difference would mean
        // that some dependant was missed.
        Engine.UI.Refresh();
        Assert.Equal(tracked, Rects());
        // And it settles: the frames after it do nothing again.
        Host.Step();
        // Read one frame after the change, to allow for a last pass before stillness is demanded.
        var settled = Work();
        Host.Step(5);
        Assert.Equal(settled, Work());
    }

    /// <summary>
    /// Its widths depend only on length and size, whatever the font: "Kick off" at size 30 measures
    /// 8 × 30 = 240.
    /// </summary>
    private sealed class WideMeasurer : ITextMeasurer
    {
        public Vector2 Measure(string text, string? font, int fontSize, FontStyle style, float lineSpacing, float wrapWidth) =>
            new(text.Length * fontSize, fontSize * lineSpacing);
    }

    /// <summary>
    /// Each row gives the change, the button to look at and the state it should end in. The change
    /// may be made to a group around the button instead of to the button itself.
    /// </summary>
    public static TheoryData<string, string, Selectable.SelectionState> TintChanges => new()
    {
        { "disabled", "plain", Selectable.SelectionState.Disabled },
        { "group off", "grouped", Selectable.SelectionState.Disabled },
        { "group switched on", "grouped", Selectable.SelectionState.Disabled },
        { "moved into a closed group", "plain", Selectable.SelectionState.Disabled },
        { "hovered", "plain", Selectable.SelectionState.Highlighted },
        { "colour", "plain", Selectable.SelectionState.Normal },
    };

    [Theory]
    [MemberData(nameof(TintChanges))]
    public void EveryStateChange_TintsInTheSameFrame(string change, string which, Selectable.SelectionState state)
    {
        var f = Build();
        var button = which == "plain" ? f.plain : f.grouped;
        var image = (Image)button.targetGraphic!;
        Assert.Equal(Color.white, image.tintColor);
        switch (change)
        {
            case "disabled": f.plain.interactable = false; break;
            case "group off": f.buttons.interactable = false; break;
            // A closed group that is not enabled must have no effect, which the white tint after
            // the first step shows. Enabling it is then the only change left to follow.
            case "group switched on":
                f.buttons.enabled = false;
                f.buttons.interactable = false;
                Host.Step();
                Assert.Equal(Color.white, image.tintColor);
                f.buttons.enabled = true;
                break;
            case "moved into a closed group":
                var closed = Box("closed", f.canvas, 0, 0, 10, 10).gameObject.AddComponent<CanvasGroup>();
                closed.interactable = false;
                // The closed group settles first, so that the move into it is the only change in
                // the checked frame.
                Host.Step();
                f.plain.transform.SetParent(closed.transform, true);
                break;
            case "hovered": In.PointerMove(-1, ScreenOf(-300, -200)); break;
            case "colour":
                var colors = f.plain.colors;
                colors.normalColor = new Color(0, 0, 0.5f, 1);
                f.plain.colors = colors;
                break;
        }
        Host.Step();
        Assert.Equal(state, button.currentSelectionState);
        var c = button.colors;
        // The multiplier applies to whichever colour the switch picks.
        var expected = state switch
        {
            Selectable.SelectionState.Disabled => c.disabledColor,
            Selectable.SelectionState.Highlighted => c.highlightedColor,
            _ => c.normalColor,
        } * c.colorMultiplier;
        Assert.Equal(expected, image.tintColor);
        // The other button was not touched.
        var other = (Image)(which == "plain" ? f.grouped : f.plain).targetGraphic!;
        Assert.Equal(Color.white, other.tintColor);
    }

    /// <summary>
    /// Only here does a button fade. The pointer goes down and is not released, so the target stays
    /// the pressed colour throughout.
    /// </summary>
    [Fact]
    public void AFade_RunsToItsEnd_ThenStops()
    {
        var f = Build();
        var colors = f.plain.colors;
        colors.fadeDuration = 0.25f;
        f.plain.colors = colors;
        Host.Step();
        var image = (Image)f.plain.targetGraphic!;
        var pressed = ScreenOf(-300, -200);
        In.PointerMove(-1, pressed);
        In.PointerDown(-1, pressed);
        Host.Step();
        // With the 20 frames below the list holds 21 colours: entries 5 and 10 lie inside the 15
        // frame fade, and the last one well past its end.
        var seen = new List<Color> { image.tintColor };
        for (int i = 0; i < 20; i++)
        {
            Host.Step();
            seen.Add(image.tintColor);
        }
        // A quarter of a second at 60 frames a second: on its way for 15 frames, then there.
        Assert.NotEqual(colors.pressedColor, seen[0]);
        Assert.NotEqual(seen[5], seen[10]);
        Assert.Equal(colors.pressedColor * colors.colorMultiplier, seen[^1]);
        // Once the fade has arrived, the button must cost nothing although it is still held.
        var done = Work();
        Host.Step(10);
        Assert.Equal(done, Work());
        Assert.Equal(Selectable.SelectionState.Pressed, f.plain.currentSelectionState);
    }
}
