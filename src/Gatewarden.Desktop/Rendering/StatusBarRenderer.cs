using System.Numerics;
using Gatewarden.Engine.Media;
using Raylib_cs;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// Draws the bars that float over objects (an enemy's health) flat on the screen, so they always face the
/// camera; their width follows the distance, as a bar in the world would.
/// </summary>
public sealed class StatusBarRenderer
{
    public const float MinWidth = 38f;
    public const float MinHeight = 7f;

    public int Drawn { get; private set; }

    public void Draw(IReadOnlyList<StatusBar> bars, Camera3D camera)
    {
        Drawn = 0;
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, camera.Up));
        foreach (var bar in bars)
        {
            if (!bar.Enabled) continue;
            var fraction = Math.Clamp(bar.Fraction, 0f, 1f);
            if (bar.HideWhenFull && fraction >= 1f) continue;
            var obj = bar.GameObject;
            if (!obj.ActiveInHierarchy || obj.Transform.IsHiddenByScale) continue;
            var at = obj.Transform.Position + bar.Offset;
            if (Vector3.Dot(at - camera.Position, forward) <= 0.1f) continue;
            var left = Raylib.GetWorldToScreen(at - right * bar.Width / 2, camera);
            var rightEnd = Raylib.GetWorldToScreen(at + right * bar.Width / 2, camera);
            // Never smaller than a bar one can read at a glance, however far the enemy.
            var width = MathF.Max(MinWidth, rightEnd.X - left.X);
            var height = MathF.Max(MinHeight, width * 0.16f);
            var x = (left.X + rightEnd.X) / 2 - width / 2;
            var y = (left.Y + rightEnd.Y) / 2 - height / 2;
            Raylib.DrawRectangleRec(new Rectangle(x - 2, y - 2, width + 4, height + 4), new Raylib_cs.Color(12, 10, 10, 220));
            Raylib.DrawRectangleRec(new Rectangle(x, y, width, height), bar.Back.ToRaylib());
            if (fraction > 0f) Raylib.DrawRectangleRec(new Rectangle(x, y, width * fraction, height), bar.Fill.ToRaylib());
            Drawn++;
        }
    }
}
