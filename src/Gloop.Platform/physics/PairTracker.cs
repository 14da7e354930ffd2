using System.Numerics;
using System.Runtime.InteropServices;

namespace Gloop.Platform.Physics;

/// <summary>Two colliders touching (or overlapping) in one step, A having the lower id.</summary>
internal struct PairRecord : IComparable<PairRecord>
{
    public Collider A;
    public Collider B;
    public int IdA;
    public int IdB;
    public Vector3 Point;

    /// <summary>From B toward A.</summary>
    public Vector3 Normal;

    /// <summary>Begin has been delivered, so an end is owed.</summary>
    public bool Announced;

    /// <summary>Ended or detached: nothing more is delivered for it.</summary>
    public bool Dead;

    public readonly int CompareTo(PairRecord other)
    {
        var c = IdA.CompareTo(other.IdA);
        return c != 0 ? c : IdB.CompareTo(other.IdB);
    }

    public readonly bool Involves(Collider c) => ReferenceEquals(A, c) || ReferenceEquals(B, c);
}

internal enum PairEvent : byte { Begin, Continue, End }

/// <summary>
/// Turns each step's set of touching pairs into begin / continue / end events by diffing it
/// against the previous step's. Both sets are kept sorted by collider id, so the events come out
/// in the same order on every run. Nothing here allocates once the lists have grown.
/// </summary>
internal sealed class PairTracker
{
    private List<PairRecord> _live;
    private List<PairRecord> _next;
    private List<PairRecord> _sorted;
    private long[] _keys;
    private int[] _places;
    private readonly List<PairRecord> _ended;
    private readonly List<(PairEvent Kind, int Index)> _events;

    /// <summary>Sized for the expected number of pairs, so a busy scene does not grow the lists step by step.</summary>
    public PairTracker(int capacity)
    {
        _live = new(capacity);
        _next = new(capacity);
        _sorted = new(capacity);
        _keys = new long[capacity];
        _places = new int[capacity];
        _ended = new(capacity / 4);
        _events = new(capacity);
    }

    public int LiveCount => _live.Count;
    public int EventCount => _events.Count;

    public void Add(Collider a, Collider b, Vector3 point, Vector3 normalTowardA)
    {
        var r = a.Id < b.Id
            ? new PairRecord { A = a, B = b, IdA = a.Id, IdB = b.Id, Point = point, Normal = normalTowardA }
            : new PairRecord { A = b, B = a, IdA = b.Id, IdB = a.Id, Point = point, Normal = -normalTowardA };
        _next.Add(r);
    }

    /// <summary>Closes the step: sorts the new set, drops duplicates, and lists the events.</summary>
    public void Commit()
    {
        SortByIds();
        _ended.Clear();
        _events.Clear();
        var prev = CollectionsMarshal.AsSpan(_live);
        var next = CollectionsMarshal.AsSpan(_next);
        int i = 0, j = 0;
        while (i < prev.Length || j < next.Length)
        {
            var c = i >= prev.Length ? 1 : j >= next.Length ? -1 : prev[i].CompareTo(next[j]);
            if (c < 0)
            {
                if (!prev[i].Dead && prev[i].Announced)
                {
                    _events.Add((PairEvent.End, _ended.Count));
                    _ended.Add(prev[i]);
                }
                i++;
            }
            else if (c > 0)
            {
                _events.Add((PairEvent.Begin, j++));
            }
            else
            {
                var carried = !prev[i].Dead && prev[i].Announced;
                next[j].Announced = carried;
                _events.Add((carried ? PairEvent.Continue : PairEvent.Begin, j++));
                i++;
            }
        }
        (_live, _next) = (_next, _live);
        _next.Clear();
    }

    /// <summary>
    /// Drops closed pairs, whose colliders may belong to removed objects. Between steps only: this
    /// step's events point into the lists. A dead pair left in would only be passed over.
    /// </summary>
    public void Prune()
    {
        _live.RemoveAll(r => r.Dead);
        _ended.RemoveAll(r => r.Dead);
        _events.Clear();
    }

    /// <summary>The event at a position of this step's list, with its record; false once it no longer applies.</summary>
    public bool TryTake(int eventIndex, out PairEvent kind, out PairRecord record)
    {
        (kind, var index) = _events[eventIndex];
        ref var r = ref kind == PairEvent.End
            ? ref CollectionsMarshal.AsSpan(_ended)[index]
            : ref CollectionsMarshal.AsSpan(_live)[index];
        record = r;
        if (r.Dead)
        {
            return false;
        }
        if (kind == PairEvent.Begin)
        {
            r.Announced = true;
        }
        else if (kind == PairEvent.End)
        {
            r.Dead = true;
        }
        return true;
    }

    /// <summary>Whether a record read earlier has since been ended by a detach.</summary>
    public bool IsDead(int eventIndex)
    {
        var (kind, index) = _events[eventIndex];
        return kind != PairEvent.End && _live[index].Dead;
    }

    /// <summary>
    /// A collider leaves the world: every pair naming it is closed, and those whose begin went
    /// out are handed to <paramref name="sendEnd"/>.
    /// </summary>
    public void EndAllOf(Collider c, List<PairRecord> sendEnd)
    {
        Close(CollectionsMarshal.AsSpan(_live), c, sendEnd);
        Close(CollectionsMarshal.AsSpan(_ended), c, sendEnd);
    }

    private static void Close(Span<PairRecord> records, Collider c, List<PairRecord> sendEnd)
    {
        for (var i = 0; i < records.Length; i++)
        {
            ref var r = ref records[i];
            if (r.Dead || !r.Involves(c))
            {
                continue;
            }
            r.Dead = true;
            if (r.Announced)
            {
                sendEnd.Add(r);
            }
        }
    }

    // Sorted through a key of both ids and a place in the list: a busy arena has thousands of
    // pairs, and moving their long records about while sorting costs more than the rest of the
    // bookkeeping. Of a pair given twice, the first given is kept.
    private void SortByIds()
    {
        var n = _next.Count;
        if (_keys.Length < n)
        {
            _keys = new long[Math.Max(n, _keys.Length * 2)];
            _places = new int[_keys.Length];
        }
        var next = CollectionsMarshal.AsSpan(_next);
        for (var i = 0; i < n; i++)
        {
            _keys[i] = ((long)next[i].IdA << 32) | (uint)next[i].IdB;
            _places[i] = i;
        }
        var keys = _keys.AsSpan(0, n);
        var places = _places.AsSpan(0, n);
        keys.Sort(places);
        _sorted.Clear();
        for (var i = 0; i < n;)
        {
            var first = places[i];
            var j = i + 1;
            for (; j < n && keys[j] == keys[i]; j++)
            {
                first = Math.Min(first, places[j]);
            }
            _sorted.Add(next[first]);
            i = j;
        }
        (_next, _sorted) = (_sorted, _next);
        _sorted.Clear();
    }
}
