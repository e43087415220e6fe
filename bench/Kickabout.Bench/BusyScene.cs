/*
 * Builds a headless engine host with a scene that gives the engine steady work, for allocation and
 * timing runs. Build registers a scene function and then loads it, which creates the behaviours,
 * the tweens and, if asked for, the physics bodies from BuildBodies. The nested behaviours each
 * use a different callback or routine path, and none of them ends, so the work goes on for as long
 * as the caller steps the host. The caller owns the returned host and disposes it.
 */
using System.Collections;
using Kickabout.Engine;
using Random = Kickabout.Engine.Random;

namespace Kickabout.Bench;

/// <summary>
/// A scene that keeps every per-frame path of the engine busy: 200 active components (some
/// with fixed and late callbacks), routines waiting on frames and cached waits,
/// 49 live tweens and 20 physics bodies in contact.
/// </summary>
public static partial class BusyScene
{
    public const int Components = 200;

    public static HeadlessHost Build(int seed = 7, bool withBodies = true)
    {
        var host = new HeadlessHost(new EngineOptions { Seed = seed });
        host.Engine.Log.Capture = false;
        host.Engine.Scenes.Register("Busy", () =>
        {
            for (int i = 0; i < Components; i++)
            {
                // The remainder deals the four behaviours out evenly, 50 of each: i = 6 leaves 2
                // and gets a LateFollower.
                var go = new GameObject("busy" + i);
                if (i % 4 == 0) go.AddComponent<Spinner>();
                else if (i % 4 == 1) go.AddComponent<FixedMover>();
                else if (i % 4 == 2) go.AddComponent<LateFollower>();
                else go.AddComponent<Pulser>();
            }
            // 50 live tweens: yoyo moves and scales, plus a sequence that loops forever.
            DOTween.SetTweensCapacity(500, 100);
            for (int i = 0; i < 48; i++)
            {
                var t = new GameObject("tweened" + i).transform;
                // A loop count of -1 keeps the tween alive for the whole run. The duration grows
                // with i, here from 0.7 s at i = 0 to 1.16 s at i = 46, so the tweens drift apart
                // instead of all turning on the same frame.
                if (i % 2 == 0) t.DOLocalMoveX(3f, 0.7f + i * 0.01f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
                else t.DOScale(1.5f, 0.5f + i * 0.01f).SetLoops(-1, LoopType.Yoyo);
            }
            var seqTarget = new GameObject("sequenced").transform;
            // Join starts the scale together with the move, so a cycle is 0.3 s of both and then
            // the 0.2 s pause, 0.5 s in all.
            DOTween.Sequence()
                .Append(seqTarget.DOLocalMoveY(1f, 0.3f))
                .Join(seqTarget.DOScale(2f, 0.3f))
                .AppendInterval(0.2f)
                .SetLoops(-1, LoopType.Restart);
            if (withBodies) BuildBodies();
        });
        host.Engine.Scenes.LoadSceneNow("Busy");
        return host;
    }

    static partial void BuildBodies();

    private sealed class Spinner : MonoBehaviour
    {
        public override void Update() => transform.localRotationZ += 90f * Time.deltaTime;
    }

    private sealed class FixedMover : MonoBehaviour
    {
        private float _phase;
        public override void FixedUpdate()
        {
            _phase += Time.fixedDeltaTime;
            transform.localPosition = new Vector3(MathF.Sin(_phase), 0, 0);
        }
    }

    private sealed class LateFollower : MonoBehaviour
    {
        public override void LateUpdate() => transform.localScale = new Vector3(1 + Random.value * 0.01f, 1, 1);
    }

    /// <summary>Runs routines forever: a cached scaled wait, a real-time wait and frame waits.</summary>
    private sealed class Pulser : MonoBehaviour
    {
        /// <summary>
        /// Static, so all Pulsers yield the same two wait objects and a beat creates no new one.
        /// </summary>
        private static readonly WaitForSeconds Half = new(0.5f);
        private static readonly WaitForSecondsRealtime Quarter = new(0.25f);
        public int pulses;

        public override void Start()
        {
            StartCoroutine(Beat());
            StartCoroutine(Frames());
        }

        private IEnumerator Beat()
        {
            while (true)
            {
                yield return Half;
                pulses++;
                yield return Quarter;
            }
        }

        private IEnumerator Frames()
        {
            while (true)
            {
                yield return null;
                pulses++;
            }
        }
    }
}
