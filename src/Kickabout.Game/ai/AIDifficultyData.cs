/// <summary>
/// The computer's difficulty. For now the two timings the action executor needs; the planner's
/// tests and the choice of pack arrive with the opponent controller.
/// </summary>
public static class AIDifficultyData
{
    public static AIDifficultyPack difficultyPack = AIDifficultyPack.Tut;

    /// <summary>
    /// How long to wait before a defensive jump: none for a falling ball or one moving away from
    /// the computer's goal; otherwise by a draw against the pack's chance of an immediate jump.
    /// </summary>
    public static float getDelayForJumpDefend(Vector2 ballVelocity, int AI_SideDirection)
    {
        if (ballVelocity.y < -2f || ballVelocity.x * AI_SideDirection < 0f) return 0f;
        int r = Random.Range(0, 10);
        switch (difficultyPack)
        {
            case AIDifficultyPack.Tut: return r < 2 ? 0f : Random.Range(0.3f, 0.6f);
            case AIDifficultyPack.Lv1: return r < 3 ? 0f : Random.Range(0.2f, 0.5f);
            case AIDifficultyPack.Lv2:
            case AIDifficultyPack.Lv3: return r < 4 ? 0f : Random.Range(1.0f, 0.4f);
            case AIDifficultyPack.Lv4:
            case AIDifficultyPack.Lv5: return r < 5 ? 0f : Random.Range(0.1f, 0.3f);
            case AIDifficultyPack.Lv6:
            case AIDifficultyPack.Lv7: return r < 6 ? 0f : Random.Range(0f, 0.2f);
            default: return 0f;
        }
    }

    public static float getMinDelayForNextKick() => difficultyPack == AIDifficultyPack.Tut ? 0.3f : 0f;

    internal static void ResetForTests()
    {
        difficultyPack = AIDifficultyPack.Tut;
        C_Attacks.validTime = 0f;
        P_NORMAL_JUMP.validTime = 0f;
    }
}
