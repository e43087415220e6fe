namespace Kickabout.Engine;

/// <summary>Skeleton data as an asset: shared by every skeleton component that shows it.</summary>
public sealed class SkeletonDataAsset
{
    private readonly SkeletonData _data;
    private AnimationStateData? _stateData;

    public SkeletonDataAsset(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _data = data;
    }

    /// <summary>Reads the JSON format of <see cref="SkeletonDataLoader"/>; bad input logs one line and gives null.</summary>
    public static SkeletonDataAsset? FromJson(string json, string name)
    {
        var data = SkeletonDataLoader.FromJson(json, name);
        return data is null ? null : new SkeletonDataAsset(data);
    }

    public string name => _data.Name;

    public SkeletonData GetSkeletonData(bool quiet = false)
    {
        _ = quiet;
        return _data;
    }

    /// <summary>Crossfade settings shared by every state made from this asset.</summary>
    public AnimationStateData GetAnimationStateData() => _stateData ??= new AnimationStateData(_data);

    public override string ToString() => _data.Name;
}
