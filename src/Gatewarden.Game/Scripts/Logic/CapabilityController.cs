using Gatewarden.Engine.Media;
using Gatewarden.Engine.Routines;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Engine.Util;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Scripts.Logic;

/// <summary>
/// The three capabilities (0 machine gun, 1 artillery, 2 equipment): a trigger raises the capability's flag
/// for 30 game seconds, then its button stays off for a 59-second cooldown; a label counts each phase
/// down, from its full count at the start of the phase to 1, and is hidden at the tick that would show 0.
/// The units read the flags: the machine gun fires faster, the artillery and the equipment fire at all.
/// </summary>
public sealed class CapabilityController : GameBehaviour
{
    public GameObject?[] TimeTexts { get; init; } = new GameObject?[3];
    public GameObject?[] TimeCooldownTexts { get; init; } = new GameObject?[3];
    public GameObject?[] CapabilitiesButtons { get; init; } = new GameObject?[3];
    /// <summary>For each capability, whether its unit fires only while it runs: such a button draws the eye while it is ready.</summary>
    public bool[] NeedsPress { get; init; } = new bool[3];

    /// <summary>The colour a ready button that needs pressing pulses towards, and the pulse's period in game seconds.</summary>
    public static readonly Color ReadyGlow = new(232, 178, 58, 255);
    public const float PulseSeconds = 1.2f;
    private readonly Dictionary<Image, Color> _ownColors = new();

    public const int ActiveTicks = 30;
    public const int CooldownTicks = 59;
    public const string LabelPrefix = "0 : ";

    private static readonly string[] Flags =
    {
        ProgressKeys.IsMachineGunCapabilityRun,
        ProgressKeys.IsArtilleryCapabilityRun,
        ProgressKeys.IsEquipmentCapabilityRun,
    };

    protected override void OnCreate()
    {
        for (var i = 0; i < Flags.Length; i++)
        {
            Progress.Entry(Flags[i]).Set(0);
            Visibility.Hide(At(TimeTexts, i));
            Visibility.Hide(At(TimeCooldownTexts, i));
        }
    }

    /// <summary>A ready button whose unit fires only while its capability runs pulses gold, so that it is pressed.</summary>
    protected override void OnFrame()
    {
        for (var i = 0; i < CapabilitiesButtons.Length && i < NeedsPress.Length; i++)
        {
            if (!NeedsPress[i] || At(CapabilitiesButtons, i) is not { } button || button.GetComponent<Image>() is not { } image) continue;
            if (!_ownColors.TryGetValue(image, out var own)) _ownColors[image] = own = image.Color;
            var ready = !button.Transform.IsHiddenByScale && button.GetComponent<Button>() is { IsInteractable: true } && Progress.IsLevelPlay.Get() == 1;
            if (!ready)
            {
                image.Color = own;
                continue;
            }
            var phase = 0.5f + 0.5f * MathF.Sin((float)(Context.Clock.Time * 2 * Math.PI / PulseSeconds));
            image.Color = own.Lerp(ReadyGlow, 0.65f * phase);
        }
    }

    public void MachineGunCapability() => Trigger(0);

    public void ArtilleryCapability() => Trigger(1);

    public void EquipmentCapability() => Trigger(2);

    private void Trigger(int i)
    {
        if (Progress.Entry(Flags[i]).Get() != 0) return;
        Progress.Entry(Flags[i]).Set(1);
        var label = At(TimeTexts, i);
        Visibility.Show(label);
        // The phase starts showing its full count; each tick then writes what is left.
        Visibility.SetText(label, Count(ActiveTicks));
        SetInteractable(i, false);
        // The machine gun's firing runs all the time and reads the flag at each burst; the artillery's
        // and the equipment's fire only while theirs runs, so they start again now.
        if (i == 1) FindWithTag(Tags.Artillery)?.GetComponent<UnitFiring>()?.StartFiring();
        if (i == 2) FindWithTag(Tags.Equipment)?.GetComponent<UnitFiring>()?.StartFiring();
        StartRoutine(CapabilityTimer(ActiveTicks, i));
    }

    private IEnumerator<Wait> CapabilityTimer(int time, int timeTextIndex)
    {
        yield return Wait.For(1f);
        time--;
        if (time >= 1)
        {
            Visibility.SetText(At(TimeTexts, timeTextIndex), Count(time));
            StartRoutine(CapabilityTimer(time, timeTextIndex));
            yield break;
        }
        Visibility.Hide(At(TimeTexts, timeTextIndex));
        var cooldown = At(TimeCooldownTexts, timeTextIndex);
        Visibility.Show(cooldown);
        Visibility.SetText(cooldown, Count(CooldownTicks));
        Progress.Entry(Flags[timeTextIndex]).Set(0);
        StartRoutine(CapabilityCooldownTimer(CooldownTicks, timeTextIndex));
    }

    private IEnumerator<Wait> CapabilityCooldownTimer(int time, int timeTextIndex)
    {
        yield return Wait.For(1f);
        time--;
        if (time >= 1)
        {
            Visibility.SetText(At(TimeCooldownTexts, timeTextIndex), Count(time));
            StartRoutine(CapabilityCooldownTimer(time, timeTextIndex));
            yield break;
        }
        SetInteractable(timeTextIndex, true);
        Visibility.Hide(At(TimeCooldownTexts, timeTextIndex));
    }

    private void SetInteractable(int i, bool interactable)
    {
        if (At(CapabilitiesButtons, i)?.GetComponent<Button>() is { } button) button.Interactable = interactable;
    }

    private static string Count(int ticks) => LabelPrefix + Format.Int(ticks);

    private static GameObject? At(GameObject?[] array, int i) => i < array.Length ? array[i] : null;
}
