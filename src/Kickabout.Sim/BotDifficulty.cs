namespace Kickabout.Sim;

/// <summary>
/// The bot's own difficulty pack and planner timings. The game keeps these once per engine for
/// its one computer opponent, so the bot swaps its values in around each of its turns and the
/// opponent's back out afterwards.
/// </summary>
internal sealed class BotDifficulty
{
    public readonly AIDifficultyPack Pack;
    private float _kickValid;
    private float _jumpValid;
    private AIDifficultyPack _savedPack;
    private float _savedKick;
    private float _savedJump;

    public BotDifficulty(AIDifficultyPack pack) => Pack = pack;

    public void Enter()
    {
        _savedPack = AIDifficultyData.difficultyPack;
        _savedKick = C_Attacks.validTime;
        _savedJump = P_NORMAL_JUMP.validTime;
        AIDifficultyData.difficultyPack = Pack;
        C_Attacks.validTime = _kickValid;
        P_NORMAL_JUMP.validTime = _jumpValid;
    }

    public void Exit()
    {
        _kickValid = C_Attacks.validTime;
        _jumpValid = P_NORMAL_JUMP.validTime;
        AIDifficultyData.difficultyPack = _savedPack;
        C_Attacks.validTime = _savedKick;
        P_NORMAL_JUMP.validTime = _savedJump;
    }
}
