using Kickabout.Engine;

namespace Kickabout.Desktop.Tests;

/// <summary>Writes down the application notices a behaviour hears.</summary>
public sealed class AppListener : MonoBehaviour
{
    public List<string> journal = new();

    public override void OnApplicationPause(bool paused) => journal.Add(paused ? "pause" : "resume");
    public override void OnApplicationFocus(bool focused) => journal.Add(focused ? "focus" : "blur");
}
