namespace Gatewarden.Engine.Scenes;

/// <summary>
/// The components that implement one hook, in the order they were added to the scene. A pass calls those
/// present when it began (a component added during the pass waits for the next one); destroyed ones are
/// skipped at call time and dropped at the end of the frame.
/// <para>
/// The every-frame list also remembers, entry by entry, which components have stepped out of the pass
/// (<see cref="Component.InFramePass"/>): the pass skips them without touching them, and they keep their
/// place, so rejoining changes nobody's turn.
/// </para>
/// </summary>
internal sealed class HookList
{
    internal struct Entry
    {
        public Component Component;
        /// <summary>Stepped out of the pass: skipped until it rejoins.</summary>
        public bool Out;
    }

    private readonly bool _keepsSlots;
    private Entry[] _entries = new Entry[16];
    private int _count;

    /// <param name="keepsSlots">Each component learns its index here (<see cref="Component.FrameSlot"/>), so it can step out and back in.</param>
    public HookList(bool keepsSlots = false) => _keepsSlots = keepsSlots;

    /// <summary>Changes whenever entries are dropped, so a pass can tell that its indices no longer hold.</summary>
    public int Generation { get; private set; }

    public int Count => _count;
    public Component this[int index] => _entries[index].Component;

    /// <summary>
    /// Entry <paramref name="index"/> as it stands now: appending during a pass leaves the first entries where
    /// they are, and dropping changes <see cref="Generation"/>, which ends the pass.
    /// </summary>
    public ref readonly Entry At(int index) => ref _entries[index];

    public void Add(Component c)
    {
        if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
        _entries[_count] = new Entry { Component = c, Out = _keepsSlots && !c.InFramePass };
        if (_keepsSlots) c.FrameSlot = _count;
        _count++;
    }

    /// <summary>Steps the component out of the pass or back in, if it is in this list.</summary>
    public void SetOut(Component c, bool stepOut)
    {
        var slot = c.FrameSlot;
        if (slot >= 0 && slot < _count && ReferenceEquals(_entries[slot].Component, c)) _entries[slot].Out = stepOut;
    }

    public void Purge(Predicate<Component> gone)
    {
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            var e = _entries[i];
            if (gone(e.Component))
            {
                if (_keepsSlots) e.Component.FrameSlot = -1;
                continue;
            }
            if (kept != i)
            {
                if (_keepsSlots) e.Component.FrameSlot = kept;
                _entries[kept] = e;
            }
            kept++;
        }
        if (kept == _count) return;
        Array.Clear(_entries, kept, _count - kept);
        _count = kept;
        Generation++;
    }

    public void Clear()
    {
        if (_keepsSlots)
            for (var i = 0; i < _count; i++) _entries[i].Component.FrameSlot = -1;
        Array.Clear(_entries, 0, _count);
        _count = 0;
        Generation++;
    }
}
