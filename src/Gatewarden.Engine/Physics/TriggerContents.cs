namespace Gatewarden.Engine.Physics;

/// <summary>
/// The bodies a trigger has heard enter and not yet leave. A trigger given one of the world's 64 slots also
/// marks its bit on each body it holds, so asking whether it holds a body reads the body alone: the step
/// asks that of every moving body for every trigger it passes, and a set's buckets are cold by then.
/// </summary>
internal sealed class TriggerContents
{
    private readonly HashSet<Collider> _bodies = new(ColliderIdentity.Instance);
    private ulong _mask;

    /// <summary>The trigger's slot, or -1: without one, membership is asked of the set.</summary>
    public int Slot { get; private set; } = -1;

    public int Count => _bodies.Count;

    /// <summary>The bit this trigger marks on the bodies it holds; 0 without a slot.</summary>
    public ulong Mask => _mask;

    /// <summary>Takes a slot; only while empty, so every body it holds carries its bit.</summary>
    public void TakeSlot(int slot)
    {
        if (_bodies.Count != 0) throw new InvalidOperationException("a trigger takes its slot while it holds nothing");
        Slot = slot;
        _mask = slot < 0 ? 0UL : 1UL << slot;
    }

    public bool Contains(Collider body) => Slot < 0 ? _bodies.Contains(body) : (body.InsideOf & _mask) != 0;

    public bool Add(Collider body)
    {
        if (!_bodies.Add(body)) return false;
        body.InsideOf |= _mask;
        return true;
    }

    public bool Remove(Collider body)
    {
        if (!_bodies.Remove(body)) return false;
        body.InsideOf &= ~_mask;
        return true;
    }

    public void Clear()
    {
        if (_bodies.Count == 0) return;
        foreach (var body in _bodies) body.InsideOf &= ~_mask;
        _bodies.Clear();
    }

    public HashSet<Collider>.Enumerator GetEnumerator() => _bodies.GetEnumerator();
}
