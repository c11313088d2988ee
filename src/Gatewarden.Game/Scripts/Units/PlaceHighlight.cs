using System.Numerics;
using Gatewarden.Engine.Physics;
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>
/// Shows the one position circle on the place whose panel is open, and around it on the ground the ring of
/// the place's range: the radius of its trigger volume, none while the place is empty.
/// </summary>
public sealed class PlaceHighlight : GameBehaviour
{
    /// <summary>The kind's places: soldier slot i at element i − 1, or the one place of a turret.</summary>
    public required GameObject[] Places { get; init; }
    public required GameObject PositionCircle { get; init; }
    /// <summary>A ring of radius 1 on the ground; its horizontal scale is set to the range.</summary>
    public required GameObject RangeCircle { get; init; }

    /// <summary>Height of the range ring: just above the ground and the road.</summary>
    public const float RangeHeight = 0.12f;

    private GameObject? _marked;

    /// <summary>The place that the circle marks for this index: a soldier slot's number; one place is marked whatever the index.</summary>
    private GameObject? PlaceFor(int index) =>
        Places.Length == 1 ? Places[0] : index >= 1 && index <= Places.Length ? Places[index - 1] : null;

    protected override void OnCreate()
    {
        PositionCircle.SetActive(false);
        RangeCircle.SetActive(false);
    }

    public void CheckPosition(int index)
    {
        UncheckPositions();
        if (PlaceFor(index) is not { } place) return;
        PositionCircle.Transform.Position = place.Transform.Position;
        PositionCircle.SetActive(true);
        _marked = place;
        ShowRange();
    }

    public void UncheckPositions()
    {
        PositionCircle.SetActive(false);
        RangeCircle.SetActive(false);
        _marked = null;
    }

    /// <summary>The range follows the place while it is marked: a unit bought or levelled up changes it.</summary>
    protected override void OnFrame()
    {
        if (_marked != null) ShowRange();
    }

    private void ShowRange()
    {
        if (_marked == null) return;
        var radius = _marked.Exists ? _marked.GetComponent<SphereCollider>()?.Radius ?? 0f : 0f;
        if (radius <= 0f)
        {
            RangeCircle.SetActive(false);
            return;
        }
        var at = _marked.Transform.Position;
        RangeCircle.Transform.Position = new Vector3(at.X, RangeHeight, at.Z);
        RangeCircle.Transform.LocalScale = new Vector3(radius, 1f, radius);
        RangeCircle.SetActive(true);
    }
}
