/*
 * Holds the shared colours as read-only values set once, for scenery, figures and the user
 * interface alike, so changing one recolours everything that uses it.
 */
using Gatewarden.Engine.Media;

namespace Gatewarden.Game.Authoring.Looks;

/// <summary>The game's colours, in one place so the field, figures and panels agree.</summary>
public static class Palette
{
    public static readonly Color Grass = Color.Hex(0x5E8C3A);
    public static readonly Color GrassDark = Color.Hex(0x4A7330);
    public static readonly Color Road = Color.Hex(0xD2C8AE);
    /// <summary>
    /// The edge strip is 11 wide under a road of 9.4, so 0.8 of this colour shows on each side.
    /// </summary>
    public static readonly Color RoadEdge = Color.Hex(0xA99C7E);
    public static readonly Color Stone = Color.Hex(0x9A968C);
    public static readonly Color StoneDark = Color.Hex(0x78746B);
    public static readonly Color Wood = Color.Hex(0x7A5230);
    public static readonly Color WoodDark = Color.Hex(0x5A3A20);
    public static readonly Color Iron = Color.Hex(0x4A4F57);
    public static readonly Color Steel = Color.Hex(0x9EA6B0);
    public static readonly Color Brass = Color.Hex(0xC9A23A);
    public static readonly Color Skin = Color.Hex(0xE0B48A);
    public static readonly Color Leaf = Color.Hex(0x3F6E2A);
    public static readonly Color LeafLight = Color.Hex(0x5C8F3A);
    public static readonly Color Bark = Color.Hex(0x5B4028);
    public static readonly Color Portal = Color.Hex(0x2B1F33);
    /// <summary>
    /// Opaque here; the portal's look lowers the alpha itself when it draws the glow.
    /// </summary>
    public static readonly Color PortalGlow = Color.Hex(0x8A3FB0);

    public static readonly Color PanelDark = Color.Hex(0x1E2430);
    /// <summary>
    /// Has the same value as Brass but is set separately, so a change to one leaves the other
    /// alone.
    /// </summary>
    public static readonly Color PanelEdge = Color.Hex(0xC9A23A);
    public static readonly Color Dim = new(10, 12, 18, 150);
    public static readonly Color ButtonPrimary = Color.Hex(0x3C9D4E);
    public static readonly Color ButtonSecondary = Color.Hex(0x46556B);
    public static readonly Color ButtonDanger = Color.Hex(0xB84A3A);
    public static readonly Color TextLight = Color.Hex(0xF4EFE2);
    /// <summary>
    /// The range ring and position circle write this same gold as their own literal and don't
    /// follow a change here.
    /// </summary>
    public static readonly Color TextGold = Color.Hex(0xF2C94C);
    public static readonly Color HudBack = Color.Hex(0x141820, 190);
}
