/*
 * Checks the queue of pending analytics events, both in memory and as the JSON text it leaves in
 * PlayerPrefs. The tests reach it from two sides: some plant raw text under EVENTS_TO_TRACK_KEY
 * and call Load, others Enqueue, Save and then read the text or load it back. That one key is the
 * state shared between a Save and the next Load, so a test has to write it before loading. The two
 * generated tests at the end push random text and random events along the same two paths.
 */
using CsCheck;
using E = Halvix.Analytics.AnalyticsModule.ETrackingEndpoint;

namespace Halvix.Analytics.Tests;

public class QueueTests : AnalyticsTest
{
    /// <summary>
    /// Filled in argument order, which the tests on stored key order rely on; a repeated key would
    /// keep its last value instead of throwing.
    /// </summary>
    private static Dictionary<string, object?> Map(params (string k, object? v)[] entries)
    {
        var m = new Dictionary<string, object?>();
        foreach (var (k, v) in entries) m[k] = v;
        return m;
    }

    /// <summary>
    /// Works because Save writes at once when called outside a frame. Called from an Update, the
    /// write would wait for the frame's end and Load would read the older text.
    /// </summary>
    private static TrackEventCacheDataQueue RoundTrip(TrackEventCacheDataQueue q)
    {
        q.Save();
        return TrackEventCacheDataQueue.Load();
    }

    /// <summary>
    /// Builds the text by hand because Enqueue holds the queue to its cap and so could not produce
    /// an overlong one. Entry i is named "e" + i, so a name found after loading tells which
    /// position survived.
    /// </summary>
    private static string StoredQueue(int events)
    {
        var sb = new System.Text.StringBuilder("{\"m_data\":[");
        for (int i = 0; i < events; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append("{\"eventName\":\"e").Append(i).Append("\",\"m_eventDataKeys\":[],\"m_eventDataValues\":[],\"m_userDataKeys\":[],\"m_userDataValues\":[],\"endPoint\":0}");
        }
        return sb.Append("]}").ToString();
    }

    [Fact]
    public void AStoredQueuePastTheCap_KeepsTheNewest_AndNewEventsPushOutTheOldest_WithOneLine()
    {
        PlayerPrefs.SetString(TrackEventCacheDataQueue.EVENTS_TO_TRACK_KEY, StoredQueue(200_000));
        var q = TrackEventCacheDataQueue.Load();
        Assert.Equal(TrackEventCacheDataQueue.MAX_PENDING, q.Count);
        // With a cap of M, entries 0 to 199,999 - M are dropped bar the last of that range, so the
        // first one kept is e(200,000 - M).
        Assert.Equal("e" + (200_000 - TrackEventCacheDataQueue.MAX_PENDING), q.m_data[0]!.eventName);
        Assert.Equal("e199999", q.m_data[^1]!.eventName);
        // The queue is already full, so each of the 25 additions costs one old entry and the first
        // index moves on by exactly 25.
        for (int i = 0; i < 25; i++) q.Enqueue("new" + i, null, null, E.AMPLITUDE);
        Assert.Equal(TrackEventCacheDataQueue.MAX_PENDING, q.Count);
        Assert.Equal("new24", q.m_data[^1]!.eventName);
        Assert.Equal("e" + (200_000 - TrackEventCacheDataQueue.MAX_PENDING + 25), q.m_data[0]!.eventName);
        // The trim at load and the 25 later drops share a single log line, so a queue that stays
        // full does not fill the log.
        Assert.Single(Engine.Log.Lines, l => l.Message.Contains("dropping the oldest"));
    }

    /// <summary>Adds events and asks for a save after each, all within one frame's Update.</summary>
    private sealed class BurstOfEvents : MonoBehaviour
    {
        public TrackEventCacheDataQueue? queue;
        public int events;

        public override void Update()
        {
            if (queue is null || events == 0) return;
            for (int i = 0; i < events; i++)
            {
                queue.Enqueue("burst" + i, null, null, E.FIREBASE);
                queue.Save();
            }
            // Cleared so the burst happens once; the test's second Host.Step then has nothing to
            // save.
            events = 0;
        }
    }

