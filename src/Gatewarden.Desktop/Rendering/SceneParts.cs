using Gatewarden.Engine.Media;
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// The scene's components that a frame draws, of each kind, gathered in one walk over the scene's
/// components instead of one walk per kind: in a big fight the scene holds thousands of components and
/// each walk costs a noticeable share of the frame. Each list keeps the scene's order, so the drawing's
/// order is the one a walk per kind would give.
/// </summary>
public sealed class SceneParts
{
    private readonly List<Model> _models = new();
    private readonly List<StatusBar> _bars = new();
    private readonly List<ParticleEffect> _effects = new();
    private readonly List<ShotTrail> _shots = new();
    private readonly List<FloatingText> _texts = new();

    public IReadOnlyList<Model> Models => _models;
    public IReadOnlyList<StatusBar> Bars => _bars;
    public IReadOnlyList<ParticleEffect> Effects => _effects;
    public IReadOnlyList<ShotTrail> Shots => _shots;
    public IReadOnlyList<FloatingText> Texts => _texts;

    /// <summary>Gathers the scene's live components as they are now, forgetting the last frame's.</summary>
    /// <param name="now">Runs now and then during a long walk (the host reads its input there on slow frames).</param>
    public void Gather(Scene scene, Action? now = null)
    {
        var seen = 0;
        _models.Clear();
        _bars.Clear();
        _effects.Clear();
        _shots.Clear();
        _texts.Clear();
        foreach (var component in scene.FindAll<Component>())
        {
            if (++seen % 1024 == 0) now?.Invoke();
            switch (component)
            {
                case Model model: _models.Add(model); break;
                case StatusBar bar: _bars.Add(bar); break;
                case ParticleEffect effect: _effects.Add(effect); break;
                case ShotTrail shot: _shots.Add(shot); break;
                case FloatingText text: _texts.Add(text); break;
            }
        }
    }
}
