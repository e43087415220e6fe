/// <summary>
/// The match screen's overlays: the kick-off countdown, the goal banner, the marker over the human's
/// player and the pause button. The two animated overlays call back into their directors through events
/// at the ends of their clips.
/// </summary>
public static class MatchOverlayContent
{
    public const string COUNTDOWN_PATH = "Prefabs/UI/Countdown";
    public const string GOAL_BANNER_PATH = "Prefabs/UI/GoalBanner";
    public const string YOU_HERE_PATH = "Prefabs/YouHere";
    public const string PAUSE_BUTTON_PATH = "Prefabs/UI/ButtonPause";

    public const string ART_GOAL_BANNER = "Effects/goal_banner_bg";
    public const string ART_YOU_HERE = "Controls/you_here";
    public const string ART_PAUSE = "Icons/pause";
    public const string ART_GLOW = "UI/glow";

    /// <summary>Each number holds the screen this long; "GO!" a little less before the whistle.</summary>
    public const float COUNT_STEP = 0.7f;
    public const float GO_TIME = 0.6f;
    /// <summary>
    /// Three numbers of 0.7 s and "GO!" of 0.6 s make 2.7 s. The 3 has to match the count of names
    /// before "Go" in BuildCountdown, or the last window no longer ends with the clip.
    /// </summary>
    public const float COUNTDOWN_LENGTH = 3 * COUNT_STEP + GO_TIME;
    /// <summary>
    /// The banner's last key is at 1.8 s, so this leaves 0.05 s after it has gone. Anything shorter
    /// than 1.8 would cut off its exit.
    /// </summary>
    public const float GOAL_LENGTH = 1.85f;
    public const int YOU_HERE_SORTING_ORDER = 60;
    public const float YOU_HERE_BOUNCE = 0.3f;
    public const float PAUSE_SIZE = 120f;
    /// <summary>
    /// From the upper-left corner to the button's middle: at 120 pixels square it keeps 36 free on
    /// the left and 24 above.
    /// </summary>
    public static readonly Vector2 PAUSE_POSITION = new(96f, -84f);

    private static readonly Color CountColor = new(1f, 0.824f, 0.235f, 1f);
    private static readonly Color HaloColor = new(0.08f, 0.06f, 0.16f, 1f);
    public const float COUNT_OUTLINE = 13f;
    public const float HALO_ALPHA = 0.75f;
    private static readonly Color GoColor = new(0.298f, 0.765f, 0.29f, 1f);

    public static void Register(ResourceRegistry r)
    {
        r.RegisterPrefab(COUNTDOWN_PATH, BuildCountdown);
        r.RegisterPrefab(GOAL_BANNER_PATH, BuildGoalBanner);
        r.RegisterPrefab(YOU_HERE_PATH, BuildYouHere);
        r.RegisterPrefab(PAUSE_BUTTON_PATH, BuildPauseButton);
    }

