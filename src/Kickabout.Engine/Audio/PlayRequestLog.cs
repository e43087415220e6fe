/*
 * Keeps the newest play requests in a ring: _start is the slot of the oldest and _count the number
 * of slots filled, so request i lives at (_start + i) % _ring.Length. Add fills free slots first
 * and then overwrites the oldest, while reading by index, counting and enumerating go through that
 * same mapping.
 */
using System.Collections;

namespace Kickabout.Engine;

/// <summary>The most recent play requests, oldest first, in a fixed ring so recording never allocates.</summary>
public sealed class PlayRequestLog : IReadOnlyList<PlayRequest>
{
    private PlayRequest[] _ring;
    private int _start;
    private int _count;

    internal PlayRequestLog(int capacity) { _ring = new PlayRequest[Math.Max(1, capacity)]; }

    public int Count => _count;
    public int Capacity => _ring.Length;
    /// <summary>Every request since the last Clear, including those the ring has dropped.</summary>
    public long Total { get; private set; }

    public PlayRequest this[int index]
    {
        get
        {
            // The cast turns a negative index into a huge number, so one comparison rejects both
            // ends.
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return _ring[(_start + index) % _ring.Length];
        }
    }

    public PlayRequest? Last => _count == 0 ? null : this[_count - 1];

    internal void Add(in PlayRequest r)
    {
        Total++;
        if (_count < _ring.Length) { _ring[(_start + _count) % _ring.Length] = r; _count++; return; }
        // Full ring: the newest replaces the oldest and _start steps on, wrapping from the last
        // slot to 0.
        _ring[_start] = r;
        _start = (_start + 1) % _ring.Length;
    }

    public int CountOf(string clipName)
    {
        int n = 0;
        for (int i = 0; i < _count; i++)
            if (_ring[(_start + i) % _ring.Length].ClipName == clipName) n++;
        return n;
    }

    public void Clear()
    {
        Array.Clear(_ring);
        _start = 0;
        _count = 0;
        Total = 0;
    }

    public IEnumerator<PlayRequest> GetEnumerator()
    {
        for (int i = 0; i < _count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
