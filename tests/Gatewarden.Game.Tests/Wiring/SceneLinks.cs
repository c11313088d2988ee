using System.Collections;
using System.Reflection;
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Game.Tests.Wiring;

/// <summary>
/// Walks every component of a scene and lists the references it needs but does not have: a link that was
/// never set, and a property or field that its declaration says can never be null (or a list whose items
/// never can) holding null. The parts records a link leads to are walked the same way.
/// </summary>
public static class SceneLinks
{
    public static List<string> Missing(Engine.Scenes.Scene scene)
    {
        var missing = new List<string>();
        foreach (var o in scene.Objects)
            foreach (var c in o.Components)
                Walk(c, $"{o.Name}: {c.GetType().Name}", missing, depth: 0);
        return missing;
    }

    private static readonly NullabilityInfoContext Nullability = new();

    private static void Walk(object target, string where, List<string> missing, int depth)
    {
        for (var type = target.GetType(); type != null && IsOurs(type); type = type.BaseType)
        {
            const BindingFlags Declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
            foreach (var p in type.GetProperties(Declared).Where(p => p.GetIndexParameters().Length == 0 && p.GetMethod != null))
                Check(p.GetValue(target), p.PropertyType, Nullability.Create(p), $"{where}.{p.Name}", missing, depth);
            foreach (var f in type.GetFields(Declared))
                Check(f.GetValue(target), f.FieldType, Nullability.Create(f), $"{where}.{f.Name}", missing, depth);
        }
    }

    private static void Check(object? value, Type type, NullabilityInfo nullability, string where, List<string> missing, int depth)
    {
        if (type.IsValueType) return;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Link<>))
        {
            var isSet = (bool)type.GetProperty(nameof(Link<object>.IsSet))!.GetValue(value)!;
            if (!isSet) { missing.Add($"{where} is never linked"); return; }
            var target = type.GetProperty(nameof(Link<object>.Target))!.GetValue(value)!;
            if (depth == 0 && IsOurs(target.GetType()) && target is not Component) Walk(target, where, missing, depth + 1);
            return;
        }
        if (value == null)
        {
            if (nullability.ReadState == NullabilityState.NotNull) missing.Add($"{where} is null");
            return;
        }
        if (value is Array array && nullability.ElementType is { ReadState: NullabilityState.NotNull })
        {
            var i = 0;
            foreach (var item in (IEnumerable)array)
            {
                if (item == null) missing.Add($"{where}[{i}] is null");
                i++;
            }
        }
    }

    private static bool IsOurs(Type type) => type.Namespace?.StartsWith("Gatewarden.Game", StringComparison.Ordinal) == true;
}
