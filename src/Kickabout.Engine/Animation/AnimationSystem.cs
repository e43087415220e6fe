namespace Kickabout.Engine;

/// <summary>Advances live animators and skeletons once a frame, after Update and before LateUpdate.</summary>
public sealed class AnimationSystem
{
    private readonly Engine _engine;
    private readonly AnimationRegistry<Animator> _animators = new();
    private readonly AnimationRegistry<SkeletonComponent> _skeletons = new();

    internal AnimationSystem(Engine engine) { _engine = engine; }

    /// <summary>
    /// The most track entries one skeleton state of this engine has needed: later states (the next
    /// match's characters) are made with that many, so their busiest moment makes none.
    /// </summary>
    internal int mostTrackEntriesMade = AnimationState.PooledEntries;

    /// <summary>
    /// Nothing draws this engine's skeletons or reads their bones (a simulator): they keep their
    /// clocks and events, and are posed only when their draw list is read.
    /// </summary>
    public bool skeletonsUnseen { get; set; }

    public int AnimatorCount => _animators.Count;
    public int SkeletonCount => _skeletons.Count;

    /// <summary>Fills <paramref name="results"/> with the enabled skeletons (world and UI) for drawing.</summary>
    public void GetSkeletons(List<SkeletonComponent> results) => _skeletons.CopyTo(results);

    internal void Register(Animator a) => _animators.Add(a);
    internal void Unregister(Animator a) => _animators.Remove(a);
    internal void Register(SkeletonComponent s) => _skeletons.Add(s);
    internal void Unregister(SkeletonComponent s) => _skeletons.Remove(s);

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        _animators.BeginPass();
        try
        {
            int n = _animators.SlotCount;
            for (int i = 0; i < n; i++)
            {
                var a = _animators[i];
                if (a is null || a.destroyed) continue;
                try { a.Advance(a.updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDeltaTime : deltaTime); }
                catch (Exception e) { _engine.Log.Exception(e); }
            }
        }
        finally { _animators.EndPass(); }

        _skeletons.BeginPass();
        bool pose = !skeletonsUnseen;
        try
        {
            int n = _skeletons.SlotCount;
            for (int i = 0; i < n; i++)
            {
                var s = _skeletons[i];
                if (s is null || s.destroyed) continue;
                try { s.Advance(deltaTime, unscaledDeltaTime, pose); }
                catch (Exception e) { _engine.Log.Exception(e); }
            }
        }
        finally { _skeletons.EndPass(); }
    }
}
