using System.Numerics;
using Gatewarden.Engine.Ads;
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Input;
using Gatewarden.Engine.Persistence;
using Gatewarden.Engine.Routines;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Engine.Util;

namespace Gatewarden.Engine.Runtime;

/// <summary>
/// The frame loop. One frame, in this order:
/// 1. the clock advances by the real frame time times the time scale, except while an ad's card is up:
///    then only real time advances (the time scale itself is left alone), as a phone game stands still
///    behind an advertisement;
/// 2. input: queued clicks reach the UI (or, where no UI element takes them, the field's click boxes), keys and
///    focus changes reach the components; a key presses the control that has it as its hotkey, or whose action
///    the key bindings give it, where a click could (while an ad's card is up only the card's close control
///    answers, to Esc: the card takes all input; while a screen waits for a key to bind, the key presses nothing);
///    the pointer's moves while down drag a held slider;
/// 3. the ad step: the card's countdown, then the advertising network's callbacks that are due;
/// 4. first-frame hooks of components that have not had their first frame;
/// 5. zero or more fixed physics steps (0.02 game seconds each, none at time scale 0 or behind an ad, at
///    most <see cref="Clock.MaxPhysicsStepsPerFrame"/>), each running the physics-step hooks and then the
///    trigger reports;
/// 6. every-frame hooks, with the scaled frame time;
/// 7. timed routines whose waits are over (none behind an ad);
/// 8. end-of-frame destruction, then a requested scene load, then a requested quit (with its quit step);
/// 9. the store commits the frame's writes together.
/// The host draws after <see cref="Frame"/> returns.
/// </summary>
public sealed class GameRuntime : IDisposable
{
    private readonly IReadOnlyDictionary<int, Action<Scene>> _scenes;
    private readonly RoutineScheduler _routines;
    private readonly Queue<Action> _input = new();
    private readonly HookTable _hooks = new();
    private Scene? _scene;
    private int? _pendingLoad;
    private bool _quitRequested;
    // The field object the mouse went down on (it acts when the button comes up over it).
    private ClickBox? _heldOnField;
    // The field object the pointer rests over.
    private ClickBox? _hovered;

    /// <param name="adCards">Builds the cards the ad network shows its ads on (the game's look); without it no ad can be shown.</param>
    public GameRuntime(IProgressStore store, ILog log, IRandom random, IReadOnlyDictionary<int, Action<Scene>> scenes,
        AdNetworkSettings? ads = null, IAdCardFactory? adCards = null)
    {
        _scenes = scenes;
        Context = new GameContext(this, store, log, random);
        _routines = new RoutineScheduler(Context.Clock);
        Ads = new LocalAdNetwork(ads ?? new AdNetworkSettings(), adCards, log, Context.Clock, () => SceneLoads, () => Scene);
    }

    public GameContext Context { get; }
    public LocalAdNetwork Ads { get; }
    public Scene Scene => _scene ?? throw new InvalidOperationException("no scene is loaded");
    public bool HasQuit { get; private set; }
    /// <summary>The canvas in reference units (1280 x 720, wider or taller when the window's shape differs).</summary>
    public Vector2 Canvas { get; set; } = new(UiRect.ReferenceWidth, UiRect.ReferenceHeight);
    public int SceneLoads { get; private set; }

    /// <summary>Builds the scene now (the start of the app).</summary>
    public void LoadScene(int index)
    {
        if (!_scenes.TryGetValue(index, out var definition))
            throw new ArgumentOutOfRangeException(nameof(index), $"there is no scene {index}");
        _scene?.DestroyAll();
        _hovered = null;
        _routines.Clear();
        Context.Clock.ResetPhysicsDebt();
        SceneLoading?.Invoke();
        _scene = new Scene(Context, index, _routines, _hooks);
        SceneLoads++;
        _scene.Build(definition);
        Context.Store.Commit();
    }

    internal void RequestLoad(int index) => _pendingLoad = index;
    internal void RequestQuit() => _quitRequested = true;

    /// <summary>
    /// A click at a canvas point. The UI takes it first; a click that no button or covering panel takes goes on
    /// to the field along <paramref name="worldRay"/> (the line from the eye through that point), to the
    /// nearest <see cref="ClickBox"/> it meets.
    /// </summary>
    public void Click(Vector2 canvasPoint, WorldRay? worldRay = null) => _input.Enqueue(() =>
    {
        var ui = Scene.Ui;
        if (ui.TakesClick(canvasPoint, Canvas))
        {
            if (ui.Click(canvasPoint, Canvas) is { } pressed) Took(TakenInputKind.Press, pressed);
            return;
        }
        if (worldRay is { } ray && ClickBox.Pick(Scene, ray) is { } box) ClickField(box);
    });

    /// <summary>
    /// The mouse button goes down at a canvas point; nothing acts until it comes up. Off the UI, the field
    /// object under it along <paramref name="worldRay"/> is remembered.
    /// </summary>
    public void PointerDown(Vector2 canvasPoint, WorldRay? worldRay = null) => _input.Enqueue(() =>
    {
        var ui = Scene.Ui;
        _heldOnField = null;
        if (ui.TakesClick(canvasPoint, Canvas))
        {
            ui.PointerDown(canvasPoint, Canvas);
            if (ui.HeldSlider is { } slider) Took(TakenInputKind.Slider, slider, slider.Step);
        }
        else if (worldRay is { } ray) _heldOnField = ClickBox.Pick(Scene, ray);
    });

