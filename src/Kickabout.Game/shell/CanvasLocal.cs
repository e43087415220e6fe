/// <summary>The current scene's canvas, for overlays that belong to the scene; the latest scene wins.</summary>
public sealed class CanvasLocal : MonoBehaviour
{
    public static CanvasLocal? instance { get => GameContext.Current.canvasLocal; set => GameContext.Current.canvasLocal = value; }

    public Canvas? canvas;

    public static Transform? instanceTransform => instance != null && instance.canvas != null ? instance.canvas.transform : null;

    public override void Start() => instance = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
