using System.Collections;

/// <summary>
/// Goal replays: while the ball is in play the last five seconds of what the world drew are kept;
/// shortly after a goal they are shown again at half speed under a "REPLAY" label, with the game
/// stopped, until they end or any key, button or touch skips them. Then the world is put back as it
/// was and the restart after the goal goes on.
/// </summary>
public sealed class GoalReplay : MonoBehaviour, EventListener<GoalEventInfo>
{
    public const string LABEL = "REPLAY";
    /// <summary>Stored 1 or 0; unset, replays follow the mode (on in versus, off in the single-player match).</summary>
    public const string KEY = "goal_replays";
    /// <summary>The replay starts this long after the goal, once the banner has had its moment.</summary>
    public const float START_DELAY = 1.2f;
    public const float SPEED = 0.5f;

    public static bool IsOn(bool versus) => PlayerPrefs.GetInt(KEY, versus ? 1 : 0) != 0;

    public static void SetOn(bool on)
    {
        PlayerPrefs.SetInt(KEY, on ? 1 : 0);
        PlayerPrefs.Save();
    }

    /// <summary>The label shown while a replay plays.</summary>
    public GameObject? label;
    /// <summary>Overlays stopped with the clock (the goal banner): out of sight while the replay plays.</summary>
    public readonly List<GameObject> hideDuring = new(2);
    private readonly List<GameObject> _hiddenOverlays = new(2);

    private ReplayBuffer? _buffer;
    private ReplayBuffer.Frame? _live;
    private readonly List<Renderer> _hidden = new(32);
    private readonly List<Renderer> _shown = new(32);
    private readonly HashSet<Renderer> _inFrame = new(512);
    private readonly WaitForEndOfFrame _endOfFrame = new();
    private Action<SkeletonComponent>? _onUpdateLocal;
    private ReplayBuffer.Frame? _posing;
    private float _startIn = -1f, _cursor, _savedTimeScale = 1f;
    // Time of play recorded: a pause or a lesson between two kept frames is no gap in the replay.
    private float _recordedTime;
    private int _index;

    public bool isOn => _buffer is not null;
    public bool isPlaying { get; private set; }
    public ReplayBuffer? buffer => _buffer;
    /// <summary>The recorded frame on screen now, counted from the oldest kept.</summary>
    public int frameIndex => _index;

    /// <summary>Starts keeping frames; until this is called the match records nothing.</summary>
    public void TurnOn()
    {
        if (_buffer is not null) return;
        _buffer = new ReplayBuffer();
        _live = new ReplayBuffer.Frame();
        _onUpdateLocal = OnUpdateLocal;
        StartCoroutine(EveryFrameEnd());
    }

    public override void OnEnable() => EventRegister.StartEventListener<GoalEventInfo>(this);

    public override void OnDisable() => EventRegister.StopEventListener<GoalEventInfo>(this);

    public override void OnDestroy()
    {
        if (isPlaying) Time.timeScale = _savedTimeScale;
    }

    public void OnEvent(GoalEventInfo e)
    {
        if (_buffer is { Count: > 0 } && !isPlaying) _startIn = START_DELAY;
    }

    public override void Update()
    {
        if (isPlaying)
        {
            if (AnyPress()) Finish();
            return;
        }
        if (_startIn < 0f) return;
        _startIn -= Time.deltaTime;
        if (_startIn <= 0f) Begin();
    }

