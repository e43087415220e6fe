/// <summary>A sound object out of its pool, with the scene time at which it goes back.</summary>
internal readonly struct PooledSoundObject
{
    public readonly GameObject gameObject;
    public readonly string path;
    public readonly double releaseAt;

    public PooledSoundObject(GameObject gameObject, string path, double releaseAt)
    {
        this.gameObject = gameObject;
        this.path = path;
        this.releaseAt = releaseAt;
    }
}
