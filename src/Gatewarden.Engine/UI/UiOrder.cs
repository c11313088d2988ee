using System.Collections;

namespace Gatewarden.Engine.UI;

/// <summary>
/// The shown UI elements in drawing order, as the UI stood when it was worked out. It never changes
/// afterwards: a change to the UI gives the next caller a new order, so one can be walked while buttons
/// pressed along the way build or close panels.
/// </summary>
public sealed class UiOrder : IReadOnlyList<UiRect>
{
    private readonly List<UiRect> _elements;

    internal UiOrder(List<UiRect> elements) => _elements = elements;

    public int Count => _elements.Count;

    public UiRect this[int index] => _elements[index];

    /// <summary>The element's place in the order, or -1 when it is not shown.</summary>
    public int IndexOf(UiRect element) => _elements.IndexOf(element);

    public bool Contains(UiRect element) => _elements.Contains(element);

    /// <summary>Walks the order without allocating.</summary>
    public List<UiRect>.Enumerator GetEnumerator() => _elements.GetEnumerator();

    IEnumerator<UiRect> IEnumerable<UiRect>.GetEnumerator() => _elements.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _elements.GetEnumerator();
}
