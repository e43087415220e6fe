/// <summary>Owning fewer than three: the slots past them stay locked and cannot be pressed.</summary>
public class PowerupSlotsPastTheOwnedTests : SuperpowerMatchTestBase
{
    public PowerupSlotsPastTheOwnedTests() : base(PowerupID.Balloon) { }

    [Fact]
    public void SlotsPastTheOwned_StayLocked()
    {
        ToLivePlay();
        // One power is owned, so only slot 0 is filled; slots 1 and 2 have no entry in
        // currentPowerups to cast.
        Assert.Single(Slots.currentPowerups);
        for (int i = 1; i < 3; i++)
        {
            Assert.False(Slots.powerupButtons[i].button!.interactable);
            Assert.True(Slots.powerupButtons[i].iconLock!.activeSelf);
            ClickUi(Slots.powerupButtons[i]);
        }
        Assert.False(Cpu.isFlying);
        // The same kind of click on the filled slot does cast, which shows that the earlier clicks
        // were refused and did not simply miss.
        ClickUi(Slots.powerupButtons[0]);
        Assert.True(Cpu.isFlying);
        Assert.False(Slots.powerupButtons[0].button!.interactable);
    }
}
