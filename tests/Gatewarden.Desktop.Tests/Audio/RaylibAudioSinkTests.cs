using Gatewarden.Desktop.Audio;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Media;

namespace Gatewarden.Desktop.Tests.Audio;

// The drawing library is not safe to call from two threads at once: this takes its turn with the window tests.
[Collection(WindowCollection.Name)]
public class RaylibAudioSinkTests
{
    /// <summary>
    /// Whatever the machine has (a sound card, a null device, nothing), the game's use of sound never fails:
    /// without a device the sink stays silent and makes no aliases (they crash the process then).
    /// </summary>
    [Fact]
    public void Plays_pauses_and_forgets_sources_safely_with_or_without_a_device()
    {
        var log = new Log(stampWriters: false);
        using var host = new HeadlessHost(scene =>
        {
            var music = scene.CreateObject("Music").AddComponent<AudioSource>();
            music.Clip = "music";
            music.Loop = true;
            scene.CreateObject("Gun").AddComponent<AudioSource>().Clip = "shot-machinegun";
            scene.CreateObject("Odd").AddComponent<AudioSource>().Clip = "no-such-clip";
        });
        using var sink = new RaylibAudioSink(log);
        host.Context.Audio = sink;
        host.Start();
        var music = host.Component<AudioSource>("Music");
        var gun = host.Component<AudioSource>("Gun");
        var odd = host.Component<AudioSource>("Odd");

        music.Play();
        for (var i = 0; i < 10; i++) gun.Play(); // more shots than voices: the oldest is reused
        odd.Play();
        gun.Volume = 0.3f;
        music.Pause();
        music.Volume = 0.5f;
        music.Play();
        sink.Update();
        host.Scene.DestroyNow(host.Object("Music"));
        sink.Update(); // the music of a gone object stops and is let go

        Assert.True(music.IsPlaying && gun.PlayCount == 10);
        if (sink.Enabled) Assert.Contains(log.Lines, l => l.Contains("unknown sound clip 'no-such-clip'"));
        else Assert.Contains(log.Lines, l => l.Contains("no sound device"));
    }
}
