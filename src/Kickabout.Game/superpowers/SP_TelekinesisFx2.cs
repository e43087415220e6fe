/*
 * Runs the effect from three coroutines and Update, all begun by show. Tracking keeps the beam and
 * the ring container on the moving player and ball, while PlaySound adds the loop after a short
 * wait. Update fades the beam in and, once that is done, starts Rings, which launches a pooled
 * ring at a fixed interval. Update also ages the live rings and returns finished ones to the pool.
 * hide stops the sound and destroys the object, which ends the rest.
 */
using System.Collections;

/// <summary>
/// The look of telekinesis: a beam from the caster's hand to the ball, a glow where it starts and
/// rings spinning out around the ball, with a humming loop. Purely cosmetic.
/// </summary>
public sealed class SP_TelekinesisFx2 : MonoBehaviour
{
    public const int RING_COUNT = 6;
    public const float BEAM_FADE = 0.3f;
    public const float RING_INTERVAL = 0.3f;
    public const float RING_FADE_IN = 0.2f;
    public const float RING_FADE_OUT = 0.4f;
    public const float RING_FADE_OUT_DELAY = 0.8f;
    /// <summary>
    /// A ring's whole life in seconds. It must outlast the fade-out, which ends at 0.8 + 0.4 = 1.2,
    /// or rings would vanish while still visible.
    /// </summary>
    public const float RING_GROW = 1.25f;
    public const float RING_START_SCALE = 0.15f;
    public const float RING_END_SCALE = 0.5f;
    public const float RING_SPIN = 120f;
    public const float SOUND_DELAY = 0.1f;
    public const float TEXTURE_REPEAT = 0.2f;

    public LineRenderer? beam;
    public Transform? beamEndContainer;
    public SpriteRenderer? beamEndSprite;
    public ParticleSystem? beamStart;
    public AudioClip? beamAudio;
    public Transform? ballTransform;
    /// <summary>
    /// Holds the idle rings. One launch each 0.3 seconds and a life of 1.25 keep about five in use,
    /// so six suffice; a longer life or shorter interval could empty it.
    /// </summary>
    public List<SpriteRenderer> beamEndPool = new(RING_COUNT);
    public PlayerFootballView? playerView;
    public Vector3 startPos, endPos;
    public Vector3 startPosOffset;
    public AudioSource? beamAudioSource;

    private static readonly WaitForSeconds RingWait = new(RING_INTERVAL);
    private static readonly WaitForSeconds SoundWait = new(SOUND_DELAY);

    // Rings out of the pool, each with its age and turning direction.
    private readonly List<SpriteRenderer> _liveRings = new(RING_COUNT);
    /// <summary>
    /// Shares its indexes with _liveRings and _ringSpins, so an entry must be added to or removed
    /// from all three together.
    /// </summary>
    private readonly List<float> _ringAges = new(RING_COUNT);
    private readonly List<float> _ringSpins = new(RING_COUNT);
    /// <summary>
    /// Negative until show runs, which keeps Update from fading the beam or starting the rings
    /// early.
    /// </summary>
    private float _beamAge = -1f;
    private int _launched;

    internal int LiveRingCount => _liveRings.Count;

    public void show(PlayerFootballView player)
    {
        playerView = player;
        var ball = BallView.instance;
        ballTransform = ball != null ? ball.transform : null;
        // Mirrors the start point by side: direction 1 gives x -0.35, direction -1 gives 0.35.
        startPosOffset = new Vector3(-player.sideDirection * 0.35f, 0.8f, 0f);
        if (beamStart != null) beamStart.Play();
        if (beam != null) beam.color = new Color(1f, 1f, 1f, 0f);
        _beamAge = 0f;
        // Needs the player, ball and offset set above; it places the still transparent beam before
        // its first frame.
        UpdateBeam();
        StartCoroutine(Tracking());
        StartCoroutine(PlaySound());
    }

