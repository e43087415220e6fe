/*
 * Answers how long the crossfade from one animation to another lasts: a duration set here wins
 * over the skeleton data's own mix for the pair, and DefaultMix covers the rest.
 */
namespace Kickabout.Engine;

/// <summary>Crossfade durations between a skeleton's animations.</summary>
public sealed class AnimationStateData
{
    /// <summary>
    /// Keyed by ordered pair, so a mix set here from walk to run leaves run to walk alone.
    /// </summary>
    private readonly Dictionary<(SkeletalAnimation, SkeletalAnimation), float> _mixes = new();

    public AnimationStateData(SkeletonData skeletonData)
    {
        ArgumentNullException.ThrowIfNull(skeletonData);
        SkeletonData = skeletonData;
        // Copied once, so a later change to the skeleton data's default is not seen here.
        DefaultMix = skeletonData.DefaultMix;
    }

    public SkeletonData SkeletonData { get; }
    public float DefaultMix { get; set; }

    /// <summary>Sets the crossfade from one named animation to another; unknown names log and do nothing.</summary>
    public void SetMix(string fromName, string toName, float duration)
    {
        var from = SkeletonData.FindAnimation(fromName);
        var to = SkeletonData.FindAnimation(toName);
        if (from is null || to is null)
        {
            AnimationLog.Warn($"Skeleton \"{SkeletonData.Name}\" has no animation \"{(from is null ? fromName : toName)}\" to set a mix for.");
            return;
        }
        _mixes[(from, to)] = duration;
    }

    public float GetMix(SkeletalAnimation from, SkeletalAnimation to) =>
        _mixes.TryGetValue((from, to), out var d) ? d
        : SkeletonData.TryGetMix(from, to, out d) ? d
        : DefaultMix;
}
