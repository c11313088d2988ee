using System.Globalization;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Media;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Tests.Fixtures;

namespace Gatewarden.Game.Tests.Level;

/// <summary>Saves with values normal play never writes: a level still plays, and the save is left as it was.</summary>
public class BadSaveTests
{
    // What a level start writes by its own rules; every other key must come out of the level as it went in.
    private static readonly string[] LevelStartKeys = { "IsLevelPlay", "LevelScores", "CurrentScoresInLevel", "LelvelLivesScore" };

    [Theory]
    [InlineData("StartLevelIndex", -5)]
    [InlineData("StartLevelIndex", -20)]
    [InlineData("LelvelLivesScore", -2)]
    [InlineData("CurrentScores", -10)]
    [InlineData("GatesHealth", 0)]
    [InlineData("GatesHealth", -50)]
    public void A_level_of_a_minute_plays_through_and_leaves_the_other_keys_alone(string key, int value)
    {
        using var host = GameFixture.Start(s =>
        {
            s.SetInt("IsRules_2", 1);
            s.SetInt(key, value);
        });
        var before = host.Store.All().ToDictionary(p => p.Key, p => p.Value);

        host.Press("PlayButton");
        host.Advance(60);

        var after = host.Store.All().ToDictionary(p => p.Key, p => p.Value);
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (k, v) in before)
            if (!LevelStartKeys.Contains(k))
                Assert.True(v == after[k], $"{k}: {v} became {after[k]}");
        Assert.NotEmpty(host.Scene.FindAllWithTag("Enemy"));
        // Only a value outside the range its key is held to is worth a line in the log (the lives count on below 0).
        var outside = ProgressTable.Describe(key)!.Played(value) != value;
        Assert.Equal(outside ? 1 : 0, host.Log.Lines.Count(l => l.StartsWith("ERROR")));
    }

    [Fact]
    public void A_first_wave_below_zero_is_logged_and_played_as_wave_0()
    {
        using var host = GameFixture.Start(s => s.SetInt("StartLevelIndex", -5));
        host.Press("PlayButton");
        var start = host.Time;

        Assert.Single(host.Log.Lines, l => l.StartsWith("ERROR") && l.Contains("StartLevelIndex"));
        Assert.Equal("WAVE 0", host.Label("WaveBanner"));
        Assert.Equal(0, host.Component<WaveController>("WaveController").WaveIndex);
        // Wave 0's pace: one enemy every 5 s.
        Assert.True(host.AdvanceUntil(() => host.Scene.FindAllWithTag("Enemy").Count == 2, 15));
        Assert.InRange(host.Time - start, 10 - 1e-6, 10 + 2 * LevelKit.OneFrame);
        Assert.Equal(-5, host.Store.GetInt("StartLevelIndex"));
    }

    [Fact]
    public void Gates_with_no_health_fall_at_the_first_strike()
    {
        using var host = GameFixture.Start(s => s.SetInt("GatesHealth", 0));
        var bar = host.Object("GatesHealthBarFill").Transform.LocalScale;
        host.Press("PlayButton");

        Assert.True(host.AdvanceUntil(() => host.Object("GameOverPanel").ActiveSelf, 60));

        var raider = GameFixture.TemplateData.Enemies.First(e => e.Level == 1);
        Assert.Equal(-raider.Damage, host.Component<Scripts.Units.GatesController>("Gates").Health);
        Assert.Equal(bar, host.Object("GatesHealthBarFill").Transform.LocalScale);
    }

    public static TheoryData<string, string, int, int, string> EditedValues => new()
    {
        // what else the save holds (key=value;...), the edited key, its stored value, the value it plays as,
        // then what the player presses ("open" a place's panel, or a control)
        { "SoldierLevelStart_1=1", "SoldierDamageStartLevel_1", 11, 10, "open Soldier1;SoldierDamageUpButton1" },
        { "SoldierLevelStart_1=1", "SoldierDamageStartLevel_1", 1_000_000, 10, "open Soldier1" },
        { "SoldierLevelStart_1=1", "SoldierRateOfFireStartLevel_1", -4, 1, "open Soldier1;SoldierRateOfFireUpButton1" },
        { "SoldierLevelStart_1=1", "SoldierHealthStartLevel_1", 0, 1, "open Soldier1;SoldierHealthUpButton1" },
        { "MachineGunLevelStart=1", "MachineGunCooldownStartLevel", int.MaxValue, 10, "open MachineGun;MachineGunCooldownUpButton" },
        { "", "MachineGunLevelStart", 6, 5, "open MachineGun" },
        { "", "ArtilleryLevelStart", 99, 5, "open Artillery" },
        // A unit level below 0 is an empty place: for sale, and the buy control takes the score as ever.
        { "CurrentScores=100000", "EquipmentLevelStart", -3, 0, "open Equipment;EquipmentBuyButton" },
        { "CurrentScores=100000", "SoldierLevelStart_2", int.MinValue, 0, "open Soldier2;SoldierBuyButton2" },
        // A level-5 template on a level-3 slot plays as the nearest level-3 one; likewise a template there is not.
        { "SoldierLevelStart_2=3", "SoldierStartIndex_2", 6, 4, "open Soldier2" },
        { "SoldierLevelStart_2=2", "SoldierStartIndex_2", 99, 2, "open Soldier2" },
        { "SoldierLevelStart_2=1", "SoldierStartIndex_2", -1, 0, "open Soldier2" },
        { "", "CurrentScores", -10, 0, "open Soldier1;SoldierBuyButton1" },
        { "", "GatesHealth", -50, 0, "" },
        { "CurrentScores=100000", "GatesHealthLevel", -3, 0, "BaseButton;BaseHealthUpButton;BaseCloseButton" },
        { "CurrentScores=100000", "StartLevelIndex", -2, 0, "BaseButton;BaseWaveUpButton;BaseCloseButton" },
        { "", "CurrentDoubleTime", 700, 600, "" },
    };

    /// <summary>
    /// What the player meets: every object's name, whether it shows, where it stands, its text, picture, tint, hover
    /// text and whether its control takes a press.
    /// </summary>
    private static List<string> Seen(HeadlessHost host) => host.Scene.Objects.Select(o =>
    {
        var t = o.Transform;
        var image = o.GetComponent<Image>();
        return string.Join(" | ", o.Name, o.ActiveInHierarchy, t.IsHiddenByScale, t.Position, o.GetComponent<Label>()?.Text,
            image?.Picture?.Name, image?.Color, o.GetComponent<Tooltip>()?.Text, o.GetComponent<Button>()?.IsInteractable);
    }).ToList();

    private static void AssertSeenAlike(HeadlessHost expected, HeadlessHost edited, string moment)
    {
        var (a, b) = (Seen(expected), Seen(edited));
        var first = Enumerable.Range(0, Math.Min(a.Count, b.Count)).FirstOrDefault(i => a[i] != b[i], -1);
        Assert.True(first < 0 && a.Count == b.Count,
            first < 0 ? $"{moment}: {a.Count} objects against {b.Count}" : $"{moment}: expected\n{a[first]}\nbut the edited save shows\n{b[first]}");
    }

    /// <summary>The presses of a row, each answered as <see cref="HeadlessHost.TryPress"/> answers (null: pressed).</summary>
    private static List<string?> Play(HeadlessHost host, string presses)
    {
        var answers = new List<string?>();
        foreach (var press in presses.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            if (press.StartsWith("open ", StringComparison.Ordinal))
            {
                var place = press[5..];
                host.Open(PanelKind.Places.Single(p => p.ToString() == place));
            }
            else answers.Add(host.TryPress(press));
            host.Settle();
        }
        return answers;
    }

    [Theory]
    [MemberData(nameof(EditedValues))]
    public void An_edited_value_outside_its_range_plays_as_its_nearest_valid_one_says_so_once_and_stays_in_the_save(
        string others, string key, int stored, int played, string presses)
    {
        void Save(Engine.Persistence.IProgressStore s, int value)
        {
            foreach (var pair in others.Split(';', StringSplitOptions.RemoveEmptyEntries))
                s.SetInt(pair.Split('=')[0], int.Parse(pair.Split('=')[1], CultureInfo.InvariantCulture));
            s.SetInt(key, value);
        }
        using var expected = GameFixture.Start(s => Save(s, played));
        using var edited = GameFixture.Start(s => Save(s, stored));
        expected.Advance(0.5);
        edited.Advance(0.5);

        AssertSeenAlike(expected, edited, "in the menu");
        Assert.Equal(stored, edited.Store.GetInt(key));
        var line = Assert.Single(edited.Log.Lines, l => l.StartsWith("ERROR") && l.Contains(key));
        Assert.Contains($"{key} = {stored.ToString(CultureInfo.InvariantCulture)}", line);
        Assert.Contains($"plays as {played.ToString(CultureInfo.InvariantCulture)}", line);
        Assert.DoesNotContain(expected.Log.Lines, l => l.StartsWith("ERROR"));

        // What the player does with it, then a level, and back home (the scene loads again): alike all along, one line.
        Assert.Equal(Play(expected, presses), Play(edited, presses));
        AssertSeenAlike(expected, edited, "after " + presses);
        Assert.Equal(expected.Store.All(), edited.Store.GetInt(key) == stored
            ? edited.Store.All().Select(p => p.Key == key ? KeyValuePair.Create(key, played) : p).ToList()
            : edited.Store.All());
        foreach (var host in new[] { expected, edited })
        {
            host.Press("PlayButton");
            host.Advance(20);
        }
        AssertSeenAlike(expected, edited, "20 s into a level");
        foreach (var host in new[] { expected, edited })
        {
            host.Press("MenuButton");
            host.Press("HomeButton");
            host.Settle();
        }
        AssertSeenAlike(expected, edited, "back home");
        Assert.Single(edited.Log.Lines, l => l.StartsWith("ERROR") && l.Contains(key));
    }

    [Theory]
    [InlineData(2_000_000_000)]
    [InlineData(int.MaxValue)]
    public void The_largest_start_waves_play_and_show_as_they_are_and_never_wrap(int startWave)
    {
        using var host = GameFixture.Start(s => s.SetInt(ProgressKeys.StartLevelIndex, startWave));
        var shown = "WAVE " + startWave.ToString(CultureInfo.InvariantCulture);
        host.Press("PlayButton");
        var waves = host.Component<WaveController>("WaveController");

        // Longer than a wave of a few enemies, its calm and the next banner: the wave is far too big to end, and its
        // enemies, as many and as quick as such a wave brings, bring the gates down before long.
        var seen = new HashSet<string>();
        for (var t = 0; t < 40 && !host.Object("GameOverPanel").ActiveSelf; t++)
        {
            host.Advance(1);
            seen.Add(host.Label("WaveLabel"));
            seen.Add(host.Label("WaveBanner"));
        }
        Assert.Equal(new[] { shown }, seen);
        Assert.Equal(startWave, waves.WaveIndex);
        Assert.All(waves.EnemyCurrentCountInWaves, n => Assert.True(n > 1_000_000, $"a wave of {n} left"));
        Assert.True(host.AdvanceUntil(() => host.Object("GameOverPanel").ActiveSelf, 60));
        Assert.Equal("Wave reached  " + startWave.ToString(CultureInfo.InvariantCulture), host.Label("GameOverWaveLabel"));
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("ERROR"));
    }
}