    [Fact]
    public void SavesWithinAFrame_AreOneWriteAtItsEnd_AndAPauseWritesAtOnce()
    {
        var q = new TrackEventCacheDataQueue();
        var burst = new GameObject("burst").AddComponent<BurstOfEvents>();
        burst.queue = q;
        burst.events = 50;
        // Compared as a difference, so save requests made before the burst do not count.
        int before = Engine.Prefs.SaveRequests;
        Host.Step();
        Assert.Equal(1, Engine.Prefs.SaveRequests - before);
        Assert.Equal(50, TrackEventCacheDataQueue.Parse(PlayerPrefs.GetString(TrackEventCacheDataQueue.EVENTS_TO_TRACK_KEY))!.Count);
        Host.Step();
        Assert.Equal(1, Engine.Prefs.SaveRequests - before); // nothing changed, nothing written

        // Outside a frame (a pause, a quit) the write cannot wait.
        q.Enqueue("outside", null, null, E.FIREBASE);
        q.Save();
        // Read back with no Host.Step in between: the 50 burst events plus this one must already
        // be in the store.
        Assert.Equal(51, TrackEventCacheDataQueue.Parse(PlayerPrefs.GetString(TrackEventCacheDataQueue.EVENTS_TO_TRACK_KEY))!.Count);
    }

    [Fact]
    public void StoredForm_IsTheCompactDocumentedJson()
    {
        var q = new TrackEventCacheDataQueue();
        q.Enqueue("open_character_selection", null, Map(("session", 3), ("device_type", "phone")), E.AMPLITUDE);
        q.Save();
        // Compared as exact text, so member names, their order and the value format are all
        // pinned. Null event data becomes two empty lists, the number 3 becomes the text "3", and
        // the endpoint is stored as its number.
        Assert.Equal(
            "{\"m_data\":[{\"eventName\":\"open_character_selection\",\"m_eventDataKeys\":[],\"m_eventDataValues\":[],"
            + "\"m_userDataKeys\":[\"session\",\"device_type\"],\"m_userDataValues\":[\"3\",\"phone\"],\"endPoint\":0}]}",
            PlayerPrefs.GetString(TrackEventCacheDataQueue.EVENTS_TO_TRACK_KEY));
    }

    [Fact]
    public void RoundTrip_KeepsOrderEndpointsAndTurnsValuesIntoText()
    {
        var q = new TrackEventCacheDataQueue();
        // One value of each kind that text could distort: a number, a boolean, a null, the null
        // marker itself and a fraction.
        q.Enqueue("a", Map(("level", 7), ("won", true), ("missing", null), ("marker", AnalyticsModule.STRING_NULL_VALUE), ("f", 1.5f)),
            Map(("session", 2)), E.FIREBASE);
        q.Enqueue("b", null, null, E.APPSFLYER);

        var back = RoundTrip(q);
        Assert.Equal(2, back.Count);
        var a = back.Dequeue();
        Assert.Equal(("a", E.FIREBASE), (a.eventName, a.endPoint));
        var data = a.GetEventData();
        Assert.Equal(new[] { "level", "won", "missing", "marker", "f" }, data.Keys);
        Assert.Equal("7", data["level"]);
        Assert.Equal("True", data["won"]);
        Assert.Null(data["missing"]);
        Assert.Null(data["marker"]); // the literal marker text also comes back as missing
        Assert.Equal("1.5", data["f"]);
        Assert.Equal("2", a.GetUserData()["session"]);

        var b = back.Dequeue();
        Assert.Equal(("b", E.APPSFLYER), (b.eventName, b.endPoint));
        Assert.Empty(b.m_eventDataKeys);
        Assert.Empty(b.GetEventData());
        Assert.Empty(b.GetUserData());
    }

