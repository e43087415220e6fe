/// <summary>The animated character picture of the menu and the meta screens ("Characters/PreviewAnimation/" + id).</summary>
public sealed class UICharacterPreview : MonoBehaviour
{
    public const string IDLE = "idle";
    /// <summary>The base rig names its idle loop so; the others call it plain "idle".</summary>
    public const string IDLE_BLINK = "idle-blink";
    public const string SAD = "sad";

    public SkeletonGraphic? skeletonGraphic;

    /// <summary>Left (−1) mirrors the picture, Right (1) keeps it.</summary>
    public void setSide(StandSide standSide)
    {
        if (skeletonGraphic == null) return;
        var t = skeletonGraphic.transform;
        var s = t.localScale;
        t.localScale = new Vector3(s.x * (int)standSide, s.y, s.z);
    }

    public void playIdle()
    {
        if (skeletonGraphic == null || skeletonGraphic.skeletonDataAsset == null) return;
        string name = skeletonGraphic.HasAnimation(IDLE) ? IDLE : skeletonGraphic.HasAnimation(IDLE_BLINK) ? IDLE_BLINK : "";
        if (name.Length > 0) skeletonGraphic.AnimationState.SetAnimation(0, name, true);
    }

    /// <summary>A rig without a sad loop keeps what it plays.</summary>
    public void playSad()
    {
        if (skeletonGraphic == null || skeletonGraphic.skeletonDataAsset == null || !skeletonGraphic.HasAnimation(SAD)) return;
        skeletonGraphic.AnimationState.SetAnimation(0, SAD, true);
    }
}
