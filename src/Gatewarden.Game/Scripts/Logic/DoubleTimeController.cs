using Gatewarden.Engine.Routines;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Engine.Util;

namespace Gatewarden.Game.Scripts.Logic;

/// <summary>
/// Double speed on a budget of seconds: the switch turns it on and off, or offers an ad while the budget
/// is empty; one second of budget goes per two game seconds (one real second at double speed); a reward
/// sets the budget to ten minutes and switches it on. The budget lives in "CurrentDoubleTime".
/// </summary>
public sealed class DoubleTimeController : GameBehaviour
{
    public Link<GameObject> TimerLabel { get; } = new("DoubleTimeController.TimerLabel");
    public Link<GameObject> DoubleTimeButton { get; } = new("DoubleTimeController.DoubleTimeButton");
    public Link<GameObject> DoubleTimePanel { get; } = new("DoubleTimeController.DoubleTimePanel");
    public Sprite? DoubleTimeImage { get; init; }
    public Sprite? DoubleTimeTrueImage { get; init; }
    private GameController? _gameController;

    public const int Grant = 600;
    public const float TickSeconds = 2f;

    protected override void OnCreate()
    {
        _gameController ??= Scene.FindAll<GameController>().FirstOrDefault();
        ShowBudget(Budget());
        if (DoubleTimeButton.Target?.GetComponent<Button>() is { } button) button.Interactable = true;
        SetPicture(DoubleTimeImage);
    }

    public void SetDoubleTime()
    {
        // Behind the in-level menu, the game-over screen or an ad the switch does nothing.
        if (_gameController?.IsOverlayOpen == true || Context.Ads.IsShowing) return;
        if (Budget() == 0)
        {
            DoubleTimePanel.Target?.SetActive(true);
            return;
        }
        if (Progress.IsDoubleTime.Get() != 0)
        {
            Progress.IsDoubleTime.Set(0);
            ApplyTimeScale();
            StopAllRoutines();
            SetPicture(DoubleTimeImage);
            return;
        }
        Progress.IsDoubleTime.Set(1);
        ApplyTimeScale();
        StartRoutine(DoubleTimeTimer());
        SetPicture(DoubleTimeTrueImage);
    }

    public void CloseDoubleTimePanel() => DoubleTimePanel.Target?.SetActive(false);

    /// <summary>The time placement's reward: ten minutes of double speed, at once.</summary>
    public void WatchAd()
    {
        Progress.IsDoubleTime.Set(1);
        ApplyTimeScale();
        // One countdown at a time: a grant while double time already runs restarts it.
        StopAllRoutines();
        StartRoutine(DoubleTimeTimer());
        Progress.CurrentDoubleTime.Set(Grant);
        CloseDoubleTimePanel();
        SetPicture(DoubleTimeTrueImage);
    }

    private IEnumerator<Wait> DoubleTimeTimer()
    {
        yield return Wait.For(TickSeconds);
        var left = Budget() - 1;
        Progress.CurrentDoubleTime.Set(Math.Max(left, 0));
        ShowBudget(Math.Max(left, 0));
        if (left >= 1)
        {
            StartRoutine(DoubleTimeTimer());
            yield break;
        }
        StopAllRoutines();
        Progress.IsDoubleTime.Set(0);
        ApplyTimeScale();
        Progress.CurrentDoubleTime.Set(0);
        SetPicture(DoubleTimeImage);
    }

    /// <summary>
    /// The budget as it plays: a save edited above ten minutes or below zero plays as its nearest limit (the read
    /// holds the key to its range and says so once); the key itself is left as it is until a tick writes it.
    /// </summary>
    private int Budget() => Progress.CurrentDoubleTime.Get();

    private void ShowBudget(int seconds) => Visibility.SetText(TimerLabel.Target, Format.Span(TimeSpan.FromSeconds(seconds)));

    private void ApplyTimeScale()
    {
        if (_gameController != null) _gameController.ApplyTimeScale();
        else Context.TimeScale = GameSpeed.TimeScale(Context.Ads.IsShowing, Progress.IsDoubleTime.Get());
    }

    private void SetPicture(Sprite? picture)
    {
        if (DoubleTimeButton.Target?.GetComponent<Image>() is { } image) image.Picture = picture;
    }
}
