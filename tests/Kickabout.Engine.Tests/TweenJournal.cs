/*
 * Builds callbacks that append to one shared list when they run, not when they are made, so tests
 * can assert order and time from a single journal.
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

/// <summary>Journals events with the game time they happened at.</summary>
public sealed class TweenJournal
{
    /// <summary>
    /// Read inside the callbacks, so the stamp is the time of the event.
    /// </summary>
    private readonly Engine _engine;
    public readonly List<string> lines = new();
    public TweenJournal(Engine engine) { _engine = engine; }

    public Action Note(string what) => () => lines.Add(what);
    public Action At(string what) => () => lines.Add($"{what}@{_engine.Time.time:0.###}");
    public Action AtFrame(string what) => () => lines.Add($"{what}#{_engine.Time.frameCount}");
}
