/*
 * Tests the TweenAnimation component over simulated frames: when its tween starts, how it
 * restarts, and how it is tied to its object's lifetime. Most tests set up the component through
 * Bounce, step the host, and read the object's local position. The tween field exposes the running
 * tween, and IsActive tells whether it still exists.
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

public class TweenAnimationTests : EngineTest
{
    /// <summary>
    /// A linear, relative move of 0.5 up in 0.5 s, back and forth without end, so during the first
    /// rise the height equals the elapsed seconds.
    /// </summary>
    private static TweenAnimation Bounce(GameObject go, bool autoPlay)
    {
        var a = go.AddComponent<TweenAnimation>();
        a.animationType = TweenAnimationType.LocalMove;
        a.endValueV3 = new Vector3(0, 0.5f, 0);
        a.isRelative = true;
        a.duration = 0.5f;
        a.easeType = Ease.Linear;
        a.loops = -1;
        a.loopType = LoopType.Yoyo;
        a.autoPlay = autoPlay;
        return a;
    }

    [Fact]
    public void AutoPlay_StartsWithTheObject_AndDiesWithIt()
    {
        var marker = new GameObject("marker");
        var anim = Bounce(marker, autoPlay: true);
        Host.Step();
        Host.StepSeconds(0.5f);
        Assert.Equal(0.5f, marker.transform.localPosition.y, 2);
        Host.StepSeconds(0.5f);
        Assert.Equal(0f, marker.transform.localPosition.y, 2);
        // Taken before the object is destroyed, so the test can still ask about the tween
        // afterwards.
        var tween = anim.tween;
        Object.Destroy(marker);
        Host.Step(2);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void DisabledAnimation_WaitsUntilEnabled_OrPlayedByHand()
    {
        var icon = new GameObject("icon");
        var shake = icon.AddComponent<TweenAnimation>();
        shake.animationType = TweenAnimationType.ShakeRotation;
        shake.duration = 1f;
        shake.shakeStrength = 10;
        shake.loops = -1;
        // Disabled before any frame runs, so the component has had no chance to start by itself.
        shake.enabled = false;
        Host.StepSeconds(0.5f);
        Assert.False(shake.tween.IsActive());
        shake.enabled = true;
        shake.DOPlay();
        Host.StepSeconds(0.3f);
        Assert.True(shake.tween.IsPlaying());
        // Only a change from zero is checked, as the exact angle of a shake is not predictable
        // here.
        Assert.NotEqual(0f, icon.transform.localRotationZ);

        var marker = new GameObject("marker");
        var bounce = Bounce(marker, autoPlay: false);
        Host.StepSeconds(0.5f);
        Assert.False(bounce.tween.IsActive());
        bounce.DOPlay();
        Host.StepSeconds(0.25f);
        Assert.Equal(0.25f, marker.transform.localPosition.y, 2);
    }

    [Fact]
    public void RestartFromHere_BouncesAroundTheNewPlace()
    {
        var marker = new GameObject("marker");
        var bounce = Bounce(marker, autoPlay: false);
        bounce.DOPlay();
        Host.StepSeconds(0.25f);
        marker.transform.localPosition = new Vector3(2, 3, 0);
        // Takes the moved position as the new base, so one full rise of 0.5 s ends at 3 + 0.5 and
        // keeps x at 2.
        bounce.DORestart(fromHere: true);
        Host.StepSeconds(0.5f);
        Assert.Equal(new Vector3(2, 3.5f, 0), marker.transform.localPosition);
    }

    [Fact]
    public void InstantiatedCopies_RunTheirOwnTweens()
    {
        var prefab = new GameObject("fan");
        var anim = Bounce(prefab, autoPlay: true);
        Host.Step();
        var copy = Object.Instantiate(prefab);
        // Set before the copy's first frame, so its relative move starts from x = 5.
        copy.transform.localPosition = new Vector3(5, 0, 0);
        Host.Step();
        var copyAnim = copy.GetComponent<TweenAnimation>()!;
        Assert.NotEqual(anim.tween, copyAnim.tween);
        // Removing the source shows that the copy's tween does not depend on it.
        Object.Destroy(prefab);
        Host.StepSeconds(0.5f);
        Assert.True(copyAnim.tween.IsActive());
        Assert.Equal(5f, copy.transform.localPosition.x);
        Assert.True(copy.transform.localPosition.y > 0.4f, copy.transform.localPosition.ToString());
    }
}
