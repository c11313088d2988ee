using Raylib_cs;

namespace Gatewarden.Desktop.Rendering.Crowd;

/// <summary>
/// One sheet of pictures of one size, in a grid of square slots with a clear pixel between neighbours (so a
/// smoothed read at a picture's edge takes nothing of the next). A slot is reused by the picture that needs
/// one when the sheet is full, taking one not used in the last frames, found by a hand that goes round.
/// </summary>
public sealed class ImpostorPage : IDisposable
{
    private readonly ImpostorKey?[] _keys;
    private readonly long[] _lastUsed;
    private int _hand;
    private int _filled;

    public ImpostorPage(int slotPixels, int sidePixels, BillboardShader shader)
    {
        SlotPixels = slotPixels;
        Side = sidePixels;
        Across = Math.Max(1, sidePixels / slotPixels);
        _keys = new ImpostorKey?[Across * Across];
        _lastUsed = new long[Across * Across];
        Target = Raylib.LoadRenderTexture(sidePixels, sidePixels);
        Raylib.SetTextureFilter(Target.Texture, TextureFilter.Bilinear);
        Material = shader.MaterialFor(Target.Texture);
        // A fresh sheet is clear, so that an unused corner never shows.
        Raylib.BeginTextureMode(Target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
    }

    public int SlotPixels { get; }
    public int Side { get; }
    public int Across { get; }
    public int Slots => _keys.Length;
    public RenderTexture2D Target { get; }
    public Material Material;

    /// <summary>Bytes the sheet holds (its colour and its depth), for reports.</summary>
    public long Bytes => 8L * Side * Side;

    /// <summary>The top-left pixel of a slot, counted from the sheet's top as it is drawn into.</summary>
    public (int x, int y) Corner(int slot) => (slot % Across * SlotPixels, slot / Across * SlotPixels);

    public void Touch(int slot, long frame) => _lastUsed[slot] = frame;

    /// <summary>
    /// A slot for a new picture: a free one, or else the first the hand finds unused since
    /// <paramref name="frame"/> − 1; none when every slot was used this frame or the last.
    /// <paramref name="evicted"/> names the picture that lost its slot.
    /// </summary>
    public int Take(ImpostorKey key, long frame, out ImpostorKey? evicted)
    {
        evicted = null;
        if (_filled < _keys.Length)
        {
            var free = _filled++;
            _keys[free] = key;
            _lastUsed[free] = frame;
            return free;
        }
        for (var n = 0; n < _keys.Length; n++)
        {
            var slot = _hand;
            _hand = (_hand + 1) % _keys.Length;
            if (_lastUsed[slot] >= frame - 1) continue;
            evicted = _keys[slot];
            _keys[slot] = key;
            _lastUsed[slot] = frame;
            return slot;
        }
        return -1;
    }

    public void Dispose()
    {
        BillboardShader.FreeMaterial(Material);
        Raylib.UnloadRenderTexture(Target);
    }
}
