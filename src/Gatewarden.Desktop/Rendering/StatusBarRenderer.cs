using System.Numerics;
using Gatewarden.Engine.Media;
using Gatewarden.Engine.Scenes;
using Raylib_cs;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// Draws the bars that float over objects (an enemy's health) flat on the screen, so they always face the
/// camera; their width follows the distance, as a bar in the world would.
/// </summary>
public sealed class StatusBarRenderer
{
    public int Drawn { get; private set; }

    public void Draw(Scene scene, Camera3D camera)
    {
        Drawn = 0;
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, camera.Up));
        foreach (var bar in scene.FindAll<StatusBar>())
        {
            if (!bar.enabled) continue;
            var fraction = Math.Clamp(bar.Fraction, 0f, 1f);
            if (bar.HideWhenFull && fraction >= 1f) continue;
            var obj = bar.gameObject;
            if (!obj.ActiveInHierarchy || obj.Transform.IsHiddenByScale) continue;
            var at = obj.Transform.Position + bar.Offset;
            if (Vector3.Dot(at - camera.Position, forward) <= 0.1f) continue;
            var left = Raylib.GetWorldToScreen(at - right * bar.Width / 2, camera);
            var rightEnd = Raylib.GetWorldToScreen(at + right * bar.Width / 2, camera);
            var width = MathF.Max(6f, rightEnd.X - left.X);
            var height = MathF.Max(3f, width * 0.14f);
            var x = (left.X + rightEnd.X) / 2 - width / 2;
            var y = (left.Y + rightEnd.Y) / 2 - height / 2;
            Raylib.DrawRectangleRec(new Rectangle(x - 1, y - 1, width + 2, height + 2), new Raylib_cs.Color(20, 20, 20, 170));
            Raylib.DrawRectangleRec(new Rectangle(x, y, width, height), bar.Back.ToRaylib());
            if (fraction > 0f) Raylib.DrawRectangleRec(new Rectangle(x, y, width * fraction, height), bar.Fill.ToRaylib());
            Drawn++;
        }
    }
}
