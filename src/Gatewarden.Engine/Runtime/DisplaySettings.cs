namespace Gatewarden.Engine.Runtime;

/// <summary>
/// The window's settings as the game's screens show and edit them: fullscreen or a window, the window's size and
/// the 3D view's render scale. The window's host fills them in at the start, follows what the player does to the
/// window itself (F11, a resize) with <see cref="Observe"/>, and applies what the game asked for when
/// <see cref="Asked"/> has counted up. Without a window nothing applies them.
/// </summary>
public sealed class DisplaySettings
{
    public const float MinRenderScale = 0.25f;

    public bool Fullscreen { get; private set; }
    public int Width { get; private set; } = (int)UI.UiRect.ReferenceWidth;
    public int Height { get; private set; } = (int)UI.UiRect.ReferenceHeight;
    /// <summary>The 3D view's share of the window's resolution, 0.25 to 1.</summary>
    public float RenderScale { get; private set; } = 1f;

    /// <summary>Counts the game's requests; the host applies the settings when it has not seen the count.</summary>
    public int Asked { get; private set; }

    /// <summary>The game asks for fullscreen or a window.</summary>
    public void AskFullscreen(bool fullscreen)
    {
        Fullscreen = fullscreen;
        Asked++;
    }

    /// <summary>The game asks for a window of this size (it also leaves fullscreen).</summary>
    public void AskSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a window of {width} x {height} cannot be");
        (Width, Height, Fullscreen) = (width, height, false);
        Asked++;
    }

    public void AskRenderScale(float scale)
    {
        RenderScale = Clamp(scale);
        Asked++;
    }

    /// <summary>What the window is now (the host's word): no request.</summary>
    public void Observe(bool fullscreen, int width, int height, float renderScale)
    {
        Fullscreen = fullscreen;
        if (width > 0 && height > 0) (Width, Height) = (width, height);
        RenderScale = Clamp(renderScale);
    }

    private static float Clamp(float scale) => float.IsFinite(scale) ? Math.Clamp(scale, MinRenderScale, 1f) : 1f;
}
