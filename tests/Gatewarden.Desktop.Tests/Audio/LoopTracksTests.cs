using Gatewarden.Desktop.Audio;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Media;
using Gatewarden.Game;

namespace Gatewarden.Desktop.Tests.Audio;

/// <summary>
/// The sink's choices for looping sources, without a sound device: the same decisions the sink turns into
/// play, resume and pause calls, with numbered sounds in place of loaded ones.
/// </summary>
public class LoopTracksTests
{
    /// <summary>Routes looping sources through the sink's choices, as the sink does, and writes them down.</summary>
    private sealed class LoopRecorder : IAudioSink
    {
        public LoopTracks<int> Tracks { get; } = new();
        public int Loads { get; private set; }
        public List<(int sound, string step)> Steps { get; } = new();
        public List<int> Dropped { get; } = new();

        public void Play(AudioSource source)
        {
            if (!source.Loop) return;
            var (sound, step) = Tracks.Play(source, _ => ++Loads);
            Steps.Add((sound, step.ToString()));
        }

        public void Pause(AudioSource source)
        {
            if (source.Loop && Tracks.Pause(source, out var sound)) Steps.Add((sound, "Pause"));
        }

        public void SetVolume(AudioSource source, float volume) { }

        /// <summary>The sink's once-a-frame step, after the game's frame.</summary>
        public void AfterFrame() => Dropped.AddRange(Tracks.DropGone());
    }

    /// <summary>
    /// The game's own scene: a restarted level and a level left for the menu each reload it, and the music must neither start
    /// again nor be let go; switched off, it stays paused across a reload and resumes where it was.
    /// </summary>
    [Fact]
    public void The_music_plays_on_across_level_starts_and_ends_and_pauses_and_resumes_with_its_switch()
    {
        var audio = new LoopRecorder();
        using var host = new HeadlessHost(GameScenes.Create(), Saves.PastTutorial());
        host.Context.Audio = audio;
        host.AfterFrame = audio.AfterFrame;
        host.Start();
        host.Frame();
        var firstMusic = host.Component<AudioSource>("Music");
        Assert.Equal(new[] { (1, "Start") }, audio.Steps);

        host.Press("PlayButton");
        host.Advance(0.5);
        host.Press("MenuButton");
        host.Press("RestartLevelButton"); // a reload that starts the next level at once
        host.Advance(0.5);
        host.Press("MenuButton");
        host.Press("HomeButton"); // a reload back to the menu
        host.Advance(0.5);
        Assert.Equal(3, host.Runtime.SceneLoads);
        Assert.NotSame(firstMusic, host.Component<AudioSource>("Music"));
        Assert.All(audio.Steps.Skip(1), s => Assert.Equal((1, "KeepPlaying"), s));
        Assert.Equal(1, audio.Loads);
        Assert.Empty(audio.Dropped);

        audio.Steps.Clear();
        host.Press("MusicButton"); // off
        host.Frame();
        host.Press("PlayButton");
        host.Advance(0.5);
        host.Press("MenuButton");
        host.Press("HomeButton"); // the reloaded scene asks for the paused music
        host.Advance(0.5);
        host.Press("MusicButton"); // on again
        host.Frame();
        Assert.Equal(new[] { (1, "Pause"), (1, "Pause"), (1, "Resume") }, audio.Steps);
        Assert.Equal(1, audio.Loads);
        Assert.Empty(audio.Dropped);
    }

    /// <summary>What the scene after a reload asks for, and what each request gets.</summary>
    public static TheoryData<string, string[], string[], int[]> Reloads => new()
    {
        // case; the scene before: clip and "+" playing or "-" paused; the requests after: source, step, clip;
        // the sound each request gets (numbered in load order; 0 none)
        { "the same clip asked to play takes the playing sound over", new[] { "music+" }, new[] { "A play music" }, new[] { 1 } },
        { "the same clip asked to pause takes the sound over, and resumes it", new[] { "music+" }, new[] { "A pause music", "A play music" }, new[] { 1, 1 } },
        { "a paused clip asked to play resumes", new[] { "music-" }, new[] { "A play music" }, new[] { 1 } },
        { "another clip gets a sound of its own", new[] { "music+" }, new[] { "A play battle" }, new[] { 2 } },
        { "a pause with nothing to take over holds no sound", new[] { "battle-" }, new[] { "A pause music", "A play music" }, new[] { 0, 2 } },
        { "two new sources of one clip: the second gets its own", new[] { "music+" }, new[] { "A play music", "B play music" }, new[] { 1, 2 } },
    };

    [Theory]
    [MemberData(nameof(Reloads))]
    public void A_reloaded_scene_takes_over_only_a_gone_source_of_the_same_clip(string @case, string[] before, string[] after, int[] sounds)
    {
        var audio = new LoopRecorder();
        var requests = after.Select(r => r.Split(' ')).Select(p => (source: p[0], step: p[1], clip: p[2])).ToList();
        var loads = 0;
        using var host = new HeadlessHost(s =>
        {
            var sources = loads++ == 0
                ? before.Select((b, i) => ($"Old{i}", b[..^1]))
                : requests.Select(r => (r.source, r.clip)).Distinct();
            foreach (var (name, clip) in sources)
            {
                var source = s.CreateObject(name).AddComponent<AudioSource>();
                source.Clip = clip;
                source.Loop = true;
            }
        });
        host.Context.Audio = audio;
        host.AfterFrame = audio.AfterFrame;
        host.Start();
        for (var i = 0; i < before.Length; i++)
        {
            var source = host.Component<AudioSource>($"Old{i}");
            source.Play();
            if (before[i].EndsWith('-')) source.Pause();
        }
        host.Runtime.LoadScene(0);

        var got = new List<int>();
        foreach (var (name, step, _) in requests)
        {
            var source = host.Component<AudioSource>(name);
            var count = audio.Steps.Count;
            if (step == "play") source.Play();
            else source.Pause();
            got.Add(audio.Steps.Count > count ? audio.Steps[^1].sound : 0);
        }
        host.Frame();

        Assert.True(sounds.SequenceEqual(got), $"{@case}: got sounds {string.Join(", ", got)}");
        var kept = got.Where(s => s != 0).ToHashSet();
        Assert.All(Enumerable.Range(1, audio.Loads), s =>
            Assert.True(kept.Contains(s) ^ audio.Dropped.Contains(s), $"{@case}: sound {s} is not either taken over or let go"));
    }

    [Fact]
    public void A_source_of_its_own_resumes_after_a_pause_and_starts_again_when_played_while_playing()
    {
        var audio = new LoopRecorder();
        using var host = new HeadlessHost(s =>
        {
            var source = s.CreateObject("Music").AddComponent<AudioSource>();
            source.Clip = "music";
            source.Loop = true;
        });
        host.Context.Audio = audio;
        host.Start();
        var music = host.Component<AudioSource>("Music");
        music.Play();
        music.Pause();
        music.Play();
        music.Play();
        Assert.Equal(new[] { (1, "Start"), (1, "Pause"), (1, "Resume"), (1, "Start") }, audio.Steps);
        Assert.Equal(new[] { 1 }, audio.Tracks.Playing());
        host.Scene.DestroyNow(host.Object("Music"));
        Assert.Empty(audio.Tracks.Playing());
        Assert.Equal(new[] { 1 }, audio.Tracks.DropGone());
        Assert.Empty(audio.Tracks.TakeAll());
    }
}
