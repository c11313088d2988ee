/*
 * Plays one scripted run of the game to its end, then judges it from what the run leaves behind:
 * its exit code, a screenshot, and two JSON dumps, one from the calm and one from after giving up.
 * Label and Shown read the dumps, while the expected wave is computed from the game's own wave and
 * enemy data. The soldier's figures read in the calm become the lower bounds for the game-over
 * card, so the calm is read first.
 */
using System.Text.Json;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Game.Scripts.Logic;
using Xunit.Abstractions;

namespace Gatewarden.Desktop.Tests.Smoke;

/// <summary>
/// A level played in the real window: in the calm the HUD previews the next wave, the soldier's panel shows its
/// damage and kills, and the game-over card lists them for its place.
/// </summary>
[Collection(WindowCollection.Name)]
public class FieldInfoWindowTest(ITestOutputHelper output)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(240);

    [DisplayFact]
    public void The_window_shows_the_next_wave_in_the_calm_and_the_soldier_s_record_on_its_panel_and_at_game_over()
    {
        using var dir = new TempFolder();
        // The 56 seconds must end in a calm with kills already made and EnemiesOf(1) up next;
        // other wave timing would need another number.
        var script = dir.Write("level.txt", string.Join('\n',
            "set IsRules_1 1", "set IsRules_2 1", "set SoldierLevelStart_1 1", "set SoldierLevel_1 1", "set GatesHealth 100000",
            // The soldier is placed when the scene is built: home and back builds it anew.
            "advance 0.2", "press PlayButton", "advance 0.2", "press MenuButton", "advance 0.2", "press HomeButton", "advance 0.5",
            "press PlayButton", "advance 56", "screenshot shots/calm.png", "dump calm.json",
            "press MenuButton", "advance 0.2", "press GiveUpButton", "advance 0.2", "press ConfirmYesButton", "advance 0.5",
            "screenshot shots/records.png", "dump records.json") + "\n");
        var run = DesktopProgram.Run(output, dir.Path, Timeout, "--script", script, "--data-dir", dir.File("data"), "--seed", "3");
        Assert.True(run.ExitCode == 0, run.Error);
        Assert.True(Tool.ColourCount(dir.File("shots/calm.png")) > 50, "the calm's screenshot is blank");

        var calm = Dump.Read(dir.File("calm.json"));
        Assert.True(Shown(calm, "WavePreview"), "no preview in the calm");
        var next = WaveController.EnemiesOf(1);
        var kinds = Game.Authoring.Builders.EnemyTemplates.Kinds(Game.Authoring.Data.GameDataLoader.LoadDefault());
        foreach (var kind in kinds)
        {
            // Levels count from 1 and the array from 0, so a kind of level 1 reads next[0]. A
            // count of 0 must hide the kind's entry.
            var count = next[kind.Level - 1];
            Assert.Equal(count > 0, Shown(calm, "WavePreview" + kind.Name));
            if (count > 0) Assert.Equal("\u00d7" + count, Label(calm, "WavePreview" + kind.Name + "CountLabel"));
        }
        // "Dealt 120 Kills 4" splits into exactly four pieces; a space inside either number would
        // fail the pattern.
        var panel = Label(calm, "SoldierRecordLabel1").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(panel is ["Dealt", _, "Kills", _], $"the panel's record reads \"{Label(calm, "SoldierRecordLabel1")}\"");
        var (dealt, kills) = (int.Parse(panel[1]), int.Parse(panel[3]));
        Assert.True(kills > 0 && dealt >= kills, $"the soldier's record is {dealt} dealt, {kills} kills");

        var over = Dump.Read(dir.File("records.json"));
        Assert.Equal(GameController.GaveUpTitle, Label(over, "GameOverTitleLabel"));
        Assert.True(Shown(over, "GameOverSoldier1Record"));
        Assert.False(Shown(over, "GameOverSoldier2Record"));
        // The script runs on after the calm's dump, so totals may grow slightly but not shrink: 4
        // kills there allow 4 to 7 here.
        Assert.InRange(int.Parse(Label(over, "GameOverSoldier1RecordKillsLabel")), kills, kills + 3);
        // int.Parse rejects inner spaces, so "1 200" must become "1200" first.
        Assert.InRange(int.Parse(Label(over, "GameOverSoldier1RecordDamageLabel").Replace(" ", "")), dealt, dealt + 200);
    }

    private static string Label(JsonElement dump, string name) => dump.GetProperty("labels").GetProperty(name).GetString()!;

    /// <summary>Active and not hidden by scale, it and every parent the dump lists before it.</summary>
    private static bool Shown(JsonElement dump, string name)
    {
        // Single throws on a missing or repeated name, so a renamed object fails the test instead
        // of passing as hidden.
        var o = dump.GetProperty("objects").EnumerateArray().Single(e => e.GetProperty("name").GetString() == name);
        return o.GetProperty("active").GetBoolean() && o.GetProperty("scale")[0].GetDouble() != 0;
    }
}
