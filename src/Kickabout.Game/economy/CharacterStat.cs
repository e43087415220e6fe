/// <summary>
/// Serves as a character's basic stats, its increments per level, and the rounded result of
/// getStats.
/// </summary>
public sealed class CharacterStat
{
    public float speed;
    public float jump;
    public float shoot;

    public CharacterStat() { }

    public CharacterStat(float speed, float jump, float shoot)
    {
        this.speed = speed;
        this.jump = jump;
        this.shoot = shoot;
    }
}
