using System.Numerics;
using Gatewarden.Engine.Physics;
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>
/// Shows the one position circle on the place whose panel is open, and around it on the ground the ring of
/// the place's range: the radius of its trigger volume, none while the place is empty.
/// </summary>
public abstract class PositionHighlightController : GameBehaviour
{
    public GameObject? _positionCircle;
    /// <summary>A ring of radius 1 on the ground; its horizontal scale is set to the range.</summary>
    public GameObject? _rangeCircle;

    /// <summary>Height of the range ring: just above the ground and the road.</summary>
    public const float RangeHeight = 0.12f;

    private GameObject? _marked;

    /// <summary>The place that the circle marks for this index (only soldier slots use the index).</summary>
    protected abstract GameObject? PlaceFor(int index);

    protected override void OnCreate()
    {
        _positionCircle?.SetActive(false);
        _rangeCircle?.SetActive(false);
    }

    public void CheckPosition(int index)
    {
        UncheckPositions();
        if (_positionCircle == null || PlaceFor(index) is not { } place) return;
        _positionCircle.Transform.Position = place.Transform.Position;
        _positionCircle.SetActive(true);
        _marked = place;
        ShowRange();
    }

    public void UncheckPositions()
    {
        _positionCircle?.SetActive(false);
        _rangeCircle?.SetActive(false);
        _marked = null;
    }

    /// <summary>The range follows the place while it is marked: a unit bought or levelled up changes it.</summary>
    protected override void OnFrame()
    {
        if (_marked != null) ShowRange();
    }

    private void ShowRange()
    {
        if (_rangeCircle == null || _marked == null) return;
        var radius = _marked.Exists ? _marked.GetComponent<SphereCollider>()?.Radius ?? 0f : 0f;
        if (radius <= 0f)
        {
            _rangeCircle.SetActive(false);
            return;
        }
        var at = _marked.Transform.Position;
        _rangeCircle.Transform.Position = new Vector3(at.X, RangeHeight, at.Z);
        _rangeCircle.Transform.LocalScale = new Vector3(radius, 1f, radius);
        _rangeCircle.SetActive(true);
    }
}
