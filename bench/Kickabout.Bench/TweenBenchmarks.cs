/*
 * Times the tween system's update on its own while a fixed population of endlessly looping tweens
 * runs. Setup builds a headless host, registers a scene that starts the tweens, loads it and steps
 * 60 frames; TweenUpdate then calls the tween system directly, so the rest of the engine's frame
 * is not in the figures.
 */
using BenchmarkDotNet.Attributes;
using Kickabout.Engine;

namespace Kickabout.Bench;

/// <summary>One update of the tween system with many looping tweens and a few sequences running.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    public const int Updates = 1000;
    private HeadlessHost _host = null!;

    [Params(50, 400)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions { Seed = 3 });
        _host.Engine.Log.Capture = false;
        _host.Engine.Scenes.Register("Tweens", () =>
        {
            for (int i = 0; i < Tweens; i++)
            {
                var go = new GameObject("T" + i);
                // The duration cycles through seven values, 0.5 s for i = 0 up to 1.1 s for i = 6,
                // so the tweens do not all turn round in the same update.
                go.transform.DOMove(new Vector3(i % 10, i / 10f, 0f), 0.5f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            }
            for (int i = 0; i < 10; i++)
            {
                var go = new GameObject("S" + i);
                var s = DOTween.Sequence();
                s.Append(go.transform.DOScale(new Vector3(1.2f, 1.2f, 1f), 0.2f));
                s.AppendInterval(0.1f);
                s.Append(go.transform.DOScale(Vector3.one, 0.2f));
                s.SetLoops(-1);
            }
        });
        _host.Engine.Scenes.LoadSceneNow("Tweens");
        _host.Step(60);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>
    /// One invocation runs 1000 updates, and dividing by that count makes the reported time and
    /// memory those of a single update.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Updates)]
    public void TweenUpdate()
    {
        var tweens = _host.Engine.Tweens;
        for (int i = 0; i < Updates; i++) tweens.Update(1f / 60f, 1f / 60f);
    }
}
