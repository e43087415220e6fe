/*
 * Runs superpower effects as coroutines on a player body. A cast reaches sendPowerup on the caster
 * and receivePowerup on the opponent, and actsOnOpponent decides which of the two starts the
 * routine that effectOf supplies. Telekinesis, pump, balloon and robotic arm each put their
 * undoing in a local cleanUp handler, hooked to the match's ResetEventOT for as long as the effect
 * lasts, because a stopped coroutine never reaches its own last lines. On a normal end the routine
 * unhooks the handler and calls it itself. The rocket has no such handler and simply stops pushing
 * the ball.
 */
using System.Collections;

/// <summary>The superpower effects a player body runs: each is a routine on this body, so a reset cuts it short.</summary>
public sealed partial class PlayerFootballView
{
    public const string STATE_FREEZE = "Freeze";
    public const string STATE_UNFREEZE = "Unfreeze";
    public const float UPSIZE_TIME = 0.15f;
    public const float ROCKET_FORCE = 25f;
    public static readonly Vector3 PUMP_OFFSET = new(2.1f, 0.7f, 0f);
    public static readonly Vector2 ROCKET_TARGET_DROP = new(0f, 0.3f);

    /// <summary>
    /// Waits <paramref name="duration"/> seconds of play: the time stands while the match is
    /// paused (the pause popup, a lesson), so an effect gets its whole length of live play.
    /// </summary>
    public static IEnumerator PlaySeconds(float duration)
    {
        // The time is checked before each wait, so a duration of zero or less ends without waiting
        // a frame; otherwise the wait ends on the first frame that reaches the duration and may
        // overrun by part of a frame.
        float t = 0f;
        while (t < duration)
        {
            yield return null;
            if (!MatchController.isMatchPaused) t += Time.deltaTime;
        }
    }

    /// <summary>Effect length at a level: the catalogue's length plus its per-level addition above level 1.</summary>
    public static float powerupDuration(PowerupInfo info, int level) => info.duration + info.upgradePerLevel * (level - 1);

    /// <summary>Whether a superpower's effect runs on the opponent's body (the balloon lifts it) rather than the caster's.</summary>
    public static bool actsOnOpponent(PowerupID id) => id == PowerupID.Balloon;

    /// <summary>The routine of each superpower's effect, on the body it runs on; null for an id with none.</summary>
    public static Func<PlayerFootballView, float, IEnumerator>? effectOf(PowerupID id) => id switch
    {
        PowerupID.Telekinesis => static (p, duration) => p.doTenekinesis(duration),
        PowerupID.Pump => static (p, duration) => p.makePump(duration),
        PowerupID.Balloon => static (p, duration) => p.makeBalloon(duration),
        PowerupID.Rocket => static (p, duration) => p.sp_rocket(duration),
        PowerupID.RoboticArm => static (p, duration) => p.sp_roboticArm(duration),
        _ => null,
    };

    /// <summary>Starts the effects this player casts for itself.</summary>
    public void sendPowerup(PowerupInfo info, int level)
    {
        // This test and the one in receivePowerup are opposites, so a cast passed to both players
        // starts one effect, not two.
        if (!actsOnOpponent(info.id)) StartEffect(info, level);
    }

    /// <summary>Starts the effects cast against this player.</summary>
    public void receivePowerup(PowerupInfo info, int level)
    {
        if (actsOnOpponent(info.id)) StartEffect(info, level);
    }

    /// <summary>
    /// Level 1 gets the plain catalogue length. With a length of 5 and 0.5 per level, level 3 runs
    /// 5 + 0.5 * 2 = 6 seconds. An id without a routine is logged and nothing starts.
    /// </summary>
    private void StartEffect(PowerupInfo info, int level)
    {
        var effect = effectOf(info.id);
        if (effect is null) Debug.LogError("No effect for the superpower " + info.id + " (PlayerFootballView.effectOf).");
        else StartCoroutine(effect(this, powerupDuration(info, level)));
    }

    // ---- telekinesis ----

