/*
 * Checks the small reusable UI and rendering components one at a time, on bare objects built in
 * each test without loading a scene. Components that find their own references get them through an
 * explicit Reset() call, made after the siblings and children they look for exist, and
 * OnValidate() is called by hand where an edit in the inspector would trigger it. Only tests of
 * behaviour that runs by itself step the host or create a copy of a prefab.
 */
using Ondrel;

public class WidgetTests : GameTestBase
{
    /// <summary>
    /// The RectTransform is given at creation, so the object is a UI element from the start, and
    /// false keeps its local values when it is put under the parent.
    /// </summary>
    private static GameObject Ui(string name, Transform? parent = null)
    {
        var go = new GameObject(name, typeof(RectTransform));
        if (parent is not null) go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>
    /// Reset() must come last: it picks up the Button on the same object and the Text in the child,
    /// so both have to exist by then.
    /// </summary>
    private static ButtonText CaptionedButton(string name)
    {
        var go = Ui(name);
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        Ui("Caption", go.transform).AddComponent<Text>();
        var bt = go.AddComponent<ButtonText>();
        bt.Reset();
        return bt;
    }

    /// <summary>
    /// Starts with the negative state, because both objects are active when created and each call
    /// has to switch one off as well as the other on.
    /// </summary>
    [Fact]
    public void ItemNode_ShowsExactlyOne_OrNone()
    {
        var node = new GameObject("Node").AddComponent<ItemNode>();
        node.itemPositive = new GameObject("Yes");
        node.itemNegative = new GameObject("No");

        node.setPositive(false);
        Assert.Equal((false, true), (node.itemPositive.activeSelf, node.itemNegative.activeSelf));
        node.setInactive();
        Assert.Equal((false, false), (node.itemPositive.activeSelf, node.itemNegative.activeSelf));
        node.setPositive(true);
        Assert.Equal((true, false), (node.itemPositive.activeSelf, node.itemNegative.activeSelf));
    }

    [Fact]
    public void ButtonTextNode_CaptionsBoth_ShowsOneOrNone()
    {
        var positive = CaptionedButton("Buy");
        var negative = CaptionedButton("CantBuy");
        Assert.Same(positive.GetComponent<Button>(), positive.button);
        Assert.Equal("Caption", positive.textContent!.gameObject.name);

        var node = new GameObject("Node").AddComponent<ButtonTextNode>();
        node.buttonPositive = positive;
        node.buttonNegative = negative;
        // Both captions are set whichever button is shown, so switching state later needs no
        // second setText.
        node.setText("1,500");
        Assert.Equal(("1,500", "1,500"), (positive.textContent.text, negative.textContent!.text));

        node.setPositive(false);
        Assert.Equal((false, true), (positive.gameObject.activeSelf, negative.gameObject.activeSelf));
        node.setInactive();
        Assert.Equal((false, false), (positive.gameObject.activeSelf, negative.gameObject.activeSelf));
    }

    /// <summary>
    /// Hiding the parent leaves the item's own flag true while it is inactive in the hierarchy.
    /// Once the item itself is switched off, showing the parent again does not bring it back.
    /// </summary>
    [Fact]
    public void ItemText_TellsOwnActivityFromHierarchy()
    {
        var parent = Ui("Panel");
        var item = Ui("Label", parent.transform);
        Ui("Text", item.transform).AddComponent<Text>();
        var it = item.AddComponent<ItemText>();
        it.Reset();
        it.setText("Level 3");
        Assert.Equal("Level 3", it.textContent!.text);

        parent.SetActive(false);
        Assert.Equal((true, false), (it.activeSelf, it.activeInHierarchy));
        it.setActive(false);
        parent.SetActive(true);
        Assert.Equal((false, false), (it.activeSelf, it.activeInHierarchy));
    }

    [Fact]
    public void SliderExpressionInt_MovesTheSliderAndShowsTheNumber()
    {
        var go = Ui("Slider");
        var slider = go.AddComponent<Slider>();
        // The limit is raised before the value is set, as a Slider clamps to its range and 12
        // would not fit under the default maximum of 1.
        slider.maxValue = 20;
        slider.wholeNumbers = true;
        var e = go.AddComponent<SliderExpressionInt>();
        e.Reset();
        e.textExpression = Ui("Value", go.transform).AddComponent<Text>();

        e.setValue(12);
        Assert.Same(slider, e.slider);
        Assert.Equal(12f, slider.value);
        Assert.Equal("12", e.textExpression.text);
    }

    [Fact]
    public void TwoStateObject_TakesItsFirstTwoChildren_AndAppliesTheEditedState()
    {
        var go = new GameObject("Toggle");
        var a = new GameObject("On");
        var b = new GameObject("Off");
        a.transform.SetParent(go.transform, false);
        b.transform.SetParent(go.transform, false);
        // A third child, to show that only the first two are taken, in child order.
        new GameObject("Extra").transform.SetParent(go.transform, false);
        var t = go.AddComponent<TwoStateObject>();
        t.Reset();
        Assert.Equal((a, b), (t.obj1, t.obj2));

        t.state = TwoStateObject.StateEnum.State2;
        t.OnValidate();
        Assert.False(t.isState1());
        Assert.True(b.activeSelf);

        // With applyOnEdit off, OnValidate leaves the objects alone even though the state field
        // now says State1. isState1() stays false, so it does not simply echo the field;
        // setState1() then applies the change in any case.
        t.applyOnEdit = false;
        t.state = TwoStateObject.StateEnum.State1;
        t.OnValidate();
        Assert.False(t.isState1());
        t.setState1();
        Assert.Equal((true, false), (a.activeSelf, b.activeSelf));

        // With a single child there is no pair to take: Reset() leaves obj1 null, and isState1()
        // must answer false without throwing.
        var lone = new GameObject("Lone");
        new GameObject("Only").transform.SetParent(lone.transform, false);
        var single = lone.AddComponent<TwoStateObject>();
        single.Reset();
        Assert.Null(single.obj1);
        Assert.False(single.isState1());
    }

    [Fact]
    public void MeshSortingOrder_PutsBackALayerOrOrderChangedByOtherCode()
    {
        var go = new GameObject("Skeleton");
        var mesh = go.AddComponent<MeshRenderer>();
        var keeper = go.AddComponent<MeshSortingOrder>();
        keeper.layerName = "Foreground";
        keeper.order = 7;
        keeper.OnValidate();
        Assert.Equal(("Foreground", 7), (mesh.sortingLayerName, mesh.sortingOrder));

        // Stands in for other code overwriting the renderer; the component has one frame to put
        // its own layer and order back.
        mesh.sortingOrder = 0;
        mesh.sortingLayerName = "Default";
        Host.Step();
        Assert.Equal(("Foreground", 7), (mesh.sortingLayerName, mesh.sortingOrder));
    }

    /// <summary>
    /// The order is set inside the factory and OnValidate() is never called, so the 4 on the copy's
    /// renderer can only come from the component applying itself when the prefab is instantiated.
    /// </summary>
    [Fact]
    public void MeshSortingOrder_AppliesItselfWhenCreated()
    {
        Engine.Resources.RegisterPrefab("Test/Mesh", () =>
        {
            var go = new GameObject("Mesh");
            go.AddComponent<MeshRenderer>();
            var keeper = go.AddComponent<MeshSortingOrder>();
            keeper.order = 4;
            return go;
        });
        var copy = ViewController.LoadInstance<GameObject>("Test/Mesh")!;
        Assert.Equal(4, copy.GetComponent<MeshRenderer>()!.sortingOrder);
    }

    [Fact]
    public void SortingOrderOffsetHandler_DrawsOffsetAboveTheBase()
    {
        var go = new GameObject("Part");
        var sprite = go.AddComponent<SpriteRenderer>();
        var h = go.AddComponent<SortingOrderOffsetHandler>();
        h.Reset();
        h.sortingOrderOffset = 2;
        // The result is base plus offset: 10 + 2 = 12.
        h.setBaseSortingOrder(10);
        Assert.Same(sprite, h.spriteRenderer);
        Assert.Equal(12, sprite.sortingOrder);
    }

    /// <summary>
    /// The first click comes before any manager exists and must neither throw nor request a sound;
    /// the second goes through the manager created in between.
    /// </summary>
    [Fact]
    public void ButtonSound_ClicksThroughTheManager_AndIsQuietWithoutOne()
    {
        var bs = new GameObject("Button").AddComponent<ButtonSound>();
        bs.playButtonSound();
        Assert.Empty(Engine.Audio.Requests);

        SoundContent.CreateManager();
        bs.playButtonSound();
        Assert.Equal(SoundBank.Click, Engine.Audio.Requests.Last!.Value.ClipName);
    }

    [Fact]
    public void Extension_ShowsHides_AndReplacesOnlyTheAlpha()
    {
        var go = Ui("Icon");
        var image = go.AddComponent<Image>();
        image.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        image.SetAlpha(0.5f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), image.color);

        var sr = new GameObject("Sprite").AddComponent<SpriteRenderer>();
        sr.color = new Color(1f, 0.5f, 0f, 0.3f);
        // Called as a plain static method here and as an extension on the Image above; both keep
        // red, green and blue and replace the alpha, even when it was not 1 before.
        Extension.SetAlpha(sr, 0f);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0f), sr.color);
        // Unlike SetAlpha, which changes the component, withAlpha returns the changed colour as
        // its result.
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.9f), new Color(0.1f, 0.2f, 0.3f, 1f).withAlpha(0.9f));

        go.SetActiveFalse();
        Assert.False(go.activeSelf);
        go.SetActiveTrue();
        Assert.True(go.activeSelf);
    }
}
