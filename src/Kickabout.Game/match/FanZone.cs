/// <summary>The fans of each side of the stands, and the cheer each side makes.</summary>
public sealed class FanZone : MonoBehaviour
{
    public Transform leftFanZone = null!;
    public Transform rightFanZone = null!;
    public AudioClip? leftCrowdAudio;
    public AudioClip? rightCrowdAudio;
    public Dictionary<StandSide, List<Fan>> fanZones = new();

    /// <summary>
    /// Fans are gathered once, here; one added to a zone later is not in the lists. Until this has
    /// run the map is empty, and celebrate only plays its sound.
    /// </summary>
    public override void Start()
    {
        // A fresh map: a copied asset would otherwise share the asset's.
        fanZones = new Dictionary<StandSide, List<Fan>>
        {
            [StandSide.Left] = FansUnder(leftFanZone),
            [StandSide.Right] = FansUnder(rightFanZone),
        };
        if (SoundManager.instance != null) SoundManager.instance.playClip(rightCrowdAudio);
    }

    /// <summary>
    /// Looks at direct children only, so a fan nested deeper is not found. A missing zone gives an
    /// empty list.
    /// </summary>
    private static List<Fan> FansUnder(Transform? zone)
    {
        var fans = new List<Fan>();
        if (zone == null) return fans;
        for (int i = 0; i < zone.childCount; i++)
        {
            var fan = zone.GetChild(i).GetComponent<Fan>();
            if (fan != null) fans.Add(fan);
        }
        return fans;
    }

    /// <summary>
    /// Restarts each fan's own cheer. Any side other than Left gets the right crowd's clip.
    /// </summary>
    public void celebrate(StandSide side)
    {
        if (fanZones.TryGetValue(side, out var fans))
            for (int i = 0; i < fans.Count; i++) fans[i].celebrate();
        if (SoundManager.instance != null)
            SoundManager.instance.playClip(side == StandSide.Left ? leftCrowdAudio : rightCrowdAudio);
    }
}
