/*
 * Keeps the events its object receives as strings in arrival order, so a test can compare a whole
 * sequence at once, and can switch the object off from inside a handler.
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

/// <summary>Receives animation events and notes each with the animator's normalised time.</summary>
public sealed class AnimationEventProbe : MonoBehaviour
{
    public List<string> calls = new();
    public bool hideOnCallback;

    private string Stamp()
    {
        var a = GetComponent<Animator>();
        return a is null ? "" : FormattableString.Invariant($"@{a.GetCurrentAnimatorStateInfo(0).normalizedTime:0.##}");
    }

    private void tick() => calls.Add("tick" + Stamp());
    private void onCount(int count) => calls.Add($"count{count}");
    private void animationCallback()
    {
        calls.Add("end" + Stamp());
        if (hideOnCallback) gameObject.SetActive(false);
    }
}
