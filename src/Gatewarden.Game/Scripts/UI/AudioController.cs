using Gatewarden.Engine.Media;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.UI;

/// <summary>
/// The music and sound switches, kept in the save, and the click sound of every button. A switch counts as
/// on only at 1; any other value is off, and switching from it turns it on.
/// </summary>
public sealed class AudioController : GameBehaviour
{
    public AudioSource? _musicAudioSource;
    public GameObject? _musicButton;
    public GameObject? _soundsButton;
    public GameObject? _clickAudioSouce;
    public Sprite? _musicOnSprite;
    public Sprite? _musicOffSprite;
    public Sprite? _soundsOnSprite;
    public Sprite? _soundsOffSprite;

    public const float MusicVolume = 0.25f;

    protected override void OnCreate()
    {
        if (Store.GetInt(ProgressKeys.IsMusicOn) == 1) MusicOn();
        else MusicOff();
        SetPicture(_soundsButton, Store.GetInt(ProgressKeys.IsSoundsOn) == 1 ? _soundsOnSprite : _soundsOffSprite);
        // Every button clicks, also those made while the game runs (the next-level buttons); buttons pressed
        // together (a click on a soldier's place presses its panel's button and its tab) click once.
        Scene.Ui.ButtonPressed += _ =>
        {
            var frame = Context.Clock.FrameCount;
            if (frame == _lastClickFrame) return;
            _lastClickFrame = frame;
            AudioClick();
        };
    }

    private long _lastClickFrame = -1;

    public void OnOffMusic()
    {
        if (Store.GetInt(ProgressKeys.IsMusicOn) == 1)
        {
            Store.SetInt(ProgressKeys.IsMusicOn, 0);
            MusicOff();
        }
        else
        {
            Store.SetInt(ProgressKeys.IsMusicOn, 1);
            MusicOn();
        }
    }

    public void OnOffSounds()
    {
        if (Store.GetInt(ProgressKeys.IsSoundsOn) == 1)
        {
            Store.SetInt(ProgressKeys.IsSoundsOn, 0);
            SetPicture(_soundsButton, _soundsOffSprite);
        }
        else
        {
            Store.SetInt(ProgressKeys.IsSoundsOn, 1);
            SetPicture(_soundsButton, _soundsOnSprite);
        }
    }

    /// <summary>Clicks sound whatever the sound switch says: it silences the fight, not the controls.</summary>
    public void AudioClick() => _clickAudioSouce?.GetComponent<AudioSource>()?.Play();

    private void MusicOn()
    {
        SetPicture(_musicButton, _musicOnSprite);
        if (_musicAudioSource == null) return;
        _musicAudioSource.Volume = MusicVolume;
        _musicAudioSource.Play();
    }

    private void MusicOff()
    {
        SetPicture(_musicButton, _musicOffSprite);
        if (_musicAudioSource == null) return;
        _musicAudioSource.Volume = 0f;
        _musicAudioSource.Pause();
    }

    private static void SetPicture(GameObject? o, Sprite? picture)
    {
        if (o?.GetComponent<Image>() is { } image) image.Picture = picture;
    }
}
