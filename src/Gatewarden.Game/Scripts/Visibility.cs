using System.Numerics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;

namespace Gatewarden.Game.Scripts;

/// <summary>Hidden by scale: panels, labels and buttons keep running while their scale is zero.</summary>
public static class Visibility
{
    public static void Hide(GameObject? o)
    {
        if (o != null) o.Transform.LocalScale = Vector3.Zero;
    }

    public static void Show(GameObject? o)
    {
        if (o != null) o.Transform.LocalScale = Vector3.One;
    }

    public static void SetText(GameObject? labelObject, string text)
    {
        if (labelObject?.GetComponent<Label>() is { } label) label.Text = text;
    }
}