    /// <summary>
    /// One clip drives all four words, each a child with its own time window: "3" from 0 to 0.7 s,
    /// "2" to 1.4, "1" to 2.1 and "GO!" to 2.7. The director hears of each number and of the end
    /// through events in that clip.
    /// </summary>
    private static GameObject BuildCountdown()
    {
        var root = UiBuild.Fill("Countdown", null);
        var clip = new AnimationClip(CoundownAnimDirector.STATE, COUNTDOWN_LENGTH);
        // These are the children's names and also the paths the curves below use to find them, so
        // both must change together. The entries pair with texts by index, and the last one is
        // treated as "GO!".
        string[] names = { "Three", "Two", "One", "Go" };
        string[] texts = { "3", "2", "1", "GO!" };
        for (int i = 0; i < names.Length; i++)
        {
            bool go = i == names.Length - 1;
            float start = i * COUNT_STEP;
            float span = go ? GO_TIME : COUNT_STEP;
            var number = UiBuild.Rect(names[i], root, UiBuild.Centre, new Vector2(0f, 60f), new Vector2(go ? 900f : 420f, 420f));
            // A dark halo, not a light one: the numbers stand over the crowd and a bright sky.
            var glow = UiBuild.Rect("Glow", number, UiBuild.Centre, Vector2.zero, new Vector2(go ? 860f : 560f, 560f));
            UiBuild.Picture(glow, ART_GLOW).color = HaloColor;
            var label = UiBuild.Rect("Label", number, UiBuild.Centre, Vector2.zero, Vector2.zero);
            // Stretching the anchors over a zero size makes the label fill its number's box,
            // whichever of the two widths that has.
            label.anchorMin = Vector2.zero;
            label.anchorMax = Vector2.one;
            UiBuild.Label(label, texts[i], go ? 270 : 340, go ? GoColor : CountColor, outline: COUNT_OUTLINE).horizontalOverflow = HorizontalWrapMode.Overflow;
            number.gameObject.SetActive(false);

            // Stepped, so the word switches on and off without values in between. "Two" goes on at
            // 0.7 s, the moment "Three" goes off, so the words take turns.
            clip.SetCurve(names[i], AnimatedProperty.Active, AnimationCurve.Step(new Keyframe(0f, 0f), new Keyframe(start, 1f), new Keyframe(start + span, 0f)));
            // Pops in oversized, settles, then swells a touch as it fades.
            var scale = new AnimationCurve(new Keyframe(start, 2.2f), new Keyframe(start + 0.15f, 0.9f), new Keyframe(start + 0.25f, 1f),
                new Keyframe(start + span - 0.15f, 1f), new Keyframe(start + span, 1.3f));
            // For "3" the scale settles at 1 by 0.25 s and holds until 0.55 s. "GO!" has the same
            // entry and exit but a shorter window, so it holds for 0.2 s instead of 0.3.
            clip.SetCurve(names[i], AnimatedProperty.ScaleX, scale);
            clip.SetCurve(names[i], AnimatedProperty.ScaleY, scale);
            // Fades in over 0.12 s and out over the last 0.15 s, in step with the closing swell.
            // Label and glow have separate curves because they peak at different alphas.
            clip.SetCurve(names[i] + "/Label", AnimatedProperty.Alpha, new AnimationCurve(new Keyframe(start, 0f), new Keyframe(start + 0.12f, 1f),
                new Keyframe(start + span - 0.15f, 1f), new Keyframe(start + span, 0f)));
            clip.SetCurve(names[i] + "/Glow", AnimatedProperty.Alpha, new AnimationCurve(new Keyframe(start, 0f), new Keyframe(start + 0.12f, HALO_ALPHA),
                new Keyframe(start + span - 0.15f, HALO_ALPHA), new Keyframe(start + span, 0f)));
            // Passes 3, 2 and 1 as each number appears; "GO!" raises no count event.
            if (!go) clip.AddEvent(start, nameof(CoundownAnimDirector.onCount), 3 - i);
        }
        // Fires at the clip's very end, when "GO!" has faded out, and tells the director the
        // countdown is over.
        clip.AddEvent(COUNTDOWN_LENGTH, nameof(CoundownAnimDirector.animationCallback));

        // The left side is evaluated first: the director is added while the root is still active,
        // then HiddenOverlay adds the animator and hides the root, and the field is set last. Code
        // the director runs on being added cannot count on its animator.
        root.gameObject.AddComponent<CoundownAnimDirector>().animator = HiddenOverlay(root.gameObject, "Countdown", CoundownAnimDirector.STATE, clip);
        return root.gameObject;
    }

