using Gatewarden.Engine.Input;
using Gatewarden.Engine.Routines;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Scripts.UI;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Scripts.Logic;

/// <summary>
/// The first-time tutorial in two parts. Part one opens the soldiers' panel at slot 1 and leaves only its
/// buy control usable, with a pulsing hand on it; buying (or trying to) starts part two, which leaves only
/// the play button usable, with the second hand; the first level start ends it. "IsRules_1" and
/// "IsRules_2" remember which parts are done, so a restart resumes where the player stopped.
/// The lock lies over each button's own state (and over the field's click boxes): while a part runs every
/// other control is locked, controls that appear meanwhile too, and the end takes the lock away and nothing
/// else, so every control is left as its own state says.
/// </summary>
public sealed class RulesController : GameBehaviour, ITutorial
{
    private List<Button> _allButtons = new();
    public GameObject? RuleButton1 { get; init; }
    public GameObject? RuleButton2 { get; init; }
    public GameObject? RuleHand1 { get; init; }
    public GameObject? RuleHand2 { get; init; }
    /// <summary>A line at the top of the screen that says in words what each part's hand points at.</summary>
    public GameObject? RuleHint1 { get; init; }
    public GameObject? RuleHint2 { get; init; }
    private StatsPanelsController? _statsPanelsController;

    public const float PulseStep = 0.01f;
    public const float PulseSeconds = 0.02f;
    public const float PulseTop = 1.4f;
    public const float PulseBottom = 1.0f;

    /// <summary>The part that runs: 1 or 2, or 0 when none does.</summary>
    public int Part { get; private set; }

    protected override void OnCreate()
    {
        _statsPanelsController ??= Scene.FindAll<StatsPanelsController>().FirstOrDefault();
        ShowHint(0);
        // A level restarted at this load is already under way: the tutorial belongs to the menu.
        if (Progress.IsLevelPlay.Get() == 1) return;
        // Part one buys slot 1's soldier; with one already there (an edited save) its control never shows,
        // so the tutorial goes on as if part one were done (the keys are left as they are).
        var slotTaken = Progress.Unit(UnitKind.Soldier, 1).UnitLevel(working: false).Get() > 0;
        if (Progress.IsRules1.Get() == 0 && slotTaken)
        {
            if (Progress.IsRules2.Get() == 0) StartPartTwo();
            return;
        }
        if (Progress.IsRules1.Get() == 0)
        {
            Part = 1;
            // The control must be seen to be pressed: the soldiers' panel, slot 1.
            _statsPanelsController?.OpenSoldiers(1);
            ButtonLock();
            ShowHint(1);
            if (RuleHand1 != null) StartRoutine(RulesAnimationUp(RuleHand1));
        }
        else if (Progress.IsRules1.Get() == 1 && Progress.IsRules2.Get() == 0)
            StartRulesNextPart();
    }

    public void StartRulesNextPart()
    {
        if (Progress.IsRules1.Get() != 1) return;
        if (Progress.IsRules2.Get() != 0)
        {
            // Part one done with part two already marked done (a save edited or left by an older build):
            // there is no part two to lead to, so the tutorial ends here instead of locking for ever.
            if (Part != 0) EndRules();
            return;
        }
        StartPartTwo();
    }

    private void StartPartTwo()
    {
        StopAllRoutines();
        Part = 2;
        ButtonLock();
        ShowHint(2);
        if (RuleHand2 != null) StartRoutine(RulesAnimationUp(RuleHand2));
    }

    public void EndRules()
    {
        StopAllRoutines();
        Part = 0;
        ShowHint(0);
        foreach (var button in Scene.FindAll<Button>()) button.Locked = false;
        foreach (var box in Scene.FindAll<ClickBox>()) box.Locked = false;
        _allButtons = Scene.Ui.AllButtons();
    }

    /// <summary>
    /// Controls made or shown while a part runs are locked as well. Both keys done (a script or an edit
    /// wrote them) or a level under way end the tutorial, so that no level is ever played locked.
    /// </summary>
    protected override void OnFrame()
    {
        if (Part == 0) return;
        var done = Progress.IsRules1.Get() == 1 && Progress.IsRules2.Get() == 1;
        if (done || Progress.IsLevelPlay.Get() == 1) EndRules();
        else ButtonLock();
    }

    /// <summary>Locks every button on an active object but the running part's own, and every click box on the field.</summary>
    private void ButtonLock()
    {
        var open = Part == 1 ? RuleButton1?.GetComponent<Button>() : RuleButton2?.GetComponent<Button>();
        _allButtons = Scene.Ui.AllButtons();
        foreach (var button in _allButtons) button.Locked = button != open;
        if (open != null) open.Locked = false;
        foreach (var box in Scene.FindAll<ClickBox>()) box.Locked = true;
    }

    /// <summary>Shows the hand and the words of one part (1 or 2), or of none (0).</summary>
    private void ShowHint(int part)
    {
        RuleHand1?.SetActive(part == 1);
        RuleHint1?.SetActive(part == 1);
        RuleHand2?.SetActive(part == 2);
        RuleHint2?.SetActive(part == 2);
    }

    private IEnumerator<Wait> RulesAnimationUp(GameObject rulesHend)
    {
        yield return Wait.For(PulseSeconds);
        var s = rulesHend.Transform.LocalScale;
        if (s.X < PulseTop)
        {
            rulesHend.Transform.LocalScale = s + new System.Numerics.Vector3(PulseStep);
            StartRoutine(RulesAnimationUp(rulesHend));
        }
        else StartRoutine(RulesAnimationDownUp(rulesHend));
    }

    private IEnumerator<Wait> RulesAnimationDownUp(GameObject rulesHend)
    {
        yield return Wait.For(PulseSeconds);
        var s = rulesHend.Transform.LocalScale;
        if (s.X > PulseBottom)
        {
            rulesHend.Transform.LocalScale = s - new System.Numerics.Vector3(PulseStep);
            StartRoutine(RulesAnimationDownUp(rulesHend));
        }
        else StartRoutine(RulesAnimationUp(rulesHend));
    }
}
