/// <summary>
/// Everything superpowers draw: the five effect objects under "SuperPower/", the slot buttons of the
/// match screen, the selection popup and the reveal item of the result screen. World art at 100 px
/// per unit, UI art in reference pixels.
/// </summary>
public static class SuperpowerContent
{
    public const string FOLDER = "SuperPower/";
    public const string TELEKINESIS_PATH = FOLDER + "TenekinesisFx2";
    public const string PUMP_PATH = FOLDER + "Pump";
    public const string BALLOON_PATH = FOLDER + "Balloon";
    public const string ROCKET_PATH = FOLDER + "Rocket";
    public const string ROBOTIC_ARM_PATH = FOLDER + "RoboticArm";
    public const string POWERUP_UI_PATH = "Prefabs/UI/PowerupUI";
    public const string REVEAL_PATH = "Prefabs/UI/ItemSuperpowerVictory";
    public const string REVEAL_HINT = "Tap to see your new superpower!";
    /// <summary>How far below the screen's middle the reveal's hint sits.</summary>
    private const float HINT_Y = 490f;
    private static readonly Color RevealHintColor = new(1f, 0.94f, 0.63f, 1f);
    private static readonly Color RevealNameColor = new(1f, 0.824f, 0.235f, 1f);

    public const string ART_BEAM = "Effects/beam";
    public const string ART_GLOW = "Effects/glow";
    public const string ART_RING = "Effects/ring";
    public const string ART_SPARKLE = "Effects/sparkle";
    public const string ART_BLOWER = "Effects/blower";
    public const string ART_BALLOON = "Effects/balloon";
    public const string ART_ROPE = "Effects/rope";
    public const string ART_POP = "Effects/pop";
    public const string ART_ROCKET = "Effects/rocket";
    public const string ART_FLAME = "Effects/flame";
    public const string ART_ARM_BASE = "Effects/arm_base";
    public const string ART_ARM_UPPER = "Effects/arm_upper";
    public const string ART_ARM_LOWER = "Effects/arm_lower";
    public const string ART_ARM_CLAW = "Effects/arm_claw";
    /// <summary>
    /// Serves in three places: the fallback of IconPath for an id without its own art, the lock
    /// over a match slot, and the first picture of icons that get their real art later.
    /// </summary>
    public const string ART_LOCKED = "Icons/sp_locked";
    public const string ART_CHECK = "Icons/check";
    public const string ART_MYSTERY = "Progression/IconSuperpower";

    /// <summary>Effects draw over the players and the ball, under the goal frames' front.</summary>
    public const int EFFECT_ORDER = 45;
    public const float SLOT_SIZE = 128f;

    /// <summary>
    /// Hands the registry one builder per path; no effect or screen object is built here. The
    /// popup's path comes from a ResourcePath instance and its builder from
    /// SelectSuperpowerContent, while the other builders are the private methods below.
    /// </summary>
    public static void Register(ResourceRegistry r)
    {
        r.RegisterPrefab(TELEKINESIS_PATH, BuildTelekinesis);
        r.RegisterPrefab(PUMP_PATH, BuildPump);
        r.RegisterPrefab(BALLOON_PATH, BuildBalloon);
        r.RegisterPrefab(ROCKET_PATH, BuildRocket);
        r.RegisterPrefab(ROBOTIC_ARM_PATH, BuildRoboticArm);
        r.RegisterPrefab(POWERUP_UI_PATH, BuildPowerupUI);
        r.RegisterPrefab(new ResourcePath().popupSelectSuperpower, SelectSuperpowerContent.Build);
        r.RegisterPrefab(REVEAL_PATH, BuildReveal);
    }

    /// <summary>An effect object copied into the scene; null (logged once by the loader) when its asset is missing.</summary>
    public static T? Spawn<T>(string path) where T : Component
    {
        var go = ViewController.LoadInstance<GameObject>(path);
        // GetComponent looks at the root object only, so T has to be a component the builder puts
        // on the root, such as SP_Balloon for BALLOON_PATH. With another type the result is null
        // although the copy has already been made.
        return go == null ? null : go.GetComponent<T>();
    }

    // ---- world effects ----

    private static SpriteRenderer WorldSprite(GameObject parent, string name, string art, Vector2 position,
        int order = EFFECT_ORDER, float rotation = 0f, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(position.x, position.y, 0f);
        go.transform.localRotationZ = rotation;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = UiBuild.Art(art, pivot: pivot);
        sr.sortingOrder = order;
        return sr;
    }

