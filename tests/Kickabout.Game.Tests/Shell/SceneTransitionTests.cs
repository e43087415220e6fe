/// <summary>
/// Checks how SceneHelper fades the canvas's transition panel over a scene change. The first test
/// covers the fade length alone; the second steps a one-second transition frame by frame and
/// records when the callback and the scene load happen. The panel must cover the screen before the
/// load and be hidden again at the end.
/// </summary>
public sealed class SceneTransitionTests : PopupTestBase
{
    /// <summary>
    /// The fade is half the duration, capped at 0.3 s: 0.4 gives 0.2, while 1 would give 0.5 and is
    /// cut to 0.3.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.2f)]
    [InlineData(1f, 0.3f)]
    [InlineData(2.5f, 0.3f)]
    public void Fade_is_at_most_a_third_of_a_second_and_half_the_duration(float duration, float fade)
    {
        Assert.Equal(fade, SceneHelper.FadeFor(duration), 5);
    }

    [Fact]
    public void The_scene_is_requested_at_duration_minus_fade_after_on_transition()
    {
        var order = new List<string>();
        Engine.Scenes.Register("Next", () => order.Add("load"));
        var panel = Canvas.groupSceneTransition!;
        float t0 = Engine.Time.time;
        float loadedAt = -1f;
        SceneHelper.performSceneTransition("Next", "Loading...", 1f, () => order.Add("transition"));
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal(0f, panel.canvasGroup!.alpha);
        Assert.Equal("Loading...", panel.textMessage!.text);
        // Being the last sibling draws the panel over everything else under the same parent.
        Assert.Equal(panel.transform.parent!.childCount - 1, panel.transform.GetSiblingIndex());

        while (Engine.Time.time - t0 < 1.2f)
        {
            Host.Step();
            float t = Engine.Time.time - t0;
            if (loadedAt < 0 && order.Contains("load")) loadedAt = t;
            // The fade in ends at 0.3 s and the load comes at 1 - 0.3 = 0.7 s. The window leaves
            // 0.02 s at each end for frame rounding.
            if (t > 0.32f && t < 0.68f) Assert.Equal(1f, panel.canvasGroup.alpha, 3);
        }
        Assert.Equal(new[] { "transition", "load" }, order);
        Assert.InRange(loadedAt, 0.7f - 0.001f, 0.7f + 1f / 60f + 0.001f);
        Assert.False(panel.gameObject.activeSelf);
        Assert.True(CanvasGlobal.instance == Canvas); // the canvas survives the load
    }
}
