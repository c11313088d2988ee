namespace Gatewarden.Desktop.Rendering.Crowd;

/// <summary>
/// Which picture holds each slot of a sheet, and when each was last used. A new picture takes a free slot,
/// or else the first one a hand going round finds unused in this frame and the last (a picture made for
/// this frame is never drawn over before it is shown).
/// </summary>
public sealed class PictureSlots
{
    private readonly ImpostorKey?[] _keys;
    private readonly long[] _lastUsed;
    private int _hand;
    private int _filled;
    private long _newest = long.MinValue;

    public PictureSlots(int count)
    {
        _keys = new ImpostorKey?[Math.Max(1, count)];
        _lastUsed = new long[_keys.Length];
    }

    public int Count => _keys.Length;
    /// <summary>Slots that hold a picture (once taken, a slot is never empty again).</summary>
    public int Filled => _filled;

    public ImpostorKey? this[int slot] => _keys[slot];

    public void Touch(int slot, long frame)
    {
        _lastUsed[slot] = frame;
        if (frame > _newest) _newest = frame;
    }

    /// <summary>The last frame any of the slots was used in (taken or touched); <see cref="long.MinValue"/> before any was.</summary>
    public long LastUsed => _newest;

    /// <summary>Slots whose pictures were used in <paramref name="frame"/> or the one before (which a new picture may not take), for reports.</summary>
    public int InUse(long frame)
    {
        var used = 0;
        for (var slot = 0; slot < _filled; slot++)
            if (_lastUsed[slot] >= frame - 1) used++;
        return used;
    }

    /// <summary>A slot for <paramref name="key"/> in <paramref name="frame"/>, or -1 when all are in use; <paramref name="evicted"/> names the picture that lost it.</summary>
    public int Take(ImpostorKey key, long frame, out ImpostorKey? evicted)
    {
        evicted = null;
        if (_filled < _keys.Length)
        {
            var free = _filled++;
            _keys[free] = key;
            Touch(free, frame);
            return free;
        }
        for (var n = 0; n < _keys.Length; n++)
        {
            var slot = _hand;
            _hand = (_hand + 1) % _keys.Length;
            if (_lastUsed[slot] >= frame - 1) continue;
            evicted = _keys[slot];
            _keys[slot] = key;
            Touch(slot, frame);
            return slot;
        }
        return -1;
    }
}