    /// <summary>
    /// Built like the countdown: one clip moves the named children, and its closing event reports
    /// to the director.
    /// </summary>
    private static GameObject BuildGoalBanner()
    {
        var root = UiBuild.Fill("GoalBanner", null);
        // Starts where the clip's first key puts it. At 900 wide its right edge is then 1050 left
        // of the middle, outside a 1920-wide screen, whose edge is at 960.
        var banner = UiBuild.Rect("Banner", root, UiBuild.Centre, new Vector2(-1500f, 140f), new Vector2(900f, 220f));
        UiBuild.Picture(banner, ART_GOAL_BANNER);
        var text = UiBuild.Rect("Text", banner, UiBuild.Centre, new Vector2(0f, 6f), new Vector2(860f, 200f));
        UiBuild.Label(text, "GOAL!", 150, Color.white, outline: 7f).horizontalOverflow = HorizontalWrapMode.Overflow;

        var clip = new AnimationClip(GoalAnimDirector.STATE, GOAL_LENGTH);
        // Sweeps in from the left with a small overshoot, holds while the word throbs, and leaves right.
        clip.SetCurve("Banner", AnimatedProperty.PositionX, new AnimationCurve(new Keyframe(0f, -1500f), new Keyframe(0.3f, 40f),
            new Keyframe(0.4f, 0f), new Keyframe(1.45f, 0f), new Keyframe(1.55f, -40f), new Keyframe(1.8f, 1500f)));
        // Two throbs, peaking at 0.62 and 1.06 s, both inside the banner's hold from 0.4 to 1.45
        // s. The curve drives the text alone, so the ribbon behind it keeps its size.
        var pulse = new AnimationCurve(new Keyframe(0.4f, 1f), new Keyframe(0.62f, 1.15f), new Keyframe(0.84f, 1f),
            new Keyframe(1.06f, 1.15f), new Keyframe(1.28f, 1f));
        clip.SetCurve("Banner/Text", AnimatedProperty.ScaleX, pulse);
        clip.SetCurve("Banner/Text", AnimatedProperty.ScaleY, pulse);
        clip.AddEvent(GOAL_LENGTH, nameof(GoalAnimDirector.animationCallback));

        root.gameObject.AddComponent<GoalAnimDirector>().animator = HiddenOverlay(root.gameObject, "GoalBanner", GoalAnimDirector.STATE, clip);
        return root.gameObject;
    }

    /// <summary>An overlay's one-clip animator; the overlay waits hidden until its director shows it.</summary>
    private static Animator HiddenOverlay(GameObject root, string controllerName, string state, AnimationClip clip)
    {
        var animator = root.AddComponent<Animator>();
        var controller = new AnimatorController(controllerName);
        controller.AddState(state, clip);
        animator.runtimeAnimatorController = controller;
        root.SetActive(false);
        return animator;
    }

    /// <summary>A world sprite, so it stays over the player whatever the screen's shape.</summary>
    private static GameObject BuildYouHere()
    {
        var go = new GameObject("YouHere");
        var sr = go.AddComponent<SpriteRenderer>();
        // Hung from its top, so the pin stays under the scoreboard and points down at the player's head.
        sr.sprite = UiBuild.Art(ART_YOU_HERE, pivot: new Vector2(0.5f, 1f));
        sr.sortingOrder = YOU_HERE_SORTING_ORDER;
        var tween = go.AddComponent<TweenAnimation>();
        tween.animationType = TweenAnimationType.LocalMove;
        // Relative, so this is an offset from where the marker stands and not a place: it dips 0.3
        // units and comes back, 0.9 s for the round trip, without end.
        tween.endValueV3 = new Vector3(0f, -YOU_HERE_BOUNCE, 0f);
        tween.isRelative = true;
        tween.duration = 0.45f;
        tween.easeType = Ease.InOutSine;
        tween.loops = -1;
        tween.loopType = LoopType.Yoyo;
        // The tween does not start by itself; the director gets a reference to it to run it.
        tween.autoPlay = false;
        go.AddComponent<YouHereAnimDirector>().tween = tween;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Needs the raycast on its picture to be tappable. No click listener is added here, so the
    /// code that loads the prefab has to connect one.
    /// </summary>
    private static GameObject BuildPauseButton()
    {
        var rt = UiBuild.Rect("ButtonPause", null, new Vector2(0f, 1f), PAUSE_POSITION, new Vector2(PAUSE_SIZE, PAUSE_SIZE));
        var image = UiBuild.Picture(rt, ART_PAUSE, raycast: true);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        return rt.gameObject;
    }
}
