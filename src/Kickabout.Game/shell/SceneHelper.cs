/// <summary>Scene names and the one way between "Menu" and "Gameplay": a fading panel with a message.</summary>
public static class SceneHelper
{
    public const string SN_GAMEPLAY = "Gameplay";
    public const string SN_MENU = "Menu";
    public const float MAX_FADE = 0.3f;

    public static float FadeFor(float duration) => Mathf.Min(MAX_FADE, duration * 0.5f);

    /// <summary>
    /// Returns at once. The panel fades in, the scene is requested at duration − fade (after
    /// <paramref name="onTransition"/>), and the panel is gone at duration.
    /// </summary>
    public static Sequence performSceneTransition(string scene, string msg, float duration, Action? onTransition)
    {
        float fade = FadeFor(duration);
        // Without the global canvas there is no panel to show, but the scene still changes on time.
        var panel = CanvasGlobal.instance != null ? CanvasGlobal.instance.groupSceneTransition : null;
        var group = panel != null ? panel.canvasGroup : null;
        if (panel != null)
        {
            if (group != null) group.alpha = 0f;
            panel.transform.SetAsLastSibling();
            panel.gameObject.SetActive(true);
            if (panel.textMessage != null) panel.textMessage.text = msg;
        }

        return DOTween.Sequence()
            .AppendCallback(() =>
            {
                if (group != null) group.DOFade(1f, fade).SetEase(Ease.Linear);
            })
            .AppendInterval(duration - fade)
            .AppendCallback(() =>
            {
                onTransition?.Invoke();
                SceneManager.LoadScene(scene);
                if (group != null) group.DOFade(0f, fade).SetEase(Ease.Linear);
            })
            .AppendInterval(fade)
            .AppendCallback(() =>
            {
                if (panel != null) panel.gameObject.SetActive(false);
            });
    }
}