    [Fact]
    public void DequeuedEntry_IsReusedAndHoldsOnlyTheNewEvent()
    {
        var q = new TrackEventCacheDataQueue();
        q.Enqueue("old", Map(("x", 1), ("y", 2)), Map(("u", "v")), E.FIREBASE);
        var first = q.Dequeue();
        q.Enqueue("new", Map(("z", 3)), null, E.AMPLITUDE);

        // Enqueue fills the object that Dequeue handed out before, so a caller must finish reading
        // an entry before the next Enqueue.
        var reused = q.Dequeue();
        Assert.Same(first, reused);
        Assert.Equal("new", reused.eventName);
        Assert.Equal(E.AMPLITUDE, reused.endPoint);
        Assert.Equal(new Dictionary<string, object?> { ["z"] = "3" }, reused.GetEventData());
        // The new event was queued with null user data, so the "u" of the old one would show here
        // if reuse did not clear the lists.
        Assert.Empty(reused.GetUserData());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void NoStoredText_GivesEmptyQueueWithoutError(string? stored)
    {
        // Null stands for a key that was never written, which must be as quiet as an empty text.
        if (stored is not null) PlayerPrefs.SetString(TrackEventCacheDataQueue.EVENTS_TO_TRACK_KEY, stored);
        Assert.Equal(0, TrackEventCacheDataQueue.Load().Count);
        Assert.False(Logged("corrupted"));
    }

    /// <summary>
    /// The cases go from text that is no JSON, through valid JSON of the wrong outer shape, to a
    /// wrong type inside an entry, such as an endpoint given by name instead of number.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("{\"m_data\":{}}")]
    [InlineData("{\"m_data\":[{\"eventName\":5}]}")]
    [InlineData("{\"m_data\":[{\"endPoint\":\"AMPLITUDE\"}]}")]
    [InlineData("{\"m_data\":[{\"m_eventDataKeys\":[1]}]}")]
    public void UnreadableText_LogsAndGivesEmptyQueue(string stored)
    {
        PlayerPrefs.SetString(TrackEventCacheDataQueue.EVENTS_TO_TRACK_KEY, stored);
        Assert.Equal(0, TrackEventCacheDataQueue.Load().Count);
        Assert.True(Logged(AnalyticsDebug.PREFIX + "Saved data is corrupted, creating new Queue", LogLevel.Error));
    }

    [Fact]
    public void EarlierMemberNames_AreRead()
    {
        PlayerPrefs.SetString(TrackEventCacheDataQueue.EVENTS_TO_TRACK_KEY,
            "{\"m_data\":[{\"eventName\":\"e\",\"eventDataKeys\":[\"k\"],\"eventDataValues\":[\"v\"],"
            + "\"userDataKeys\":[\"session\"],\"userDataValues\":[\"4\"],\"endPoint\":1}]}");
        var q = TrackEventCacheDataQueue.Load();
        var e = q.Dequeue();
        Assert.Equal("v", e.GetEventData()["k"]);
        Assert.Equal("4", e.GetUserData()["session"]);
        Assert.Equal(E.APPSFLYER, e.endPoint);
        // and they are written back under the current names only
        q.Enqueue(e.eventName, e.GetEventData(), null, e.endPoint);
        q.Save();
        // The opening quote in the search text matters: without it the current name
        // m_eventDataKeys would match too.
        Assert.DoesNotContain("\"eventDataKeys\"", PlayerPrefs.GetString(TrackEventCacheDataQueue.EVENTS_TO_TRACK_KEY));
    }

    [Theory]
    // Shapes that would leave parts of an entry null if the loader did not fill them in.
    [InlineData("{}", 0)]
    [InlineData("{\"m_data\":null}", 0)]
    [InlineData("{\"m_data\":[null,{\"eventName\":\"x\"}]}", 1)]
    [InlineData("{\"m_data\":[{\"eventName\":null,\"m_eventDataKeys\":null,\"m_userDataValues\":[null]}]}", 1)]
    public void PartialQueues_LoadWithSafeDefaults(string stored, int count)
    {
        PlayerPrefs.SetString(TrackEventCacheDataQueue.EVENTS_TO_TRACK_KEY, stored);
        var q = TrackEventCacheDataQueue.Load();
        Assert.Equal(count, q.Count);
        for (int i = 0; i < count; i++)
        {
            // In the third case the null entry is skipped, leaving one. In the fourth a null name
            // is replaced, and one user value without a key must still be readable without an
            // exception.
            var e = q.Dequeue();
            Assert.NotNull(e.eventName);
            _ = e.GetEventData();
            _ = e.GetUserData();
        }
    }

    [Fact]
    public void MismatchedLists_AreNotIntact()
    {
        PlayerPrefs.SetString(TrackEventCacheDataQueue.EVENTS_TO_TRACK_KEY,
            "{\"m_data\":[{\"eventName\":\"bad\",\"m_eventDataKeys\":[\"a\",\"b\"],\"m_eventDataValues\":[\"1\"],\"endPoint\":0},"
            + "{\"eventName\":\"far\",\"endPoint\":9},{\"eventName\":\"good\",\"endPoint\":0}]}");
        var q = TrackEventCacheDataQueue.Load();
        // Load keeps damaged entries and only marks them. "bad" has two keys for one value and
        // "far" carries endpoint 9; "good" has no lists at all, which counts as matching.
        Assert.Equal(new[] { false, false, true }, new[] { q.Dequeue().isIntact, q.Dequeue().isIntact, q.Dequeue().isIntact });
    }

    [Fact]
    public void Load_NeverThrows_OnAnyText()
    {
        // Three kinds of text: arbitrary strings, random runs of JSON characters, and runs that
        // follow a valid opening, so that more samples get as far as the entries.
        var text = Gen.OneOf(
            Gen.String,
            Gen.String[Gen.Char["{}[]\":,0123456789abcdemnull_ \\"], 0, 80],
            Gen.Const("{\"m_data\":[").Select(Gen.String[Gen.Char["{}[]\":,019aemtuKVdnlr_ "], 0, 60], (a, b) => a + b));
        text.Sample(t =>
        {
            PlayerPrefs.SetString(TrackEventCacheDataQueue.EVENTS_TO_TRACK_KEY, t);
            var q = TrackEventCacheDataQueue.Load();
            while (q.Count > 0)
            {
                var e = q.Dequeue();
                _ = e.GetEventData();
                _ = e.GetUserData();
            }
            // Saving the drained queue shows that whatever was loaded also leaves it writable. One
            // thread only, since the samples share a single PlayerPrefs key.
            q.Save();
        }, iter: 3000, threads: 1);
    }

    [Fact]
    public void RoundTrip_HoldsForAnyEventText()
    {
        var gen = Gen.Select(Gen.String, Gen.Dictionary(Gen.String, Gen.String.Null())[0, 5], Gen.Enum<E>());
        gen.Sample((name, map, endPoint) =>
        {
            var data = map.ToDictionary(p => p.Key, p => (object?)p.Value);
            var q = new TrackEventCacheDataQueue();
            q.Enqueue(name, data, data, endPoint);
            var back = RoundTrip(q).Dequeue();
            var got = back.GetEventData();
            // A null value and the literal marker are both expected back as null; other text is
            // expected as the store itself would return it.
            return back.eventName == StoreSafe(name) && back.endPoint == endPoint && got.Count == map.Count
                && map.All(p => got.TryGetValue(StoreSafe(p.Key), out var v)
                    && (string?)v == (p.Value is null || p.Value == AnalyticsModule.STRING_NULL_VALUE ? null : StoreSafe(p.Value)));
        }, iter: 500, threads: 1);
    }

    // The store keeps text well-formed: lone surrogates come back replaced.
    private static string StoreSafe(string s)
    {
        // Asks the store rather than repeating its replacement rule, under a separate key so the
        // saved queue is not overwritten.
        PlayerPrefs.SetString("probe", s);
        return PlayerPrefs.GetString("probe");
    }
}