    private static bool AnyPress()
    {
        if (Input.anyKeyDown || Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1)) return true;
        for (int i = 0; i < Input.touchCount; i++)
            if (Input.GetTouch(i).phase == TouchPhase.Began) return true;
        return false;
    }

    private IEnumerator EveryFrameEnd()
    {
        while (true)
        {
            yield return _endOfFrame;
            var buffer = _buffer!;
            if (isPlaying) ShowNext();
            else if (_startIn < 0f && MatchController.instance is { isPlaying: true })
            {
                _recordedTime += Time.deltaTime;
                buffer.Record(Engine.Current, _recordedTime);
            }
        }
    }

    private void Begin()
    {
        _startIn = -1f;
        var buffer = _buffer!;
        if (buffer.Count == 0) return;
        buffer.Capture(Engine.Current, _live!);
        _savedTimeScale = Time.timeScale;
        Time.timeScale = 0f;
        isPlaying = true;
        _index = 0;
        _cursor = buffer[0].time;
        if (label != null) label.SetActive(true);
        foreach (var go in hideDuring)
        {
            if (go == null || !go.activeSelf) continue;
            go.SetActive(false);
            _hiddenOverlays.Add(go);
        }
        foreach (var s in _live!.Skeletons) s.skeleton.UpdateLocal += _onUpdateLocal;
        Show(buffer[0]);
        Debug.Log("Goal replay: " + buffer.Count + " frames");
    }

    private void ShowNext()
    {
        var buffer = _buffer!;
        _cursor += Time.unscaledDeltaTime * SPEED;
        while (_index + 1 < buffer.Count && buffer[_index + 1].time <= _cursor + 1e-4f) _index++;
        if (_index + 1 >= buffer.Count && _cursor > buffer[_index].time + Time.unscaledDeltaTime)
        {
            Finish();
            return;
        }
        Show(buffer[_index]);
    }

    /// <summary>
    /// Puts <paramref name="f"/> on screen: its poses and pictures, and only what it drew. A sprite
    /// the frame did not draw is made clear rather than switched off, so it keeps its place in the
    /// draw order (switching it back on would put it last among its equals).
    /// </summary>
    private void Show(ReplayBuffer.Frame f)
    {
        _inFrame.Clear();
        foreach (ref readonly var d in f.Drawn) _inFrame.Add(d.renderer);
        foreach (ref readonly var d in f.Drawn)
        {
            var r = d.renderer;
            if (r == null || r.enabled) continue;
            r.enabled = true;
            _shown.Add(r);
        }
        ReplayBuffer.ApplyPoses(f);
        var live = Engine.Current.Rendering.SortedRenderers();
        for (int i = live.Length - 1; i >= 0; i--)
        {
            var r = live[i];
            if (_inFrame.Contains(r)) continue;
            if (r is SpriteRenderer s) s.color = Clear;
            else
            {
                r.enabled = false;
                _hidden.Add(r);
            }
        }
        Pose(f);
    }

    private static readonly Color Clear = new(0f, 0f, 0f, 0f);

    private void Pose(ReplayBuffer.Frame f)
    {
        _posing = f;
        foreach (var s in f.Skeletons)
            if (s.skeleton != null && s.skeleton.isActiveAndEnabled) s.skeleton.Update(0f);
        _posing = null;
    }

    private void OnUpdateLocal(SkeletonComponent sk)
    {
        var f = _posing ?? (isPlaying && _buffer is { Count: > 0 } b ? b[_index] : null);
        if (f is null) return;
        int i = f.FindSkeleton(sk);
        if (i >= 0) ReplayBuffer.ApplySkeleton(f, i);
    }

    /// <summary>Ends the replay: the world as it stood before it, the clock running again, an empty buffer.</summary>
    public void Finish()
    {
        if (!isPlaying) return;
        var live = _live!;
        // Drawn as the replay began, or not: whatever the replay switched goes back to that.
        _inFrame.Clear();
        foreach (ref readonly var d in live.Drawn) _inFrame.Add(d.renderer);
        foreach (var r in _shown)
            if (r != null) r.enabled = _inFrame.Contains(r);
        foreach (var r in _hidden)
            if (r != null) r.enabled = _inFrame.Contains(r);
        _shown.Clear();
        _hidden.Clear();
        ReplayBuffer.ApplyPoses(live);
        Pose(live);
        foreach (var s in live.Skeletons)
            if (s.skeleton != null) s.skeleton.UpdateLocal -= _onUpdateLocal;
        isPlaying = false;
        Time.timeScale = _savedTimeScale;
        if (label != null) label.SetActive(false);
        Debug.Log(_index + 1 >= _buffer!.Count ? "Goal replay ended" : "Goal replay skipped");
        foreach (var go in _hiddenOverlays)
            if (go != null) go.SetActive(true);
        _hiddenOverlays.Clear();
        _buffer!.Clear();
    }
}
