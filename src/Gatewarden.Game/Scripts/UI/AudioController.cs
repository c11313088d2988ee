using Gatewarden.Engine.Media;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.UI;

/// <summary>
/// The music and sound switches, kept in the save, and the click sound of every button. A switch counts as
/// on only at 1; any other value is off, and switching from it turns it on. The settings' volumes lie under
/// the switches: the music plays at <see cref="MusicVolume"/> times its slider, a sound at its slider; a switch
/// off mutes and leaves the slider's value alone.
/// </summary>
public sealed class AudioController : GameBehaviour
{
    public Link<AudioSource> MusicAudioSource { get; } = new("AudioController.MusicAudioSource");
    public Link<GameObject> MusicButton { get; } = new("AudioController.MusicButton");
    public Link<GameObject> SoundsButton { get; } = new("AudioController.SoundsButton");
    public Link<GameObject> ClickAudioSource { get; } = new("AudioController.ClickAudioSource");
    public Sprite? MusicOnSprite { get; init; }
    public Sprite? MusicOffSprite { get; init; }
    public Sprite? SoundsOnSprite { get; init; }
    public Sprite? SoundsOffSprite { get; init; }

    public const float MusicVolume = 0.25f;

    private PlayerSettings Settings => _settings ??= PlayerSettings.Of(Context);
    private PlayerSettings? _settings;

    protected override void OnCreate()
    {
        if (Progress.IsMusicOn.Get() == 1) MusicOn();
        else MusicOff();
        SetPicture(SoundsButton.Target, Progress.IsSoundsOn.Get() == 1 ? SoundsOnSprite : SoundsOffSprite);
        // Every button clicks, also those made while the game runs (the next-level buttons); buttons pressed
        // together (a click on a soldier's place presses its panel's button and its tab) click once.
        Scene.Ui.ButtonPressed += _ =>
        {
            var frame = Context.Clock.FrameCount;
            if (frame == _lastClickFrame) return;
            _lastClickFrame = frame;
            PlayClick();
        };
    }

    private long _lastClickFrame = -1;

    public void ToggleMusic()
    {
        if (Progress.IsMusicOn.Get() == 1)
        {
            Progress.IsMusicOn.Set(0);
            MusicOff();
        }
        else
        {
            Progress.IsMusicOn.Set(1);
            MusicOn();
        }
    }

    public void ToggleSounds()
    {
        if (Progress.IsSoundsOn.Get() == 1)
        {
            Progress.IsSoundsOn.Set(0);
            SetPicture(SoundsButton.Target, SoundsOffSprite);
        }
        else
        {
            Progress.IsSoundsOn.Set(1);
            SetPicture(SoundsButton.Target, SoundsOnSprite);
        }
    }

    /// <summary>Clicks sound whatever the sound switch says: it silences the fight, not the controls.</summary>
    public void PlayClick()
    {
        if (ClickAudioSource.Target?.GetComponent<AudioSource>() is not { } click) return;
        click.Volume = Settings.SoundLevel;
        click.Play();
    }

    /// <summary>The music's slider moved: heard at once while the music is on.</summary>
    public void ApplyMusicVolume()
    {
        if (Progress.IsMusicOn.Get() == 1 && MusicAudioSource.Target is { } music) music.Volume = MusicVolume * Settings.MusicLevel;
    }

    private void MusicOn()
    {
        SetPicture(MusicButton.Target, MusicOnSprite);
        if (MusicAudioSource.Target == null) return;
        MusicAudioSource.Target.Volume = MusicVolume * Settings.MusicLevel;
        MusicAudioSource.Target.Play();
    }

    private void MusicOff()
    {
        SetPicture(MusicButton.Target, MusicOffSprite);
        if (MusicAudioSource.Target == null) return;
        MusicAudioSource.Target.Volume = 0f;
        MusicAudioSource.Target.Pause();
    }

    private static void SetPicture(GameObject? o, Sprite? picture)
    {
        if (o?.GetComponent<Image>() is { } image) image.Picture = picture;
    }
}
