using System.Reflection;

namespace Gatewarden.Engine.Scenes;

/// <summary>
/// Which hooks each component type overrides, found once per type by reflection and kept for the life of
/// the game (one table per runtime, so two games in one process share nothing).
/// </summary>
public sealed class HookTable
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly (string Name, Type[] Parameters, Hooks Hook)[] Methods =
    {
        (nameof(Component.OnFirstFrame), Type.EmptyTypes, Hooks.FirstFrame),
        (nameof(Component.OnFrame), Type.EmptyTypes, Hooks.Frame),
        (nameof(Component.OnPhysicsStep), Type.EmptyTypes, Hooks.PhysicsStep),
        (nameof(Component.OnTriggerEnter), new[] { typeof(GameObject) }, Hooks.Trigger),
        (nameof(Component.OnTriggerLeave), new[] { typeof(GameObject) }, Hooks.Trigger),
        (nameof(Component.OnQuit), Type.EmptyTypes, Hooks.Quit),
        (nameof(Component.OnFocusChanged), new[] { typeof(bool) }, Hooks.FocusChanged),
        (nameof(Component.OnKey), new[] { typeof(Input.Key) }, Hooks.Key),
    };

    private readonly Dictionary<Type, Hooks> _byType = new();

    public Hooks For(Type type)
    {
        if (_byType.TryGetValue(type, out var hooks)) return hooks;
        foreach (var (name, parameters, hook) in Methods)
        {
            var method = type.GetMethod(name, Instance, null, parameters, null);
            if (method != null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component))
                hooks |= hook;
        }
        _byType[type] = hooks;
        return hooks;
    }
}
