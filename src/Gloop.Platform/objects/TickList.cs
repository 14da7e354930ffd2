namespace Gloop.Platform.Objects;

/// <summary>
/// Components ticked at one moment of the frame, in the order they joined. Leaving only clears
/// membership; the slot is dropped at the next pass, so a tick may remove objects freely.
/// </summary>
internal sealed class TickList
{
    private readonly List<Component> _items = [];
    private readonly HashSet<Component> _members = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Component> _present = new(ReferenceEqualityComparer.Instance);

    public int Count => _members.Count;

    public void Add(Component c)
    {
        if (_members.Add(c) && _present.Add(c))
        {
            _items.Add(c);
        }
    }

    public void Remove(Component c) => _members.Remove(c);

    private bool _running;

    /// <summary>Drops the slots of components that left, so nothing here keeps a removed object alive; a pass under way does it itself.</summary>
    public void Prune()
    {
        if (!_running)
        {
            _items.RemoveAll(c => !_members.Contains(c) && _present.Remove(c));
        }
    }

    /// <summary>Calls each member that was in the list when the pass began.</summary>
    public void Run(Action<Component> call)
    {
        _running = true;
        try
        {
            RunPass(call);
        }
        finally
        {
            _running = false;
        }
    }

    private void RunPass(Action<Component> call)
    {
        var count = _items.Count;
        var write = 0;
        for (var i = 0; i < count; i++)
        {
            var c = _items[i];
            if (!_members.Contains(c))
            {
                _present.Remove(c);
                continue;
            }
            call(c);
            _items[write++] = c;
        }
        // Entries appended during the pass keep their place after the survivors.
        var appended = _items.Count - count;
        for (var i = 0; i < appended; i++)
        {
            _items[write + i] = _items[count + i];
        }
        _items.RemoveRange(write + appended, _items.Count - (write + appended));
    }
}
