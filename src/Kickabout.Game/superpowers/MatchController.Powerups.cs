/// <summary>Casting: the one way into a superpower, for the human's buttons and any computer caster alike.</summary>
public partial class MatchController
{
    public void activatePowerup(PlayerFootballView activator, PowerupInfo powerupInfo, int powerupLevel)
    {
        var opponent = activator.getTheOpp();
        activator.sendPowerup(powerupInfo, powerupLevel);
        opponent?.receivePowerup(powerupInfo, powerupLevel);
        if (!versus) AnalyticTracker.trackUseSuperpower(powerupInfo.id.ToString());
    }
}
