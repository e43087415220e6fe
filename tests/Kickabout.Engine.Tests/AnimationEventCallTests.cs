/*
 * Checks that animation events reach script methods by name, each with the argument its parameter
 * asks for. Build puts Receivers, Bystander and an Animator on one object and makes the clip the
 * controller's only state, so it plays without a call to Play. One test fires all kinds of event
 * in a single update and looks at what the receivers noted; the other loops a clip through the
 * host's steps and checks that firing stops allocating.
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

public class AnimationEventCallTests : EngineTest
{
    /// <summary>Every kind of receiving method; counts calls without making garbage.</summary>
    public sealed class Receivers : MonoBehaviour
    {
        public int plain, sum, answered;
        public float lastFloat;
        public string? lastString;
        public AnimationEvent? lastEvent;

        /// <summary>
        /// Nothing calls these handlers directly: the clips name them as strings, so renaming one
        /// breaks its event without a compile error.
        /// </summary>
        private void onPlain() => plain++;
        private void onInt(int n) => sum += n;
        private void onFloat(float f) => lastFloat = f;
        private void onString(string s) => lastString = s;
        private void onEvent(AnimationEvent e) => lastEvent = e;
        // A value the engine has no use for; the call must still arrive.
        private int onAnswer() => ++answered;
        /// <summary>
        /// The test looks for this message in the engine's log.
        /// </summary>
        private void onThrow() => throw new InvalidOperationException("receiver failed");
    }

    /// <summary>A second script on the same object: still called after the first one throws.</summary>
    public sealed class Bystander : MonoBehaviour
    {
        /// <summary>
        /// Counts its own onThrow, which has the same name as the failing one in Receivers, so a
        /// single event goes to both scripts.
        /// </summary>
        public int calls;
        private void onThrow() => calls++;
    }

    private (Animator, Receivers, Bystander) Build(AnimationClip clip)
    {
        var go = new GameObject("Events");
        // Receivers is added before Bystander, so that the script that throws comes first.
        var receivers = go.AddComponent<Receivers>();
        var bystander = go.AddComponent<Bystander>();
        var ctrl = new AnimatorController();
        ctrl.AddState(clip.name, clip);
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = ctrl;
        return (animator, receivers, bystander);
    }

    [Fact]
    public void EachKindOfReceiver_GetsItsArgument_AndAThrowingOneIsLoggedWithoutStoppingTheOthers()
    {
        // Kept in a variable so the test can check that onEvent is given this very object.
        var evt = new AnimationEvent(0.5f, "onEvent");
        var clip = new AnimationClip("All", 1f)
            .AddEvent(0.1f, "onPlain").AddEvent(0.2f, "onInt", 4).AddEvent(0.3f, "onAnswer").AddEvent(0.4f, "onThrow")
            .AddEvent(new AnimationEvent(0.45f, "onFloat") { floatParameter = 2.5f })
            .AddEvent(new AnimationEvent(0.47f, "onString") { stringParameter = "hi" })
            .AddEvent(evt);
        var (animator, r, bystander) = Build(clip);

        // One update covers the whole clip, so all seven events fire in it. The throwing one at
        // 0.4 has three others after it, at 0.45, 0.47 and 0.5, whose arrival shows that the
        // exception did not end the round.
        animator.Update(1f);
        Assert.Equal((1, 4, 1, 2.5f, "hi"), (r.plain, r.sum, r.answered, r.lastFloat, r.lastString));
        Assert.Same(evt, r.lastEvent);
        Assert.Equal(1, bystander.calls);
        Assert.True(Engine.Log.Contains("receiver failed", LogLevel.Exception));
    }

    [Fact]
    public void FiringEventsEveryPass_AllocatesNothingOnceWarm()
    {
        var clip = new AnimationClip("Loop", 0.1f, loop: true).AddEvent(0f, "onPlain").AddEvent(0.05f, "onInt", 1)
            .AddEvent(new AnimationEvent(0.07f, "onFloat") { floatParameter = 1f });
        var (animator, r, _) = Build(clip);
        // Ten steps take the clip through its first pass, so first-call costs are paid before
        // measuring.
        Host.Step(10);
        // Taken after the warm-up, so that only passes made during the measurement count for
        // onPlain.
        int before = r.plain;
        SteadyAllocation.AssertReachesZero(() => Host.Step(60));
        // Each round of a second ran ten passes of the clip.
        Assert.True(r.plain - before >= 10 && r.sum >= 10 && r.lastFloat == 1f);
    }
}
