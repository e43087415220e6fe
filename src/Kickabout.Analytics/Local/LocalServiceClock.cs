/*
 * Creates a named object that survives scene loads and uses its coroutines to run actions after a
 * delay unaffected by the game's time scale.
 */
using System.Collections;

namespace Halvix.Analytics;

/// <summary>Runs a stand-in's delayed answers on the frame loop, on real time.</summary>
public sealed class LocalServiceClock : MonoBehaviour
{
    public static LocalServiceClock Create(string name)
    {
        var go = new GameObject(name);
        DontDestroyOnLoad(go);
        return go.AddComponent<LocalServiceClock>();
    }

    public void After(float realSeconds, Action action) => StartCoroutine(Delayed(realSeconds, action));

    private static IEnumerator Delayed(float realSeconds, Action action)
    {
        // A negative delay counts as zero.
        yield return new WaitForSecondsRealtime(Math.Max(0f, realSeconds));
        action();
    }
}
