/// <summary>The animated character picture of the menu and the meta screens ("Characters/PreviewAnimation/" + id).</summary>
public sealed class UICharacterPreview : MonoBehaviour
{
    public const string IDLE = "idle";
    /// <summary>The base rig names its idle loop so; the others call it plain "idle".</summary>
    public const string IDLE_BLINK = "idle-blink";

    public SkeletonGraphic? skeletonGraphic;

    public void playIdle()
    {
        if (skeletonGraphic == null || skeletonGraphic.skeletonDataAsset == null) return;
        string name = skeletonGraphic.HasAnimation(IDLE) ? IDLE : skeletonGraphic.HasAnimation(IDLE_BLINK) ? IDLE_BLINK : "";
        if (name.Length > 0) skeletonGraphic.AnimationState.SetAnimation(0, name, true);
    }
}
