namespace Gatewarden.Engine.Scenes;

/// <summary>
/// The components that implement one hook, in the order they were added to the scene. A pass calls those
/// present when it began (a component added during the pass waits for the next one); destroyed ones are
/// skipped at call time and dropped at the end of the frame.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component> _items = new();

    /// <summary>Changes whenever entries are dropped, so a pass can tell that its indices no longer hold.</summary>
    public int Generation { get; private set; }

    public int Count => _items.Count;
    public Component this[int index] => _items[index];

    /// <summary>
    /// The entries as they stand, for a pass: appending during the pass leaves the first entries where they are
    /// (in this span or in the grown list alike), and dropping changes <see cref="Generation"/>, which ends the pass.
    /// </summary>
    public ReadOnlySpan<Component> Entries => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items);

    public void Add(Component c) => _items.Add(c);

    public void Purge(Predicate<Component> gone)
    {
        if (_items.RemoveAll(gone) > 0) Generation++;
    }

    public void Clear()
    {
        _items.Clear();
        Generation++;
    }
}
