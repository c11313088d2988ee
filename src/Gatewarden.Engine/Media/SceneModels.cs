using Gatewarden.Engine.Scenes;

namespace Gatewarden.Engine.Media;

/// <summary>
/// The scene's models in the order they joined it, each beside its object, its transform and its object's animator
/// (the first one, as <see cref="GameObject.GetComponent{T}"/> finds it), in one packed array. A host that draws
/// thousands of figures a frame reads what it needs of each here, instead of asking each object for its components,
/// whose parts lie apart in memory. The scene keeps it as components join, and drops the models of destroyed objects
/// when it drops them from its other lists (at the end of the frame).
/// </summary>
public sealed class SceneModels
{
    private Entry[] _entries = new Entry[64];
    private int _count;

    /// <summary>One model of the scene, with what a host reads of its object to draw it.</summary>
    public readonly record struct Entry(Model Model, GameObject Object, Transform Transform, Animator? Animator);

    /// <summary>The models in the scene's order; it may still hold models of objects destroyed in this frame (check <see cref="GameObject.Exists"/>).</summary>
    public ReadOnlySpan<Entry> Entries => _entries.AsSpan(0, _count);

    public int Count => _count;

    /// <summary>How many of the models have an animator (the animated figures).</summary>
    public int Animated { get; private set; }

    internal void Added(Component component)
    {
        switch (component)
        {
            case Model model:
                var animator = model.GameObject.GetComponent<Animator>();
                if (_count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
                model.ListIndex = _count;
                _entries[_count++] = new Entry(model, model.GameObject, model.Transform, animator);
                if (animator != null) Animated++;
                break;
            case Animator added:
                // The models already on the object get it, unless an animator came before it (that one stays the first).
                foreach (var other in added.GameObject.Components)
                {
                    if (other is not Model { ListIndex: >= 0 } model) continue;
                    ref var entry = ref _entries[model.ListIndex];
                    if (entry.Animator != null) continue;
                    entry = entry with { Animator = added };
                    Animated++;
                }
                break;
        }
    }

    /// <summary>Drops the models of destroyed objects, keeping the order of the rest.</summary>
    internal void Purge()
    {
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            var entry = _entries[i];
            if (!entry.Object.Exists)
            {
                entry.Model.ListIndex = -1;
                if (entry.Animator != null) Animated--;
                continue;
            }
            entry.Model.ListIndex = kept;
            _entries[kept++] = entry;
        }
        Array.Clear(_entries, kept, _count - kept);
        _count = kept;
    }

    internal void Clear()
    {
        for (var i = 0; i < _count; i++) _entries[i].Model.ListIndex = -1;
        Array.Clear(_entries, 0, _count);
        _count = 0;
        Animated = 0;
    }
}
