using System.IO.Hashing;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// A digest of everything the 3D view of a frame shows (the sky, the placed instances and cards, the effects, shots,
/// bars over figures and rising scores) at its size: two frames with the same digest draw the same view, so on a
/// menu, a pause or the end of a game the view need not be drawn again. Effects, shots and rising scores follow the
/// game's clock, so while any shows the clock's time is part of the digest; their own state is added as they read it.
/// </summary>
public sealed class ViewDigest
{
    private readonly XxHash3 _hash = new();
    // The small values are gathered here and hashed in one go: hashing each on its own costs far more in a big crowd.
    private byte[] _values = new byte[4096];
    private int _length;

    /// <summary>The digest of the view that <paramref name="batcher"/>'s pending instances and these parts make now.</summary>
    public ulong Of(InstanceBatcher batcher, SceneParts parts, Matrix4x4? ground, double now, (int Width, int Height) window,
        float renderScale, float canvasScale)
    {
        _hash.Reset();
        _length = 0;
        Add(window.Width);
        Add(window.Height);
        Add(renderScale);
        Add(canvasScale);
        Add(ground.HasValue);
        Add(ground.GetValueOrDefault());
        batcher.AddPending(_hash);
        var timed = false;
        foreach (var bar in parts.Bars)
        {
            var obj = bar.GameObject;
            Add(bar.Enabled);
            Add(bar.HideWhenFull);
            Add(obj.ActiveInHierarchy);
            Add(obj.Transform.IsHiddenByScale);
            Add(obj.Transform.Position);
            Add(bar.Offset);
            Add(bar.Fraction);
            Add(bar.Width);
            Add(bar.Fill);
            Add(bar.Back);
        }
        foreach (var effect in parts.Effects)
        {
            if (!effect.IsShowing(now) || !effect.GameObject.ActiveInHierarchy) continue;
            timed = true;
            Add(RuntimeHelpers.GetHashCode(effect));
            Add((int)effect.Style);
            Add(effect.Color);
            Add(effect.Size);
            Add(effect.Duration);
            Add(effect.PlayCount);
            Add(effect.LastPlayTime);
            Add(effect.LastPlayPosition);
            Add(effect.GameObject.Name.Length);
        }
        foreach (var trail in parts.Shots)
        {
            if (!trail.GameObject.ActiveInHierarchy) continue;
            var shows = false;
            foreach (var shot in trail.Showing(now))
            {
                shows = true;
                Add(shot.Time);
                Add(shot.From);
                Add(shot.To);
            }
            if (!shows) continue;
            timed = true;
            Add(RuntimeHelpers.GetHashCode(trail));
            Add((int)trail.Style);
            Add(trail.Color);
            Add(trail.Size);
            Add(trail.FlightSeconds);
            Add(trail.Offset);
            Add(trail.Impact.HasValue);
            Add((int)trail.Impact.GetValueOrDefault());
            Add(trail.ImpactColor);
            Add(trail.ImpactSize);
            Add(trail.ImpactSeconds);
        }
        foreach (var text in parts.Texts)
        {
            if (!text.IsShowing(now)) continue;
            timed = true;
            Add(RuntimeHelpers.GetHashCode(text));
            Add(text.ShowCount);
            Add(text.ShowTime);
            Add(text.ShowPosition);
            Add(text.Color);
            Add(text.FontSize);
            Add(text.Rise);
            Add(text.Duration);
            Add(text.Offset);
            Add(text.Text.Length);
            foreach (var c in text.Text) Add(c);
        }
        if (timed) Add(now);
        _hash.Append(_values.AsSpan(0, _length));
        return _hash.GetCurrentHashAsUInt64();
    }

    // Single values only (numbers, vectors, matrices, colours of bytes): none has padding whose bytes could differ.
    private void Add<T>(T value) where T : unmanaged
    {
        var size = Unsafe.SizeOf<T>();
        if (_length + size > _values.Length) Array.Resize(ref _values, _values.Length * 2);
        MemoryMarshal.Write(_values.AsSpan(_length), in value);
        _length += size;
    }

    private void Add(bool value) => Add(value ? (byte)1 : (byte)0);
}
