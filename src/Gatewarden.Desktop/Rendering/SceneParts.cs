using System.Runtime.CompilerServices;
using Gatewarden.Engine.Media;
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// The scene's components that a frame draws, of each kind, taken from the scene's lists by type: in a big
/// fight the scene holds thousands of components of other kinds, and walking them all costs a noticeable
/// share of the frame. Each list keeps the scene's order, so the drawing's order is the one a walk over the
/// scene's components would give. The world's models are not gathered with the rest: the renderer reads the scene's
/// packed list of them (<see cref="Scene.Models"/>); <see cref="Models"/> gathers them when asked.
/// </summary>
public sealed class SceneParts
{
    private readonly List<Model> _models = new();
    private readonly List<StatusBar> _bars = new();
    private readonly List<ParticleEffect> _effects = new();
    private readonly List<ShotTrail> _shots = new();
    private readonly List<FloatingText> _texts = new();

    private Scene? _modelsOf;

    /// <summary>The scene's live models, gathered at the first ask after <see cref="Gather"/>.</summary>
    public IReadOnlyList<Model> Models
    {
        get
        {
            if (_modelsOf is { } scene)
            {
                var seen = 0;
                Collect(scene, _models, null, ref seen);
                _modelsOf = null;
            }
            return _models;
        }
    }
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
        _modelsOf = scene;
        Collect(scene, _bars, now, ref seen);
        Collect(scene, _effects, now, ref seen);
        Collect(scene, _shots, now, ref seen);
        Collect(scene, _texts, now, ref seen);
    }

    private static void Collect<T>(Scene scene, List<T> into, Action? now, ref int seen) where T : Component
    {
        into.Clear();
        var all = scene.AllOfType<T>();
        // Once a frame is over, and until the scene changes again, its lists hold live components only: they are taken as
        // they are, without a look at each object (a trip to memory for each of a big fight's bars, effects and texts).
        var checkEach = scene.MayHoldDestroyed;
        for (var i = 0; i < all.Count; i++)
        {
            if (++seen % 1024 == 0) now?.Invoke();
            var component = all[i];
            if (checkEach && !component.GameObject.Exists) continue;
            // The list holds components of exactly this type.
            into.Add(Unsafe.As<T>(component));
        }
    }
}
