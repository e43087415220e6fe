/// <summary>One participant of a match.</summary>
public sealed class PlayerFootball
{
    public bool isCPU;
    public ClientUser user;

    public PlayerFootball(ClientUser user, bool isCPU)
    {
        this.user = user;
        this.isCPU = isCPU;
    }
}
