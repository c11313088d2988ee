/*
 * Checks the generated sound clips by measuring their samples, with no playback involved. Known
 * clips must have a sensible length and loudness, come out identical on each call and differ from
 * one another. The music gets further checks because it loops: its two ends must meet without a
 * jump. Unknown names must still yield a brief, audible sound.
 */
using Gatewarden.Desktop.Audio;

namespace Gatewarden.Desktop.Tests.Audio;

public class ClipSynthesizerTests
{
    /// <summary>
    /// Each row feeds one run of the theory below; a clip missing here gets no length or loudness
    /// check from it.
    /// </summary>
    public static TheoryData<string, double, double> Clips => new()
    {
        // clip, shortest and longest length in seconds
        { "shot-soldier", 0.05, 0.4 },
        { "shot-soldier-heavy", 0.1, 0.5 },
        { "shot-machinegun", 0.03, 0.15 },
        { "shot-artillery", 0.3, 1.2 },
        { "shot-equipment", 0.2, 0.8 },
        { "impact-equipment", 0.2, 1.0 },
        { "music", 4, 30 },
        { "click", 0.01, 0.1 },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_of_the_game_is_audible_and_unclipped(string clip, double shortest, double longest)
    {
        Assert.True(ClipSynthesizer.IsKnown(clip));
        var samples = ClipSynthesizer.Generate(clip);
        var seconds = samples.Length / (double)ClipSynthesizer.SampleRate;
        Assert.InRange(seconds, shortest, longest);
        // Widened to int first, because Math.Abs on the short value -32768 would throw; as an int
        // it gives 32768, which the range below rejects.
        var peak = samples.Max(s => Math.Abs((int)s));
        // The peak must lie between 8191, a quarter of full scale, and 32767.
        Assert.InRange(peak, short.MaxValue / 4, short.MaxValue);
        Assert.Equal(samples, ClipSynthesizer.Generate(clip)); // the same every time
    }

    [Fact]
    public void The_music_loops_without_a_seam_and_stays_soft()
    {
        var music = ClipSynthesizer.Generate("music");
        // The limits below scale with this peak: at 10000, both ends must stay under 200 and each
        // step under 2500. Silent music fails too, since 0 < 0 is false.
        var peak = music.Max(s => Math.Abs((int)s));
        // The loop restarts from its first sample right after its last: both lie close to silence.
        Assert.True(Math.Abs((int)music[0]) < peak / 50, $"starts at {music[0]}");
        Assert.True(Math.Abs((int)music[^1]) < peak / 50, $"ends at {music[^1]}");
        // Nowhere a jump from one sample to the next that would click.
        var steepest = music.Zip(music.Skip(1), (a, b) => Math.Abs(b - a)).Max();
        Assert.True(steepest < peak / 4, $"a jump of {steepest} against a peak of {peak}");
        Assert.True(peak < short.MaxValue / 2, "the music is mixed well under the shots");
    }

    [Fact]
    public void The_clips_sound_different_from_each_other()
    {
        // Kept in KnownClips order, so that i and j also name the clips in the failure message.
        var all = ClipSynthesizer.KnownClips.Select(ClipSynthesizer.Generate).ToList();
        // Starting j at i + 1 compares each pair once and no clip with itself; clips of unequal
        // length count as different.
        for (var i = 0; i < all.Count; i++)
            for (var j = i + 1; j < all.Count; j++)
                Assert.False(all[i].AsSpan().SequenceEqual(all[j]), $"{ClipSynthesizer.KnownClips[i]} sounds like {ClipSynthesizer.KnownClips[j]}");
    }

    [Fact]
    public void The_music_joins_its_end_to_its_start_without_a_click()
    {
        var music = ClipSynthesizer.Generate("music");
        // A jump between the last and the first sample would be heard at every turn of the loop.
        var seam = Math.Abs(music[^1] - music[0]);
        // Despite its name this is the largest step inside the clip, not an average, so the seam
        // may equal the steepest step but not exceed it.
        var typicalStep = music.Zip(music.Skip(1), (a, b) => Math.Abs(a - b)).Max();
        Assert.True(seam <= typicalStep, $"seam {seam} is larger than any step inside the loop ({typicalStep})");
        Assert.InRange(Math.Abs((int)music[0]), 0, short.MaxValue / 50);
    }

    /// <summary>
    /// The "MUSIC" row pins that clip names are matched by case.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("shot-laser")]
    [InlineData("MUSIC")]
    public void An_unknown_clip_is_a_short_click(string clip)
    {
        Assert.False(ClipSynthesizer.IsKnown(clip));
        var samples = ClipSynthesizer.Generate(clip);
        // At least one sample and at most a tenth of a second.
        Assert.InRange(samples.Length, 1, ClipSynthesizer.SampleRate / 10);
        Assert.Contains(samples, s => s != 0);
    }
}
