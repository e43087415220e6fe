/*
 * Checks the skeleton files in the content folder against adapters.json, which maps each character
 * id to an adapter name. The map's keys become the cases of two theories: one loads a skeleton and
 * looks for its bones, animations and art, the other compares the two ends of its looping
 * animations. A skeleton without a map entry would get no theory case, so a separate fact first
 * holds the map, the files and the animation table against each other.
 */
using System.Text.Json;

/// <summary>Every character skeleton loads, has the rig the character model drives and the animations its adapter plays.</summary>
public sealed class ContentSkeletonTests : GameTestBase
{
    /// <summary>
    /// Names must match exactly, and they differ between adapters: "jump-shoot" for one is
    /// "jump_shoot" for another. A skeleton may hold more animations than its list.
    /// </summary>
    private static readonly Dictionary<string, string[]> AnimationsByAdapter = new()
    {
        ["base"] = ["idle-blink", "idle-shoot", "pre-jump", "jump", "jump-shoot", "run", "run_backward", "sad"],
        ["SCC_Pim"] = ["idle", "shoot", "pre-jump", "jump", "jump_shoot", "run", "run_backward", "sad"],
        ["SCC_Tock"] = ["idle", "idle_shoot", "jump", "jump_shoot", "run", "run_backward", "sad"],
        ["SkeletalSpiderController"] = ["idle", "shoot", "pre-jump", "jump", "run", "run_backward"],
    };

    // Loops the adapters repeat: their last pose must meet their first, or the character twitches each cycle.
    private static readonly HashSet<string> Loops = ["idle-blink", "idle", "jump", "run", "run_backward", "sad"];

    /// <summary>
    /// Static and free of the engine, because CharacterIds calls it before a test instance exists.
    /// </summary>
    internal static Dictionary<string, string> Adapters() =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(ContentPaths.Skeletons, "adapters.json")))!;

    public static TheoryData<string> CharacterIds()
    {
        var data = new TheoryData<string>();
        foreach (var id in Adapters().Keys) data.Add(id);
        return data;
    }

    [Fact]
    public void AdapterMap_CoversEverySkeletonFile_AndUsesEachAdapter()
    {
        var adapters = Adapters();
        // The map lies in the same folder as the skeletons, so its own name is taken out before
        // the comparison.
        var files = Directory.GetFiles(ContentPaths.Skeletons, "*.json")
            .Select(f => Path.GetFileNameWithoutExtension(f)!).Where(n => n != "adapters").ToHashSet();
        // Set equality works both ways: a file without an entry fails, and so does an entry
        // without a file.
        Assert.Equal(files, adapters.Keys.ToHashSet());
        Assert.Contains("brimbo", adapters.Keys);
        Assert.All(adapters.Values, a => Assert.Contains(a, AnimationsByAdapter.Keys));
        foreach (var adapter in AnimationsByAdapter.Keys) Assert.Contains(adapter, adapters.Values);
    }

    [Theory]
    [MemberData(nameof(CharacterIds))]
    public void Skeleton_Loads_WithRigAnimationsAndExistingArt(string id)
    {
        string json = File.ReadAllText(Path.Combine(ContentPaths.Skeletons, id + ".json"));
        var asset = SkeletonDataAsset.FromJson(json, id);
        // A null asset does not tell the cause, so the captured log goes into the failure message.
        Assert.True(asset is not null, string.Join("\n", Engine.Log.Lines.Select(l => l.Message)));
        var data = asset!.GetSkeletonData();
        Assert.Equal(id, data.Name);

        foreach (var bone in new[] { "root", "body", "head", "boot", "foot_back" }) Assert.NotNull(data.FindBone(bone));
        foreach (var anim in AnimationsByAdapter[Adapters()[id]])
        {
            var a = data.FindAnimation(anim);
            Assert.True(a is not null, $"{id} lacks \"{anim}\"");
            Assert.InRange(a!.Duration, 0.1f, 1.5f);
        }

        foreach (var slot in data.Slots)
            foreach (var att in slot.Attachments)
                Assert.True(File.Exists(Path.Combine(ContentPaths.Art, att.Path + ".svg")), $"{id}: slot \"{slot.Name}\" shows missing art \"{att.Path}\"");
        // Comes last so that it covers all the loading above; even a warning fails here.
        Assert.DoesNotContain(Engine.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Theory]
    [MemberData(nameof(CharacterIds))]
    public void LoopingAnimations_EndInTheirStartingPose(string id)
    {
        var data = SkeletonDataLoader.FromJson(File.ReadAllText(Path.Combine(ContentPaths.Skeletons, id + ".json")), id)!;
        var skeleton = new Skeleton(data);
        foreach (var anim in data.Animations)
        {
            if (!Loops.Contains(anim.Name)) continue;
            // Pose returns a new array each time, so the second call can reuse the skeleton
            // without changing start.
            var start = Pose(skeleton, anim, 0);
            var end = Pose(skeleton, anim, anim.Duration);
            // Index i stands for bone i / 5 and value i % 5: 12 is the rotation of bone 2.
            // Rotations are compared as plain numbers, so 0 and 360 count as different.
            for (int i = 0; i < start.Length; i++)
                Assert.True(MathF.Abs(start[i] - end[i]) < 1e-3f, $"{id} \"{anim.Name}\" does not loop: value {i} goes {start[i]} → {end[i]}");
        }
    }

    private static float[] Pose(Skeleton skeleton, SkeletalAnimation anim, float time)
    {
        // Without this reset, bones the animation does not move would keep values from the
        // previous call.
        skeleton.SetToSetupPose();
        anim.Apply(skeleton, time);
        var pose = new float[skeleton.Bones.Count * 5];
        for (int i = 0; i < skeleton.Bones.Count; i++)
        {
            var b = skeleton.Bones[i];
            pose[i * 5] = b.X; pose[i * 5 + 1] = b.Y; pose[i * 5 + 2] = b.Rotation; pose[i * 5 + 3] = b.ScaleX; pose[i * 5 + 4] = b.ScaleY;
        }
        return pose;
    }
}
