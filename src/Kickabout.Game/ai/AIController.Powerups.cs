using System.Collections;

/// <summary>
/// The computer's superpowers: from <see cref="AIDifficultyData.POWERUPS_FROM"/> up it is given the
/// pack's superpowers at kick-off and casts each once, when its moment comes
/// (<see cref="PowerupConditions"/>), through the same entry as the human's buttons.
/// </summary>
public sealed partial class AIController
{
    public const float REFRESH_POWERUP_INTERVAL = 0.51f;

    /// <summary>The superpowers the casting routine may still use this match.</summary>
    public List<PowerupInfo> powerupSource;
    public float nextPowerupRefreshTime = 1f;
    public WaitForSeconds refreshPowerupDelay = new(REFRESH_POWERUP_INTERVAL);
    public Coroutine? refreshPowerupRoutine;
    /// <summary>Off, the computer casts nothing at any pack (the balance report's comparison).</summary>
    public bool castsPowerups = true;
    /// <summary>What the computer was given for this match, in the table's order, cast or not.</summary>
    public readonly List<PowerupInfo> matchPowerups = new(PowerupUI.MAX_SLOTS);

    private readonly List<PowerupInfo> _available = new(PowerupUI.MAX_SLOTS);


    /// <summary>
    /// At kick-off: narrows the pool to the pack's table and starts casting. Below the first pack
    /// with superpowers nothing happens at all, not even a draw, so those matches play as before.
    /// </summary>
    public void StartPowerups()
    {
        if (!castsPowerups || refreshPowerupRoutine is not null) return;
        var ids = AIDifficultyData.getPowerupsForMatch();
        if (ids.Count == 0) return;
        matchPowerups.Clear();
        foreach (var id in ids)
            foreach (var info in powerupSource)
                if (info.id == id) { matchPowerups.Add(info); break; }
        powerupSource.Clear();
        powerupSource.AddRange(matchPowerups);
        if (matchPowerups.Count == 0) return;
        var row = IngameUI.instance != null ? IngameUI.instance.ShowOpponentSlots() : null;
        if (row != null) row.setupPowerup(Players.m_b, matchPowerups, matchPowerups.Count, pressable: false);
        refreshPowerupRoutine = StartRoutine(refreshPowerups());
    }

    /// <summary>
    /// Every 0.51 s while the ball is in play and the last of its own effects has run its course,
    /// casts one of the superpowers whose moment has come (at random among several).
    /// </summary>
    public IEnumerator refreshPowerups()
    {
        float elapsed = 0f;
        nextPowerupRefreshTime = 1f;
        while (powerupSource.Count > 0)
        {
            yield return refreshPowerupDelay;
            elapsed += REFRESH_POWERUP_INTERVAL;
            if (elapsed <= nextPowerupRefreshTime || !MatchController.isPlaying || !Players.m_b.isPlaying) continue;
            var list = findAvailablePowerups(elapsed, _available);
            if (list.Count == 0) continue;
            castPowerup(list[Random.Range(0, list.Count)], elapsed);
        }
        refreshPowerupRoutine = null;
    }

    /// <summary>The superpowers still in the pool whose conditions hold now.</summary>
    public List<PowerupInfo> findAvailablePowerups(float elapsed, List<PowerupInfo> list)
    {
        list.Clear();
        var view = CastView.Of(Players.m_b, ballView);
        foreach (var info in powerupSource)
            if (PowerupConditions.Holds(info.id, view)) list.Add(info);
        return list;
    }

    private void castPowerup(PowerupInfo info, float elapsed)
    {
        powerupSource.Remove(info);
        nextPowerupRefreshTime = elapsed + info.duration + info.upgradePerLevel;
        MatchController.activatePowerup(Players.m_b, info, AIDifficultyData.POWERUP_LEVEL);
        var row = IngameUI.instance != null ? IngameUI.instance.powerupUIRight : null;
        if (row != null) row.markCast(info);
        Debug.Log("AI casts power up: " + info.id);
    }
}