    public IEnumerator doTenekinesis(float duration)
    {
        var ball = BallView.instance;
        var match = MatchController.instance;
        if (ball == null || match is null) yield break;
        ball.initTelekinesis();
        float t = 0f;
        bool dragging = false;
        Vector2 dragStart = default;
        bool human = player is { isCPU: false };
        if (human && IngameUI.instance != null) IngameUI.instance.disableInputMobileView(duration);
        var fx = SuperpowerContent.Spawn<SP_TelekinesisFx2>(SuperpowerContent.TELEKINESIS_PATH);
        if (fx != null) fx.show(this);
        // Shared by the normal end and a match reset, so both leave the ball and the visual in the
        // same state.
        EventHandler cleanUp = (_, _) =>
        {
            // A pause froze the ball; the resume gives its gravity back, not this.
            if (!ball.isPaused) ball.resetGravityScale();
            if (fx != null) fx.hide();
        };
        match.ResetEventOT += cleanUp;
        while (true)
        {
            // Checked every frame, so the effect also ends early once the match is no longer
            // playing.
            if (t >= duration || !match.isPlaying)
            {
                // Unhooked before the direct call, so a later reset doesn't run this clean-up
                // again on a ball that has moved on.
                match.ResetEventOT -= cleanUp;
                cleanUp(this, EventArgs.Empty);
                yield break;
            }
            if (human)
            {
                if (Input.GetMouseButtonDown(0))
                {
                    // The ball is given the pointer's offset from this point, not its position:
                    // pressed at (1, 2) and now at (3, 5), it gets (2, 3). A button already held
                    // when the effect began moves nothing, as dragging needs a fresh press.
                    dragStart = PointerWorld();
                    dragging = true;
                }
                else if (Input.GetMouseButton(0) && dragging) ball.setBallPositionTelekinesis(PointerWorld() - dragStart);
                else if (Input.GetMouseButtonUp(0)) dragging = false;
            }
            t += Time.deltaTime;
            yield return null;
        }
    }

    private static Vector2 PointerWorld()
    {
        var camera = Camera.main;
        var screen = Input.mousePosition;
        // With no main camera the raw screen position is returned, in pixels rather than world
        // units.
        return camera != null ? (Vector2)camera.ScreenToWorldPoint(screen) : (Vector2)screen;
    }

    // ---- pump ----

    public IEnumerator makePump(float duration)
    {
        var match = MatchController.instance;
        if (netView == null || match is null) yield break;
        var pump = SuperpowerContent.Spawn<SP_Pump>(SuperpowerContent.PUMP_PATH);
        if (pump == null) yield break;
        pump.show(netView, sideDirection);
        var t = pump.transform;
        var pivot = netView.pivotPoint.position;
        // The sideways offset follows sideDirection, while the height doesn't: with a pivot at (8,
        // 0) and a direction of -1 the pump stands at (5.9, 0.7).
        t.position = new Vector3(pivot.x + sideDirection * PUMP_OFFSET.x, pivot.y + PUMP_OFFSET.y, 0f);
        // Turned about the vertical axis, which in the side view is a mirror.
        t.localScale = new Vector3(standSide == StandSide.Left ? 1f : -1f, 1f, 1f);
        EventHandler cleanUp = (_, _) => pump.hideNDestroy();
        match.ResetEventOT += cleanUp;
        yield return PlaySeconds(duration);
        match.ResetEventOT -= cleanUp;
        cleanUp(this, EventArgs.Empty);
    }

    // ---- balloon ----

    public IEnumerator makeBalloon(float duration)
    {
        var match = MatchController.instance;
        if (match is null) yield break;
        var balloon = SuperpowerContent.Spawn<SP_Balloon>(SuperpowerContent.BALLOON_PATH);
        if (balloon == null) yield break;
        balloon.connectToPlayer(this);
        balloon.show();
        isFlying = true;
        // The flying flag is cleared together with the release, so a reset during the flight can't
        // leave the player marked as flying.
        EventHandler cleanUp = (_, _) =>
        {
            balloon.releasePlayer();
            isFlying = false;
        };
        match.ResetEventOT += cleanUp;
        yield return PlaySeconds(duration);
        match.ResetEventOT -= cleanUp;
        cleanUp(this, EventArgs.Empty);
    }

