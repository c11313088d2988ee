/*
 * Compares the preview shown in the calm with the enemies that then walk on, kind by kind. The
 * test plays one wave through to its calm, reads the preview into one dictionary, calls the next
 * wave and counts new enemies into another until the following calm. NextWaveAt drives both waits:
 * it is null while a wave is coming out and set during the calm.
 */
using Gatewarden.Engine.UI;
using Gatewarden.Game.Scripts.Enemy;
using Gatewarden.Game.Scripts.Logic;
using static Gatewarden.Game.Tests.Boosts.BoostKit;

namespace Gatewarden.Game.Tests.Level;

/// <summary>In the calm the HUD shows the next wave's enemies by kind, and the wave that comes brings exactly those.</summary>
public class WavePreviewTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(10)]
    public void The_calm_shows_the_next_wave_by_kind_and_the_wave_brings_what_it_showed(int startWave)
    {
        using var host = InMenu(save: s =>
        {
            // The field is barely defended, so the gates need health enough to outlast two waves;
            // a lost level would end the test early.
            s.SetInt("GatesHealth", 100_000_000);
            s.SetInt("StartLevelIndex", startWave);
        });
        host.Press("PlayButton");
        host.Frame();
        Assert.False(Shown(host, "WavePreview"));
        var waves = host.Component<WaveController>("WaveController");
        Assert.True(host.AdvanceUntil(() => waves.NextWaveAt != null, 600), "no calm came");
        host.Frame();
        Assert.True(Shown(host, "WavePreview"));
        var kinds = Authoring.Builders.EnemyTemplates.Kinds(Fixtures.GameFixture.TemplateData);
        var shown = new Dictionary<string, int>();
        foreach (var kind in kinds)
        {
            // A kind with no enemies in the next wave is hidden. Skipping it keeps zero counts
            // out, which the counted side cannot hold either.
            if (!Shown(host, "WavePreview" + kind.Name)) continue;
            Assert.Equal(kind.Picture, host.Object("WavePreview" + kind.Name + "Icon").GetComponent<Image>()!.Picture!.Name);
            // The label carries a multiplication sign before the number, so "×12" is read as 12.
            shown[kind.Name] = int.Parse(host.Label("WavePreview" + kind.Name + "CountLabel").TrimStart('\u00d7'));
        }

        // Call it at once and count what walks onto the field until the next calm.
        var seen = host.Scene.FindAll<EnemyController>().Select(e => e.GameObject).ToHashSet();
        var came = new Dictionary<string, int>();
        host.Press("NextWaveButton");
        host.Frame();
        Assert.False(Shown(host, "WavePreview"));
        var guard = 0;
        // At most 36 000 frames, so a calm that does not come fails the check below and does not
        // hang the run.
        while (waves.NextWaveAt == null && guard++ < 60 * 600)
        {
            host.Frame();
            foreach (var e in host.Scene.FindAll<EnemyController>())
                if (seen.Add(e.GameObject)) came[e.Kind!.Name] = came.GetValueOrDefault(e.Kind!.Name) + 1;
        }
        Assert.NotNull(waves.NextWaveAt);
        Assert.Equal(came.OrderBy(p => p.Key), shown.OrderBy(p => p.Key));
        Assert.True(shown.Count >= 1 && shown.ContainsKey("Raider"));
    }
}
