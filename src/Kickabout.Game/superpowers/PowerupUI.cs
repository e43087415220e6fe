using System.Collections;

/// <summary>
/// The superpower slots of the match screen. Each selected superpower is cast once; a used slot takes
/// the next queued one or is switched off for the rest of the match.
/// </summary>
public sealed class PowerupUI : MonoBehaviour
{
    public const int MAX_SLOTS = 3;

    public List<PowerupButton> powerupButtons = new();
    public PlayerFootballView? playerView;
    public List<PowerupInfo> availablePowerups = new(MAX_SLOTS);
    public List<PowerupInfo> currentPowerups = new(MAX_SLOTS);

    /// <summary>Off, the slots only show what the player holds (the computer's row): nothing presses them.</summary>
    public bool pressable = true;

    public void setupPowerup(PlayerFootballView player) =>
        setupPowerup(player, PowerupHelper.listSelected, PowerupHelper.numAvailableIngame);

    /// <summary>The slots of <paramref name="player"/> filled from <paramref name="selected"/>, at most <paramref name="slotCount"/> shown.</summary>
    public void setupPowerup(PlayerFootballView player, IReadOnlyList<PowerupInfo> selected, int slotCount, bool pressable = true)
    {
        playerView = player;
        this.pressable = pressable;
        availablePowerups.Clear();
        currentPowerups.Clear();
        for (int i = 0; i < selected.Count && i < MAX_SLOTS; i++) availablePowerups.Add(selected[i]);
        int slots = Math.Min(slotCount, powerupButtons.Count);
        for (int i = 0; i < slots; i++)
        {
            var info = findAvailablePowerup();
            if (info is null) break;
            currentPowerups.Add(info);
            powerupButtons[i].show(info);
            powerupButtons[i].setPressable(pressable);
        }
        var debugCast = pressable ? SuperpowerDebug.CastEntry() : null;
        if (debugCast is not null) StartCoroutine(CastWhenLive(debugCast));
    }

    private IEnumerator CastWhenLive(PowerupInfo info)
    {
        while (MatchController.instance is not { isPlaying: true }) yield return null;
        yield return new WaitForSeconds(SuperpowerDebug.CAST_DELAY);
        if (MatchController.instance is not { isPlaying: true } match || playerView == null) yield break;
        // Through its slot when it has one, so the slot looks used as after a real press.
        int slot = currentPowerups.IndexOf(info);
        if (slot >= 0) onClickPowerup(slot);
        else match.activatePowerup(playerView, info, PowerupHelper.getPowerupLevel(info.id));
    }

    public void onClickPowerup(int index)
    {
        SoundManager.instance?.playButtonClick();
        var match = MatchController.instance;
        if (match is null || !match.isPlaying || playerView == null || !pressable) return;
        // A slot past the filled ones has nothing on it (its button is never made pressable).
        if ((uint)index >= (uint)currentPowerups.Count) return;
        var info = currentPowerups[index];
        int level = PowerupHelper.getPowerupLevel(info.id);
        match.activatePowerup(playerView, info, level);
        useSlot(index);
    }

    /// <summary>A superpower cast from elsewhere (the computer's routine) uses up the slot that shows it.</summary>
    public void markCast(PowerupInfo info)
    {
        int index = currentPowerups.IndexOf(info);
        if (index >= 0) useSlot(index);
    }

    /// <summary>The slot's superpower is spent: the next queued one takes its place, or the slot is switched off.</summary>
    private void useSlot(int index)
    {
        var next = findAvailablePowerup();
        if (next is not null)
        {
            currentPowerups[index] = next;
            if (index < powerupButtons.Count) powerupButtons[index].show(next);
        }
        else if (index < powerupButtons.Count) powerupButtons[index].switchOff();
    }

    public PowerupInfo? findAvailablePowerup()
    {
        if (availablePowerups.Count == 0) return null;
        var first = availablePowerups[0];
        availablePowerups.RemoveAt(0);
        return first;
    }
}