    private static GameObject BuildTelekinesis()
    {
        var root = new GameObject("TenekinesisFx2");
        var fx = root.AddComponent<SP_TelekinesisFx2>();

        var beamObject = new GameObject("Beam");
        beamObject.transform.SetParent(root.transform, false);
        var beam = beamObject.AddComponent<LineRenderer>();
        beam.sprite = UiBuild.Art(ART_BEAM);
        beam.textureMode = LineTextureMode.Stretch;
        beam.startWidth = 0.3f;
        beam.endWidth = 0.22f;
        beam.useWorldSpace = true;
        beam.positionCount = 2;
        beam.sortingOrder = EFFECT_ORDER;
        fx.beam = beam;

        var start = new GameObject("BeamStart");
        start.transform.SetParent(root.transform, false);
        var glow = Particles(start, new MinMaxCurve(0.35f, 0.6f), new MinMaxCurve(0.3f, 0.9f), new MinMaxCurve(0.25f, 0.5f),
            new MinMaxGradient(new Color(0.7f, 0.95f, 1f, 0.9f), new Color(0.75f, 0.55f, 1f, 0.9f)), rate: 30f, angle: 20f, radius: 0.05f,
            ART_GLOW, EFFECT_ORDER + 1);
        glow.main.playOnAwake = false;
        glow.main.simulationSpace = ParticleSystemSimulationSpace.World;
        glow.sizeOverLifetime.enabled = true;
        glow.sizeOverLifetime.endMultiplier = 0.2f;
        // A steady halo at the hand under the sparks.
        WorldSprite(start, "Halo", ART_GLOW, Vector2.zero, EFFECT_ORDER).color = new Color(0.7f, 0.95f, 1f, 0.8f);
        fx.beamStart = glow;

        var end = new GameObject("BeamEnd");
        end.transform.SetParent(root.transform, false);
        fx.beamEndContainer = end.transform;
        var ring = WorldSprite(end, "Ring", ART_RING, Vector2.zero, BallView.BALL_SORTING_ORDER + 1);
        ring.color = new Color(0.6f, 0.95f, 1f, 0f);
        ring.enabled = false;
        fx.beamEndSprite = ring;
        fx.beamAudio = GameSounds.Get(SoundBank.BeamLoop);
        return root;
    }

