using System.Text.Json;

/// <summary>
/// The character models "Characters/{id}", one per skeleton under content/skeletons, each with the
/// adapter that content/skeletons/adapters.json names for it.
/// </summary>
public static class CharacterContent
{
    public const string FOLDER = "Characters";
    public const string SKELETON_FOLDER = "skeletons";
    public const string ADAPTERS_FILE = "skeletons/adapters.json";
    public const string FOOT_BONE = "boot";
    public const string SKELETON_CHILD = "Skeleton";
    public const string FOOT_PIVOT_CHILD = "FootPivot";
    /// <summary>The boot's rest position, hung under the pivot; the foot collider hangs under it.</summary>
    public const string BOOT_CHILD = "Boot";
    public const string FOOT_COLLIDER_CHILD = "Foot";
    // Over the pitch strip and the ball trail, under the ball and the goal frames.
    public const int SORTING_ORDER = 35;

    /// <summary>
    /// Foot collider radius as a share of the boot picture's smaller side: a little over the boot,
    /// so a swing meets a ball lying as far out as the opponent stops walking up to one (0.7).
    /// </summary>
    private const float FootRadiusShare = 0.6f;

    /// <summary>
    /// How far above the boot the swing turns: a leg swung from the hip carries the boot forward
    /// and up, out to a ball lying a body's width away (the reach the opponent kicks at). Turned
    /// about the boot itself the swing moved it a tenth of a unit, and only a ball already
    /// touching the body could be kicked.
    /// </summary>
    public const float HIP_ABOVE_BOOT = 0.4f;

    /// <summary>Registers a model for every id of the adapter map whose skeleton file exists.</summary>
    /// <returns>The ids the map names but whose skeleton file is missing.</returns>
    public static List<string> Register(ResourceRegistry r)
    {
        var missing = new List<string>();
        foreach (var (id, adapter) in ReadAdapters(r))
        {
            string skeletonFile = SKELETON_FOLDER + "/" + id + ".json";
            if (!r.Content.Exists(skeletonFile))
            {
                missing.Add(id);
                Debug.LogWarning("Characters: no skeleton for '" + id + "' at " + skeletonFile);
                continue;
            }
            string characterId = id, adapterName = adapter;
            r.Register<GameObject>(FOLDER + "/" + id, () => Build(r, characterId, adapterName));
        }
        return missing;
    }

    /// <summary>The adapter map in file order; an unreadable map logs and yields nothing.</summary>
    public static List<KeyValuePair<string, string>> ReadAdapters(ResourceRegistry r)
    {
        var list = new List<KeyValuePair<string, string>>();
        string? text = r.Content.ReadText(ADAPTERS_FILE);
        if (text is null) return list;
        try
        {
            using var doc = JsonDocument.Parse(text);
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.String) list.Add(new(p.Name, p.Value.GetString()!));
        }
        catch (JsonException e)
        {
            Debug.LogError("Characters: " + ADAPTERS_FILE + " is not valid: " + e.Message);
        }
        return list;
    }

    /// <summary>The adapter component for a name of the map; unknown names get the base adapter.</summary>
    public static Type AdapterType(string name) => name switch
    {
        nameof(SCC_Pim) => typeof(SCC_Pim),
        nameof(SCC_Tock) => typeof(SCC_Tock),
        nameof(SkeletalSpiderController) => typeof(SkeletalSpiderController),
        _ => typeof(SkeletalCharacterController),
    };

    private static GameObject? Build(ResourceRegistry r, string id, string adapter)
    {
        string? json = r.Content.ReadText(SKELETON_FOLDER + "/" + id + ".json");
        var asset = json is null ? null : SkeletonDataAsset.FromJson(json, id);
        if (asset is null) return null;
        return Build(id, asset, AdapterType(adapter), GameSounds.GoalCheers());
    }

    /// <summary>
    /// The model tree. The art faces +x while the body code expects an unmirrored model to face
    /// the left goal, so the skeleton is drawn mirrored inside the model. The foot pivot sits at
    /// the hip, above the boot bone's rest position; the boot bone and the foot collider swing
    /// with it.
    /// </summary>
    public static GameObject Build(string id, SkeletonDataAsset asset, Type adapterType, List<AudioClip> goalAudios)
    {
        var root = new GameObject(FOLDER + "_" + id);
        var model = root.AddComponent<CharacterModel>();

        var skeletonObject = new GameObject(SKELETON_CHILD);
        skeletonObject.transform.SetParent(root.transform, false);
        skeletonObject.transform.localScale = new Vector3(-1f, 1f, 1f);
        var skeleton = skeletonObject.AddComponent<SkeletonAnimation>();
        skeleton.skeletonDataAsset = asset;
        skeleton.sortingOrder = SORTING_ORDER;

        var adapterComponent = (SkeletalCharacterController)root.AddComponent(adapterType);
        adapterComponent.skeletonPlayer = skeleton;

        var data = asset.GetSkeletonData();
        var setup = new Skeleton(data);
        setup.UpdateWorldTransform();
        var boot = setup.FindBone(FOOT_BONE);
        var pivotPos = boot is null ? Vector2.zero : new Vector2(-boot.WorldX, boot.WorldY);

        var pivot = new GameObject(FOOT_PIVOT_CHILD);
        pivot.transform.SetParent(root.transform, false);
        pivot.transform.localPosition = new Vector3(pivotPos.x, pivotPos.y + HIP_ABOVE_BOOT, 0f);
        var bootAnchor = new GameObject(BOOT_CHILD);
        bootAnchor.transform.SetParent(pivot.transform, false);
        bootAnchor.transform.localPosition = new Vector3(0f, -HIP_ABOVE_BOOT, 0f);

        var (footCentre, footRadius) = FootShape(data);
        var foot = new GameObject(FOOT_COLLIDER_CHILD) { tag = PlayerFootballView.TAG_FOOT, layer = PlayerContent.LAYER_FOOT };
        foot.transform.SetParent(bootAnchor.transform, false);
        foot.transform.localPosition = new Vector3(-footCentre.x, footCentre.y, 0f);
        foot.AddComponent<CircleCollider2D>().radius = footRadius;

        var follower = root.AddComponent<SkeletonBoneFromTransform>();
        follower.skeletonAnimation = skeleton;
        follower.source = pivot.transform;
        follower.carried = bootAnchor.transform;
        follower.boneName = FOOT_BONE;

        model.footPivot = pivot.transform;
        model.animationAdapter = adapterComponent;
        model.goalAudios = goalAudios;
        return root;
    }

    /// <summary>Centre (relative to the boot bone, skeleton space) and radius of the boot picture.</summary>
    private static (Vector2 centre, float radius) FootShape(SkeletonData data)
    {
        for (int i = 0; i < data.Slots.Count; i++)
        {
            var slot = data.Slots[i];
            if (slot.Bone.Name != FOOT_BONE) continue;
            var a = slot.FindAttachment(slot.AttachmentName);
            if (a is null) continue;
            return (new Vector2(a.X, a.Y), MathF.Min(a.Width, a.Height) * FootRadiusShare);
        }
        return (new Vector2(0.05f, -0.15f), 0.18f);
    }
}
