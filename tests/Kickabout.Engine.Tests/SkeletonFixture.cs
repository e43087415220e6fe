/*
 * Builds in code the small skeleton that the component and state tests measure against. Build adds
 * bones first, then slots, then animations, because later parts refer to earlier ones, and Rotate
 * covers the animations that only turn the arm. Lengths, angles and key times are round numbers so
 * that tests can work out poses by hand; changing one shifts their expected values.
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

/// <summary>
/// A small arm: root → arm (1 unit right) → hand (1 further). Slots back to front: body, arm, hand
/// (empty in setup), ghost (fully transparent).
/// </summary>
public static class SkeletonFixture
{
    public static SkeletonData Build(float defaultMix = 0)
    {
        var d = new SkeletonData("arm") { DefaultMix = defaultMix };
        d.AddBone("root");
        var arm = d.AddBone("arm", "root", x: 1);
        d.AddBone("hand", "arm", x: 1);
        d.AddSlot("body", "root", "body").AddAttachment(new AttachmentData("body", "art/body", 2, 1));
        var armSlot = d.AddSlot("arm", "arm", "arm");
        armSlot.AddAttachment(new AttachmentData("arm", "art/arm", 1, 0.2f, x: 0.5f));
        armSlot.AddAttachment(new AttachmentData("arm_red", "art/arm_red", 1, 0.2f, x: 0.5f));
        // No setup attachment is named, so the slot stays empty until punch keys the fist.
        var hand = d.AddSlot("hand", "hand");
        hand.AddAttachment(new AttachmentData("fist", "art/fist", 0.3f, 0.3f));
        d.AddSlot("ghost", "root", "ghost", new Color(1, 1, 1, 0)).AddAttachment(new AttachmentData("ghost", "art/ghost", 1, 1));

        Rotate(d, "hold", 1, arm, (0, 0));
        // A single key holds its angle throughout, giving a constant 90°.
        Rotate(d, "up", 1, arm, (0, 90));
        Rotate(d, "raise", 1, arm, (0, 0), (1, 90));
        // Crosses 360°, so the short way is 20°, not 340°.
        Rotate(d, "spin", 1, arm, (0, 350), (1, 10));
        // Has no explicit duration; the last key at 0.5 s sets the loop length.
        var walk = new SkeletalAnimation("walk");
        walk.AddBoneTimeline(TimelineKind.Translate, d.Bones[0]).AddKey(0, 0, 0).AddKey(0.5f, 1, 0);
        d.AddAnimation(walk);
        var punch = new SkeletalAnimation("punch", 0.4f);
        punch.AddSlotTimeline(TimelineKind.Attachment, hand).AddKey(0, "fist").AddKey(0.2f, null);
        punch.AddSlotTimeline(TimelineKind.Color, armSlot).AddKey(0, Color.white).AddKey(0.4f, Color.red);
        d.AddAnimation(punch);
        d.Validate();
        return d;
    }

    /// <summary>
    /// Keys are (seconds, degrees) and must be given in rising time order.
    /// </summary>
    private static void Rotate(SkeletonData d, string name, float duration, BoneData bone, params (float t, float deg)[] keys)
    {
        var a = new SkeletalAnimation(name, duration);
        var tl = a.AddBoneTimeline(TimelineKind.Rotate, bone);
        foreach (var (t, deg) in keys) tl.AddKey(t, deg);
        d.AddAnimation(a);
    }

    public static float ArmRotation(Skeleton s) => s.FindBone("arm")!.Rotation;
}
