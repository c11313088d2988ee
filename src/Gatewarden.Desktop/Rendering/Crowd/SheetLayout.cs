namespace Gatewarden.Desktop.Rendering.Crowd;

/// <summary>
/// How one sheet is cut: square slots of one picture size in a grid, and which picture holds each
/// (<see cref="PictureSlots"/>). A sheet keeps its pixels for the whole run; when the crowd needs pictures of
/// another size more than the ones it holds, it is cut again for that size (<see cref="Assign"/>).
/// </summary>
public sealed class SheetLayout
{
    public SheetLayout(int sidePixels) => Side = sidePixels;

    public int Side { get; }
    /// <summary>The side of a slot in pixels; 0 while the sheet holds no pictures yet.</summary>
    public int SlotPixels { get; private set; }
    public int Across { get; private set; }
    public PictureSlots Slots { get; private set; } = new(1);

    /// <summary>Cuts the sheet into slots of <paramref name="slotPixels"/>, all free: what it held is no longer shown from it.</summary>
    public void Assign(int slotPixels)
    {
        SlotPixels = slotPixels;
        Across = Math.Max(1, Side / slotPixels);
        Slots = new PictureSlots(Across * Across);
    }

    /// <summary>The top-left pixel of a slot, counted from the sheet's top as it is drawn into.</summary>
    public (int x, int y) Corner(int slot) => (slot % Across * SlotPixels, slot / Across * SlotPixels);
}