    public void hide()
    {
        if (beamAudioSource != null)
        {
            beamAudioSource.Stop();
            Destroy(beamAudioSource.gameObject);
            beamAudioSource = null;
        }
        // The object may already have been destroyed when this is called.
        if (this != null) Destroy(gameObject);
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        if (_beamAge >= 0f && _beamAge < BEAM_FADE)
        {
            _beamAge += dt;
            if (beam != null) beam.color = new Color(1f, 1f, 1f, Mathf.Clamp01(_beamAge / BEAM_FADE));
            // The outer test fails once the age passes BEAM_FADE, so this starts Rings a single
            // time. At 0.016 seconds a frame that is the 19th, at 0.304.
            if (_beamAge >= BEAM_FADE) StartCoroutine(Rings());
        }
        // Runs backwards because RemoveAt shifts only the entries after i, which are already done.
        for (int i = _liveRings.Count - 1; i >= 0; i--)
        {
            float age = _ringAges[i] + dt;
            var ring = _liveRings[i];
            if (age >= RING_GROW)
            {
                ring.enabled = false;
                beamEndPool.Add(ring);
                _liveRings.RemoveAt(i);
                _ringAges.RemoveAt(i);
                _ringSpins.RemoveAt(i);
                continue;
            }
            _ringAges[i] = age;
            PoseRing(ring, age, _ringSpins[i]);
        }
    }

    private static void PoseRing(SpriteRenderer ring, float age, float spin)
    {
        // Rises, holds, then falls: age 0.1 gives 0.5, age 0.5 gives 1, and age 1.0 gives 1 - 0.2
        // / 0.4 = 0.5.
        float alpha = age < RING_FADE_IN ? age / RING_FADE_IN
            : age < RING_FADE_OUT_DELAY ? 1f
            : 1f - Mathf.Clamp01((age - RING_FADE_OUT_DELAY) / RING_FADE_OUT);
        var c = ring.color;
        c.a = alpha;
        ring.color = c;
        float s = Mathf.Lerp(RING_START_SCALE, RING_END_SCALE, age / RING_GROW);
        var t = ring.transform;
        t.localScale = new Vector3(s, s, 1f);
        // Worked out from the age rather than added up, so frame rate does not change it; a full
        // life turns 150 degrees.
        t.localRotationZ = spin * RING_SPIN * age;
    }

    private IEnumerator Tracking()
    {
        bool first = true;
        while (true)
        {
            if (beamEndContainer != null && ballTransform != null) beamEndContainer.position = ballTransform.position;
            // A coroutine runs up to its first yield as soon as it starts, and show has just
            // updated the beam, so the first pass skips it.
            if (!first) UpdateBeam();
            first = false;
            yield return null;
        }
    }

    private IEnumerator Rings()
    {
        if (beamEndSprite != null && beamEndContainer != null)
        {
            for (int i = 0; i < RING_COUNT; i++)
            {
                var ring = Instantiate(beamEndSprite, beamEndContainer, false);
                ring.transform.localPosition = Vector3.zero;
                ring.enabled = false;
                beamEndPool.Add(ring);
            }
        }
        while (true)
        {
            int last = beamEndPool.Count - 1;
            // With no idle ring this launch is skipped and the next turn tries again.
            if (last >= 0)
            {
                var ring = beamEndPool[last];
                beamEndPool.RemoveAt(last);
                ring.enabled = true;
                // Alternates the direction: launches 0, 2, 4 turn one way and 1, 3, 5 the other.
                float spin = (_launched++ & 1) == 0 ? 1f : -1f;
                // A reused ring still has its last size and angle, so it is reset to age 0, fully
                // transparent, as it is switched on.
                PoseRing(ring, 0f, spin);
                _liveRings.Add(ring);
                _ringAges.Add(0f);
                _ringSpins.Add(spin);
            }
            yield return RingWait;
        }
    }

    private IEnumerator PlaySound()
    {
        yield return SoundWait;
        if (beamAudio == null) yield break;
        var go = new GameObject("BeamAudio");
        go.transform.SetParent(transform, false);
        beamAudioSource = go.AddComponent<AudioSource>();
        beamAudioSource.clip = beamAudio;
        beamAudioSource.loop = true;
        // Read once here, so a later change of the setting does not reach a loop already playing.
        beamAudioSource.volume = GameSetting.soundFx;
        beamAudioSource.Play();
    }

    private void UpdateBeam()
    {
        if (playerView == null || ballTransform == null) return;
        startPos = playerView.transform.position + startPosOffset;
        endPos = ballTransform.position;
        if (beamStart != null)
        {
            var t = beamStart.transform;
            t.position = startPos;
            var d = endPos - startPos;
            t.rotationZ = Mathf.Atan2(d.y, d.x) * Mathf.Rad2Deg;
        }
        if (beam == null) return;
        beam.positionCount = 2;
        beam.SetPosition(0, startPos);
        beam.SetPosition(1, endPos);
        float distance = Vector3.Distance(startPos, endPos);
        // Repeats grow with length so the pattern is not stretched: 5 units give 1 repeat, 10 give
        // 2.
        beam.material.mainTextureScale = new Vector2(distance * TEXTURE_REPEAT, 1f);
    }
}
