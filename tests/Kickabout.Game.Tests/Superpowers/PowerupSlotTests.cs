/// <summary>The match screen's superpower slots: filled from the selection, each cast once, refused outside play.</summary>
public class PowerupSlotTests : SuperpowerMatchTestBase
{
    public PowerupSlotTests() : base(PowerupID.Pump, PowerupID.Rocket, PowerupID.RoboticArm) { }

    [Fact]
    public void Slots_ShowTheSelection_InCatalogueOrder()
    {
        Host.Step();
        Assert.Equal(new[] { PowerupID.Pump, PowerupID.Rocket, PowerupID.RoboticArm }, Slots.currentPowerups.ConvertAll(p => p.id));
        for (int i = 0; i < 3; i++)
        {
            var b = Slots.powerupButtons[i];
            Assert.True(b.button!.interactable);
            Assert.False(b.iconLock!.activeSelf);
            Assert.Same(Slots.currentPowerups[i].icon, b.icon!.sprite);
        }
    }
}