    /// <summary>
    /// The blower sits just inside the goal and blows out of it; the object's origin is where the
    /// caster places it, behind the goal, so everything is offset inwards (+x, mirrored on the right).
    /// </summary>
    private static GameObject BuildPump()
    {
        var root = new GameObject("Pump");
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        body.transform.localPosition = new Vector3(1.7f, 0f, 0f);

        var data = new SkeletonData("Pump");
        data.AddBone("root");
        data.AddBone("blower", "root");
        data.AddSlot("blower", "blower", "blower").AddAttachment(new AttachmentData("blower", ART_BLOWER, 1.6f, 1.4f));
        var blow = new SkeletalAnimation(SP_Pump.BLOW_ANIMATION, 0.5f);
        var bone = data.FindBone("blower")!;
        blow.AddBoneTimeline(TimelineKind.Scale, bone).AddKey(0f, 1f, 1f).AddKey(0.15f, 1.08f, 0.94f).AddKey(0.5f, 1f, 1f);
        blow.AddBoneTimeline(TimelineKind.Translate, bone).AddKey(0f, 0f, 0f).AddKey(0.15f, -0.04f, 0f).AddKey(0.5f, 0f, 0f);
        data.AddAnimation(blow);
        var skeleton = body.AddComponent<SkeletonAnimation>();
        skeleton.skeletonDataAsset = new SkeletonDataAsset(data);
        skeleton.sortingOrder = StadiumContent.ORDER_GOALS + 1;

        // Gusts coming out of the nozzle while it blows.
        var gust = new GameObject("Gust");
        gust.transform.SetParent(body.transform, false);
        gust.transform.localPosition = new Vector3(0.75f, 0.1f, 0f);
        Particles(gust, new MinMaxCurve(0.4f, 0.7f), new MinMaxCurve(3f, 5f), new MinMaxCurve(0.12f, 0.25f), new Color(1f, 1f, 1f, 0.7f),
            rate: 18f, angle: 15f, radius: 0.15f, ART_SPARKLE, EFFECT_ORDER);

        // The area it blows over: from the back of the goal to three units out of it, as high as the bar.
        var area = root.AddComponent<BoxCollider2D>();
        area.isTrigger = true;
        area.offset = new Vector2(3.0f, 0.6f);
        area.size = new Vector2(4.2f, 2.6f);

        var animator = root.AddComponent<Animator>();
        var controller = new AnimatorController("Pump");
        controller.AddState(SP_Pump.STATE_SHOW, ScaleClip(SP_Pump.STATE_SHOW, 0.3f, "Body",
            new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.2f, 1.15f), new Keyframe(0.3f, 1f))));
        controller.AddState(SP_Pump.STATE_HIDE, ScaleClip(SP_Pump.STATE_HIDE, 0.2f, "Body",
            new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.2f, 0f))));
        animator.runtimeAnimatorController = controller;

        var pump = root.AddComponent<SP_Pump>();
        pump.animator = animator;
        pump.skeletonAnimation = skeleton;
        pump.blowAudio = GameSounds.Get(SoundBank.PumpBlow);
        return root;
    }

    /// <summary>The balloon's body is at the rope's top end; the balloon floats above it.</summary>
    private static GameObject BuildBalloon()
    {
        var root = new GameObject("Balloon");
        var rb = root.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Dynamic;
        rb.mass = 0.1f;
        rb.gravityScale = 0f;
        rb.drag = 1f;
        rb.angularDrag = 2f;
        var hinge = root.AddComponent<HingeJoint2D>();
        hinge.enabled = false;

        var balloon = root.AddComponent<SP_Balloon>();
        balloon.balloonRb = rb;
        balloon.ropeHingeJoint = hinge;
        balloon.listSprites.Add(WorldSprite(root, "Rope", ART_ROPE, new Vector2(0f, 0.16f), CharacterContent.SORTING_ORDER - 1));
        balloon.listSprites.Add(WorldSprite(root, "Balloon", ART_BALLOON, new Vector2(0f, 0.75f), EFFECT_ORDER));
        var pop = WorldSprite(root, "Pop", ART_POP, new Vector2(0f, 0.75f), EFFECT_ORDER + 1);
        pop.gameObject.SetActive(false);
        balloon.popSprite = pop;
        balloon.explodeAudio = GameSounds.Get(SoundBank.BalloonPop);
        return root;
    }

    /// <summary>Its nose is its +x; the flame trails off the back. A weightless trigger body riding the ball.</summary>
    private static GameObject BuildRocket()
    {
        var root = new GameObject("Rocket");
        var rb = root.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Dynamic;
        rb.gravityScale = 0f;
        rb.mass = 0.01f;
        var area = root.AddComponent<CircleCollider2D>();
        area.isTrigger = true;
        area.radius = 0.42f;
        var art = new GameObject("Art");
        art.transform.SetParent(root.transform, false);
        var rocket = root.AddComponent<SP_Rocket>();
        // The rocket lies along the ball's far side, pointing where the ball goes (against its x axis).
        rocket.sprite = WorldSprite(art, "Body", ART_ROCKET, new Vector2(0.05f, 0f), BallView.BALL_SORTING_ORDER + 1, rotation: 180f);
        // The flame art's base is its right end: turned, the base meets the rocket's tail.
        var flame = WorldSprite(art, "Flame", ART_FLAME, new Vector2(0.9f, 0f), BallView.BALL_SORTING_ORDER + 1, rotation: 180f);
        var flicker = flame.gameObject.AddComponent<TweenAnimation>();
        flicker.animationType = TweenAnimationType.Scale;
        flicker.endValueV3 = new Vector3(1.3f, 0.8f, 1f);
        flicker.duration = 0.08f;
        flicker.loops = -1;
        flicker.loopType = LoopType.Yoyo;
        return root;
    }

    /// <summary>
    /// An arm standing on the goal line, upright so it fits either goal unturned: a base, two segments
    /// and a claw that sways. Its upright shape is what stops the ball.
    /// </summary>
    private const float ARM_BLOCK_WIDTH = 0.3f;

    private static GameObject BuildRoboticArm()
    {
        var root = new GameObject("RoboticArm");
        var arm = root.AddComponent<SP_RoboticArm>();
        arm.listSprite.Add(WorldSprite(root, "Base", ART_ARM_BASE, new Vector2(0f, 0.3f), StadiumContent.ORDER_GOALS + 1));
        var sway = new GameObject("Sway");
        sway.transform.SetParent(root.transform, false);
        sway.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        arm.listSprite.Add(WorldSprite(sway, "Upper", ART_ARM_UPPER, new Vector2(0f, 0.65f), StadiumContent.ORDER_GOALS + 1, rotation: 90f));
        var elbow = new GameObject("Elbow");
        elbow.transform.SetParent(sway.transform, false);
        elbow.transform.localPosition = new Vector3(0f, 1.3f, 0f);
        arm.listSprite.Add(WorldSprite(elbow, "Lower", ART_ARM_LOWER, new Vector2(0f, 0.5f), StadiumContent.ORDER_GOALS + 1, rotation: 90f));
        arm.listSprite.Add(WorldSprite(elbow, "Claw", ART_ARM_CLAW, new Vector2(0f, 1.1f), StadiumContent.ORDER_GOALS + 2, rotation: 90f));
        var swing = sway.AddComponent<TweenAnimation>();
        swing.animationType = TweenAnimationType.Rotate;
        swing.endValueV3 = new Vector3(0f, 0f, 8f);
        swing.isRelative = true;
        swing.duration = 0.6f;
        swing.easeType = Ease.InOutSine;
        swing.loops = -1;
        swing.loopType = LoopType.Yoyo;

        // The blocking shape stays still: an upright post that fills the goal mouth up to the bar.
        // Round-topped and no higher than the bar's underside: a flat top flush with the goal's roof
        // was a shelf, and a ball that came down on it lay there until the arm went.
        var block = root.AddComponent<CapsuleCollider2D>();
        block.direction = CapsuleDirection2D.Vertical;
        float height = StadiumContent.BAR_UNDERSIDE_Y - StadiumContent.GROUND_Y;
        block.offset = new Vector2(0f, height / 2f);
        block.size = new Vector2(ARM_BLOCK_WIDTH, height);
        return root;
    }

    // ---- match screen slots ----

    private static GameObject BuildPowerupUI()
    {
        var root = UiBuild.Rect("PowerupUI", null, new Vector2(0.5f, 0f), TutorialContent.SUPERPOWER_SLOTS,
            new Vector2(PowerupUI.MAX_SLOTS * TutorialContent.SUPERPOWER_SLOT_SPACING, SLOT_SIZE));
        var ui = root.gameObject.AddComponent<PowerupUI>();
        for (int i = 0; i < PowerupUI.MAX_SLOTS; i++)
        {
            float x = (i - (PowerupUI.MAX_SLOTS - 1) / 2f) * TutorialContent.SUPERPOWER_SLOT_SPACING;
            var slot = UiBuild.Rect("Slot" + i, root, UiBuild.Centre, new Vector2(x, 0f), new Vector2(SLOT_SIZE, SLOT_SIZE));
            var icon = UiBuild.Picture(UiBuild.Fill("Icon", slot), ART_LOCKED, raycast: true);
            icon.enabled = false;
            var lockRect = UiBuild.Fill("Lock", slot);
            UiBuild.Picture(lockRect, ART_LOCKED);
            var button = slot.gameObject.AddComponent<Button>();
            button.targetGraphic = icon;
            button.interactable = false;
            var powerupButton = slot.gameObject.AddComponent<PowerupButton>();
            powerupButton.button = button;
            powerupButton.icon = icon;
            powerupButton.iconLock = lockRect.gameObject;
            powerupButton.slotIndex = i;
            powerupButton.owner = ui;
            button.onClick.AddPersistentListener(powerupButton.onClick);
            ui.powerupButtons.Add(powerupButton);
        }
        return root.gameObject;
    }

    public const string KEY_HINT_NAME = "KeyHint";

    /// <summary>
    /// Each slot's key written under it, for a row whose keys are not the ones a single player
    /// learns (versus: two rows, two sets of keys). Only filled slots get one, and only if they have a key.
    /// </summary>
    public static void AddKeyHints(PowerupUI row, PlayerControls keys)
    {
        for (int i = 0; i < row.powerupButtons.Count && i < row.currentPowerups.Count && i < PowerupUI.MAX_SLOTS; i++)
        {
            var slot = row.powerupButtons[i].transform;
            if (slot.Find(KEY_HINT_NAME) != null) continue;
            var bound = keys[GameAction.Superpower1 + i].keys;
            if (bound.Count == 0) continue;
            var rect = UiBuild.Rect(KEY_HINT_NAME, slot, UiBuild.Centre, new Vector2(0f, -SLOT_SIZE / 2f - 22f), new Vector2(SLOT_SIZE, 40f));
            UiBuild.Label(rect, Controls.KeyName(bound[0]), 32, Color.white, outline: 3f);
        }
    }

    // ---- the reveal ----

    private static GameObject BuildReveal()
    {
        var root = UiBuild.Rect("ItemSuperpowerVictory", null, UiBuild.Centre, Vector2.zero, new Vector2(220f, 220f));
        var item = root.gameObject.AddComponent<ItemSuperpowerVictory>();

        // Far larger than any screen, so it dims everything wherever the item sits.
        var dim = UiBuild.Rect("DimBg", root, UiBuild.Centre, Vector2.zero, new Vector2(8000f, 8000f));
        var dimImage = dim.gameObject.AddComponent<Image>();
        dimImage.color = new Color(0f, 0f, 0f, 0f);
        dimImage.raycastTarget = true;
        dim.gameObject.SetActive(false);
        item.dimBg = dimImage;

        var container = UiBuild.Rect("Container", root, UiBuild.Centre, Vector2.zero, new Vector2(220f, 220f));
        item.container = container;
        var generic = UiBuild.Fill("GenericIcon", container);
        UiBuild.Picture(generic, ART_MYSTERY);
        item.groupGenericIcon = generic.gameObject;
        var icon = UiBuild.Picture(UiBuild.Fill("IconSuperpower", container), ART_LOCKED);
        icon.gameObject.SetActive(false);
        item.iconSuperpower = icon;

        // On the icon's lower edge, so it stays inside the prize row once the icon is back there.
        var plate = UiBuild.Rect("Name", container, UiBuild.Centre, new Vector2(0f, -100f), new Vector2(300f, 62f));
        UiBuild.Panel(plate, "UI/panel_dark");
        item.textName = UiBuild.Label(UiBuild.Fill("Label", plate), "", 38, RevealNameColor, outline: 3f);
        item.textName.resizeTextForBestFit = true;
        item.textName.resizeTextMinSize = 20;
        item.textName.resizeTextMaxSize = 38;
        plate.gameObject.SetActive(false);
        item.groupName = plate.gameObject;
        // Below it, only while the icon is grown at the centre.
        var line = UiBuild.Rect("Description", container, UiBuild.Centre, new Vector2(0f, -168f), new Vector2(720f, 56f));
        UiBuild.Panel(line, "UI/panel_dark");
        item.textDescription = UiBuild.Label(UiBuild.Fill("Label", line), "", 28, Color.white, bold: false);
        item.textDescription.resizeTextForBestFit = true;
        item.textDescription.resizeTextMinSize = 16;
        item.textDescription.resizeTextMaxSize = 28;
        item.textDescription.horizontalOverflow = HorizontalWrapMode.Overflow;
        item.groupDescription = line.gameObject.AddComponent<CanvasGroup>();
        item.groupDescription.blocksRaycasts = false;
        line.gameObject.SetActive(false);

        var burst = new GameObject("Burst", typeof(RectTransform));
        burst.transform.SetParent(container, false);
        var fx = burst.AddComponent<ParticleSystem>();
        var main = fx.main;
        main.loop = false;
        main.playOnAwake = false;
        main.duration = 1f;
        main.startLifetime = new MinMaxCurve(0.5f, 0.9f);
        main.startSpeed = new MinMaxCurve(300f, 700f);
        main.startSize = new MinMaxCurve(30f, 70f);
        main.startColor = new MinMaxGradient(new Color(1f, 0.86f, 0.3f, 1f), new Color(1f, 1f, 1f, 1f));
        fx.emission.rateOverTime = 0f;
        fx.emission.SetBursts(new[] { new ParticleBurst(0f, 40) });
        fx.shape.shapeType = ParticleSystemShapeType.Circle;
        fx.shape.radius = 20f;
        fx.colorOverLifetime.enabled = true;
        fx.colorOverLifetime.endAlpha = 0f;
        burst.GetComponent<ParticleSystemRenderer>()!.sprite = UiBuild.Art(ART_SPARKLE);
        burst.SetActive(false);
        item.explodingFx = new[] { fx };

        // On the container, which goes to the middle of the screen, so its hint shows under the grown icon.
        var touch = UiBuild.Rect("TouchReceiver", container, UiBuild.Centre, Vector2.zero, new Vector2(8000f, 8000f));
        var touchImage = touch.gameObject.AddComponent<Image>();
        touchImage.color = new Color(0f, 0f, 0f, 0f);
        var touchButton = touch.gameObject.AddComponent<Button>();
        touchButton.targetGraphic = touchImage;
        touchButton.onClick.AddPersistentListener(item.onClickTouchReceiver);
        // At the foot of the screen, under the result's buttons: the score and the prize row crowd the
        // grown icon (the container is scaled while the hint shows). A dark plate under it, for the
        // result screen's dim is light.
        var hint = UiBuild.Rect("Hint", touch, UiBuild.Centre, new Vector2(0f, -HINT_Y / (ItemSuperpowerVictory.GROWN_SCALE * ResultPopupContent.SUPERPOWER_SCALE)), new Vector2(520f, 64f));
        UiBuild.Panel(hint, "UI/panel_dark");
        UiBuild.Label(UiBuild.Fill("Label", hint), REVEAL_HINT, 30, RevealHintColor, outline: 3f).raycastTarget = false;
        touch.gameObject.SetActive(false);
        item.touchReceiver = touch.gameObject;

        item.soundReveal = GameSounds.Get(SoundBank.Whoosh);
        item.soundCongrats = GameSounds.Get(SoundBank.PowerUp);
        return root.gameObject;
    }

    /// <summary>A clip that scales the object at <paramref name="path"/> evenly along the curve.</summary>
    private static AnimationClip ScaleClip(string name, float length, string path, AnimationCurve curve)
    {
        // The path is relative to the object that holds the animator, and an empty path means that
        // object itself. Keys are in seconds, so the last one should not lie beyond the length.
        var clip = new AnimationClip(name, length);
        clip.SetCurve(path, AnimatedProperty.ScaleX, curve);
        clip.SetCurve(path, AnimatedProperty.ScaleY, curve);
        return clip;
    }

    /// <summary>A looping cone of fading sprites.</summary>
    private static ParticleSystem Particles(GameObject go, MinMaxCurve lifetime, MinMaxCurve speed, MinMaxCurve size, MinMaxGradient color,
        float rate, float angle, float radius, string art, int order)
    {
        var particles = go.AddComponent<ParticleSystem>();
        var main = particles.main;
        main.startLifetime = lifetime;
        main.startSpeed = speed;
        main.startSize = size;
        main.startColor = color;
        particles.emission.rateOverTime = rate;
        particles.shape.shapeType = ParticleSystemShapeType.Cone;
        particles.shape.angle = angle;
        particles.shape.radius = radius;
        particles.colorOverLifetime.enabled = true;
        particles.colorOverLifetime.endAlpha = 0f;
        var renderer = go.GetComponent<ParticleSystemRenderer>()!;
        renderer.sprite = UiBuild.Art(art);
        renderer.sortingOrder = order;
        return particles;
    }

    /// <summary>The player's freeze overlay: it pops on with a shiver and fades off.</summary>
    public static AnimatorController FreezeController()
    {
        // The clips use empty paths, so the animator must sit on the overlay object itself. Each
        // call builds a new controller.
        var controller = new AnimatorController("Freeze");
        var freeze = ScaleClip(PlayerFootballView.STATE_FREEZE, 0.3f, "",
            new AnimationCurve(new Keyframe(0f, 0.4f), new Keyframe(0.2f, 1.1f), new Keyframe(0.3f, 1f)));
        // The overlay is fully opaque after 0.15 s, halfway through the clip, so the overshoot to
        // 1.1 at 0.2 s is seen at full strength.
        freeze.SetCurve("", AnimatedProperty.Alpha, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.15f, 1f)));
        controller.AddState(PlayerFootballView.STATE_FREEZE, freeze);
        var unfreeze = new AnimationClip(PlayerFootballView.STATE_UNFREEZE, 0.2f);
        // Starts at alpha 1, where the freeze clip ends, so the fade has no jump. Scale has no
        // curve here and is not animated on the way out.
        unfreeze.SetCurve("", AnimatedProperty.Alpha, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.2f, 0f)));
        controller.AddState(PlayerFootballView.STATE_UNFREEZE, unfreeze);
        return controller;
    }
}