    /// <summary>
    /// The mouse button comes up at a canvas point: the button (or field object) it went down on acts if it
    /// is still under the pointer, as desktop buttons do.
    /// </summary>
    public void PointerUp(Vector2 canvasPoint, WorldRay? worldRay = null) => _input.Enqueue((Action)(() =>
    {
        var ui = Scene.Ui;
        var onField = _heldOnField;
        _heldOnField = null;
        if (ui.Held != null || ui.HeldSlider != null)
        {
            var slider = ui.HeldSlider;
            var step = slider?.Step;
            if (ui.PointerUp(canvasPoint, Canvas) is { } pressed) Took(TakenInputKind.Press, pressed);
            if (slider != null && slider.Step != step) Took(TakenInputKind.Slider, slider, slider.Step);
            return;
        }
        if (onField == null || !onField.GameObject.Exists || ui.TakesClick(canvasPoint, Canvas)) return;
        if (worldRay is { } ray && ClickBox.Pick(Scene, ray) == onField) ClickField(onField);
    }));

    /// <summary>
    /// Where the pointer rests now (the host tells it once a frame, moved or not, as the field moves under it): the
    /// click box it is over, off the UI, along <paramref name="worldRay"/> is the hovered one; null when the
    /// pointer has left the window.
    /// </summary>
    public void PointerAt(Vector2? canvasPoint, WorldRay? worldRay) => _input.Enqueue(() =>
    {
        var over = canvasPoint is { } point && worldRay is { } ray && !Scene.Ui.TakesClick(point, Canvas) ? ClickBox.Pick(Scene, ray) : null;
        if (over == _hovered) return;
        if (_hovered is { } was && was.GameObject.Exists) was.SetHovered(false);
        _hovered = over;
        over?.SetHovered(true);
    });

    /// <summary>
    /// The pointer moved while its button is down (a slider's handle follows it). A host need send only the moves
    /// between a press and its release.
    /// </summary>
    public void PointerMoved(Vector2 canvasPoint) => _input.Enqueue(() =>
    {
        var slider = Scene.Ui.HeldSlider;
        var step = slider?.Step;
        Scene.Ui.PointerMove(canvasPoint, Canvas);
        if (slider != null && slider.Step != step) Took(TakenInputKind.Slider, slider, slider.Step);
    });

    private void ClickField(ClickBox box)
    {
        Took(TakenInputKind.FieldClick, box);
        box.Click();
    }

    /// <summary>
    /// Raised for every input that changed the game, in the order the game took it (inside the frame's input
    /// step): what a replay records. Presses that the game makes itself in answer (a place's click presses its
    /// panel's buttons) are not raised: replaying the first brings them again.
    /// </summary>
    public event Action<TakenInput>? InputTaken;

    private void Took(TakenInputKind kind, Component target, int step = 0)
    {
        if (InputTaken is not { } taken) return;
        var name = target.GameObject.Name;
        var occurrence = 0;
        foreach (var o in Scene.Objects)
        {
            if (o == target.GameObject) break;
            if (o.Exists && o.Name == name) occurrence++;
        }
        taken(new TakenInput(kind, name, occurrence, Step: step));
    }

    /// <summary>
    /// Queues an input another run took (see <see cref="InputTaken"/>) for the next frame, to be taken exactly as it
    /// was: a press or a field click acts on its object with no look at the pointer, the other run having
    /// accepted it in the same state. Throws in the frame when the object is not there (a replay of another game).
    /// </summary>
    public void Replay(TakenInput input) => _input.Enqueue(() =>
    {
        switch (input.Kind)
        {
            case TakenInputKind.Press:
                var button = Recorded(input).GetComponent<Button>() ?? throw new KeyNotFoundException($"'{input.Name}' is not a button");
                Took(TakenInputKind.Press, button);
                Scene.Ui.PressTaken(button);
                break;
            case TakenInputKind.FieldClick:
                ClickField(Recorded(input).GetComponent<ClickBox>() ?? throw new KeyNotFoundException($"'{input.Name}' has no click box"));
                break;
            case TakenInputKind.Key:
                KeyPressedNow(input.Key);
                break;
            case TakenInputKind.Focus:
                TakeFocus(input.Focused);
                break;
            case TakenInputKind.Slider:
                var slider = Recorded(input).GetComponent<Slider>() ?? throw new KeyNotFoundException($"'{input.Name}' is not a slider");
                Took(TakenInputKind.Slider, slider, input.Step);
                // As the drag did: the value moves to that step and the slider says so.
                slider.Nudge(input.Step - slider.Step);
                break;
        }
    });

    private GameObject Recorded(TakenInput input)
    {
        var seen = 0;
        foreach (var o in Scene.Objects)
            if (o.Exists && o.Name == input.Name && seen++ == input.Occurrence) return o;
        throw new KeyNotFoundException($"no object '{input.Name}' (number {input.Occurrence + 1} of that name) to take the recorded input");
    }

