/// <summary>The full-screen panel that hides a scene change; lives under the global canvas.</summary>
public sealed class SceneTransitioner : MonoBehaviour
{
    public Text? textMessage;
    public CanvasGroup? canvasGroup;
}
