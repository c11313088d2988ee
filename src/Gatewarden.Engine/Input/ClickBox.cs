using System.Numerics;
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Engine.Input;

/// <summary>
/// Makes a scene object clickable on the field: a box in the object's own coordinates (it turns and
/// scales with the object) bound to one operation, as a button is on the screen.
/// </summary>
public sealed class ClickBox : Component
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
    public Action? OnClick { get; set; }
    public int ClickCount { get; private set; }

    /// <summary>Told true when the pointer comes over the box (nothing of the screen between) and false when it leaves.</summary>
    public Action<bool>? OnHover { get; set; }
    public bool IsHovered { get; private set; }

    /// <summary>A lock laid over it (the tutorial's), as over a button: a locked box takes no click.</summary>
    public bool Locked { get; set; }

    /// <summary>Whether it takes clicks now: enabled, not locked, on an active object, not hidden by scale.</summary>
    public bool IsClickable => Enabled && !Locked && GameObject.ActiveInHierarchy && !Transform.IsHiddenByScale;

    /// <summary>Distance along the ray to where it enters the box, or null when it misses.</summary>
    public float? Intersect(WorldRay ray)
    {
        var direction = ray.Direction;
        if (direction.LengthSquared() < 1e-12f) return null;
        direction = Vector3.Normalize(direction);
        // Into the box's frame: undo the object's turn and scale, so the box is axis-aligned there.
        var scale = Transform.LossyScale;
        var origin = Transform.RotateYaw(ray.Origin - Transform.Position, -Transform.Yaw);
        var dir = Transform.RotateYaw(direction, -Transform.Yaw);
        var min = (Center - Size / 2) * scale;
        var max = (Center + Size / 2) * scale;
        var enter = float.NegativeInfinity;
        var leave = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = dir[axis];
            var lo = MathF.Min(min[axis], max[axis]);
            var hi = MathF.Max(min[axis], max[axis]);
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi) return null;
                continue;
            }
            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            leave = MathF.Min(leave, MathF.Max(t1, t2));
        }
        if (leave < MathF.Max(enter, 0f)) return null;
        return MathF.Max(enter, 0f);
    }

    internal void SetHovered(bool hovered)
    {
        if (IsHovered == hovered) return;
        IsHovered = hovered;
        OnHover?.Invoke(hovered);
    }

    internal void Click()
    {
        ClickCount++;
        OnClick?.Invoke();
    }

    /// <summary>
    /// Of the clickable boxes the ray passes through, the one whose middle lies nearest the ray (the nearer
    /// along the ray when two are as near): boxes drawn generously round small things on the field overlap
    /// on screen, and the click means the thing it was aimed at, not the edge of a neighbour's box.
    /// </summary>
    public static ClickBox? Pick(Scene scene, WorldRay ray)
    {
        ClickBox? best = null;
        var bestMiss = float.PositiveInfinity;
        var bestDistance = float.PositiveInfinity;
        // The scene's own list of boxes: a pointer over the field asks this every frame, among many enemies' components.
        foreach (var component in scene.AllOfType<ClickBox>())
        {
            var box = (ClickBox)component;
            if (!box.GameObject.Exists || !box.IsClickable || box.Intersect(ray) is not { } distance) continue;
            var miss = box.MissDistance(ray);
            if (miss > bestMiss || (miss == bestMiss && distance >= bestDistance)) continue;
            best = box;
            bestMiss = miss;
            bestDistance = distance;
        }
        return best;
    }

    /// <summary>How far the ray passes from the box's middle.</summary>
    private float MissDistance(WorldRay ray)
    {
        var middle = Transform.TransformPoint(Center);
        var direction = Vector3.Normalize(ray.Direction);
        var along = MathF.Max(0f, Vector3.Dot(middle - ray.Origin, direction));
        return Vector3.Distance(middle, ray.Origin + direction * along);
    }
}