    /// <summary>A key press from the keyboard: acts in the next frame, with the rest of its input.</summary>
    public void KeyPressed(Key key) => _input.Enqueue(() => KeyPressedNow(key));

    /// <summary>A key press that acts at once, between frames (a script's <c>key</c> line, as its <c>press</c> lines do).</summary>
    public void KeyPressedNow(Key key)
    {
        InputTaken?.Invoke(TakenInput.KeyPress(key));
        var adUp = Ads.IsShowing;
        // A screen waiting for the key to bind takes it whole: it presses no control.
        if (!Context.Keys.Listening || adUp) Scene.Ui.PressHotkey(key, Canvas);
        // Behind an ad's card only the card's own controls answer (they alone are in reach of a hotkey).
        if (!adUp) Call(Scene.KeyHooks, c => c.OnKey(key));
    }

    public void FocusChanged(bool focused) => _input.Enqueue(() => TakeFocus(focused));

    private void TakeFocus(bool focused)
    {
        InputTaken?.Invoke(TakenInput.Focus(focused));
        Call(Scene.FocusHooks, c => c.OnFocusChanged(focused));
    }

    /// <summary>
    /// Raised at every scene load, the app's first included, once the old scene (if any) is gone and before the new one is built:
    /// a replay starts here, from the store, the clock, the random numbers and the ad network as they are now.
    /// </summary>
    public event Action? SceneLoading;

    /// <summary>
    /// Sets this fresh runtime (no scene loaded yet) where another stood just before one of its scene loads: its
    /// clock and its ad network; the store and the random numbers are given to the constructor.
    /// </summary>
    public void Resume(ClockState clock, AdNetworkState ads)
    {
        if (_scene != null) throw new InvalidOperationException("a runtime can only be resumed before its first scene");
        Context.Clock.Restore(clock);
        Ads.Restore(ads);
    }

    public void Frame(float realDeltaTime)
    {
        if (HasQuit) return;
        var scene = Scene;
        var clock = Context.Clock;
        var heldByAd = Ads.IsShowing;
        clock.BeginFrame(realDeltaTime, advanceGameTime: !heldByAd);

        while (_input.Count > 0) _input.Dequeue()();
        Ads.Update();

        CallFirstFrames(scene.AwaitingFirstFrame);

        var steps = clock.TakePhysicsSteps();
        for (var i = 0; i < steps; i++)
        {
            CallPhysicsSteps(scene.PhysicsHooks);
            scene.Physics.Step();
        }

        CallFrames(scene.FrameHooks);
        if (!heldByAd) _routines.RunDue();
        scene.FlushDestroyed();

        if (_pendingLoad is { } index)
        {
            _pendingLoad = null;
            LoadScene(index);
        }
        if (_quitRequested) Quit();
        Context.Store.Commit();
    }

    /// <summary>The quit step of every component, then a last commit. The host exits afterwards.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        _quitRequested = false;
        if (_scene != null)
        {
            var quitting = _scene.QuitHooks;
            var generation = quitting.Generation;
            for (int i = 0, n = quitting.Count; i < n && quitting.Generation == generation; i++)
                if (quitting[i].GameObject.Exists) quitting[i].OnQuit();
        }
        Context.Store.Commit();
        HasQuit = true;
    }

    private static bool Live(Component c) => c.Enabled && c.ObjectActive;

    // Each pass calls the components that implement the hook and were in the scene when it began, in the
    // order they joined it; a component added during the pass waits for the next one. The three passes of
    // every frame are written out so that they cost one virtual call per component that has the hook.

    private static void CallFirstFrames(HookList list)
    {
        var generation = list.Generation;
        for (int i = 0, n = list.Count; i < n && list.Generation == generation; i++)
        {
            var c = list[i];
            if (c.FirstFrameDone || !Live(c)) continue;
            c.FirstFrameDone = true;
            c.OnFirstFrame();
        }
    }

    private static void CallPhysicsSteps(HookList list)
    {
        var generation = list.Generation;
        for (int i = 0, n = list.Count; i < n && list.Generation == generation; i++)
        {
            var c = list[i];
            if (Live(c)) c.OnPhysicsStep();
        }
    }

    // Components that stepped out of the frame pass are skipped on their entry alone, without a look at them.
    private static void CallFrames(HookList list)
    {
        var generation = list.Generation;
        for (int i = 0, n = list.Count; i < n && list.Generation == generation; i++)
        {
            ref readonly var entry = ref list.At(i);
            if (entry.Out) continue;
            var c = entry.Component;
            if (Live(c)) c.OnFrame();
        }
    }

    private static void Call(HookList list, Action<Component> hook)
    {
        var generation = list.Generation;
        for (int i = 0, n = list.Count; i < n && list.Generation == generation; i++)
            if (Live(list[i])) hook(list[i]);
    }

    /// <summary>Closes the store (its last writes are committed). The log belongs to whoever made it and stays open.</summary>
    public void Dispose() => Context.Store.Dispose();
}