    // ---- rocket ----

    public IEnumerator sp_rocket(float duration)
    {
        var ball = BallView.instance;
        var opponent = getTheOpp();
        if (ball == null || opponent == null || opponent.netView == null) yield break;
        // Taken once at launch, 0.3 below the opponent's shootUp point: (7, 2) gives (7, 1.7).
        var target = (Vector2)opponent.netView.shootUp.position - ROCKET_TARGET_DROP;
        var rocket = SuperpowerContent.Spawn<SP_Rocket>(SuperpowerContent.ROCKET_PATH);
        if (rocket == null) yield break;
        rocket.follow(ball);
        float t = 0f;
        while (true)
        {
            // The force is applied once per physics step, so the push doesn't depend on the frame
            // rate.
            yield return WaitForFixedUpdate.Instance;
            // Tested after each wait because the rocket or the ball may have gone meanwhile; a
            // rocket no longer attached also ends the push.
            if (t >= duration || rocket == null || !rocket.attached || ball == null) yield break;
            // A paused ball stands where it is, and the rocket's time with it.
            if (MatchController.isMatchPaused) continue;
            t += Time.fixedDeltaTime;
            var toTarget = target - ball.rb.position;
            // Only the direction is kept, so the push is ROCKET_FORCE at any distance from the
            // target.
            ball.rb.AddForce(toTarget.normalized * ROCKET_FORCE);
        }
    }

    // ---- robotic arm ----

    public IEnumerator sp_roboticArm(float duration)
    {
        var match = MatchController.instance;
        if (netView == null || match is null) yield break;
        var arm = SuperpowerContent.Spawn<SP_RoboticArm>(SuperpowerContent.ROBOTIC_ARM_PATH);
        if (arm == null) yield break;
        arm.transform.position = netView.pivotPoint.position;
        arm.transform.localEulerAngles = Vector3.zero;
        // The arm is put away by this handler alone, whether the time runs out or the match
        // resets.
        EventHandler cleanUp = (_, _) => arm.hide();
        match.ResetEventOT += cleanUp;
        yield return PlaySeconds(duration);
        match.ResetEventOT -= cleanUp;
        cleanUp(this, EventArgs.Empty);
    }

    // ---- effects no superpower starts ----

    public IEnumerator freeze(float duration)
    {
        if (freezeAnimator != null)
        {
            freezeAnimator.gameObject.SetActive(true);
            freezeAnimator.Play(STATE_FREEZE);
        }
        if (rb is not null)
        {
            rb.velocity = Vector2.zero;
            rb.gravityScale = 0f;
            // Height and rotation are locked but sideways movement isn't, so the body can still be
            // pushed along, and the drag of 1 slows it down.
            rb.constraints = RigidbodyConstraints2D.FreezePositionY | RigidbodyConstraints2D.FreezeRotation;
            rb.drag = 1f;
        }
        moveDir = 0;
        SpeedX = 0f;
        isFreezing = true;
        yield return PlaySeconds(duration);
        isFreezing = false;
        if (rb is not null)
        {
            // Gravity returns to the body's stored initial value, but the constraints and drag go
            // to fixed values, not to whatever they were before the freeze.
            rb.gravityScale = initGravityScale;
            rb.constraints = RigidbodyConstraints2D.FreezeRotation;
            rb.drag = 0f;
        }
        if (freezeAnimator != null) freezeAnimator.Play(STATE_UNFREEZE);
        yield return null;
        if (freezeAnimator != null) freezeAnimator.gameObject.SetActive(false);
    }

    /// <summary>
    /// The rate is a target scale, not a factor on the current one, and the body returns to 1. The
    /// duration counts from the start of the growth, so shrinking begins when it ends and takes
    /// another 0.15 s.
    /// </summary>
    public IEnumerator upSize(float upSizeRate, float duration)
    {
        transform.DOScale(upSizeRate, UPSIZE_TIME).SetLink(gameObject);
        yield return PlaySeconds(duration);
        transform.DOScale(1f, UPSIZE_TIME).SetLink(gameObject);
    }
}
