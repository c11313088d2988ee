using Gatewarden.Engine.Scenes;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>Shows the one position circle on the place whose panel is open.</summary>
public abstract class PositionHighlightController : GameBehaviour
{
    public GameObject? _positionCircle;

    /// <summary>The place that the circle marks for this index (only soldier slots use the index).</summary>
    protected abstract GameObject? PlaceFor(int index);

    protected override void OnCreate() => _positionCircle?.SetActive(false);

    public void CheckPosition(int index)
    {
        UncheckPositions();
        if (_positionCircle == null || PlaceFor(index) is not { } place) return;
        _positionCircle.Transform.Position = place.Transform.Position;
        _positionCircle.SetActive(true);
    }

    public void UncheckPositions() => _positionCircle?.SetActive(false);
}
