/*
 * Plays levels in a headless game and checks that a place's UnitRecord, the unit panel, the
 * game-over card and the stored records table agree. The first test runs two hosts in turn on one
 * MemoryProgressStore, so the second level starts with the best figures the first one saved. The
 * second test ends a level that was started with no soldiers owned. Owning prepares the save
 * before the menu opens, and Format gives expected numbers the same score format as the card.
 */
using Gatewarden.Engine.Persistence;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Scripts.Units;
using Gatewarden.Game.Tests.Fixtures;
using static Gatewarden.Game.Tests.Boosts.BoostKit;

namespace Gatewarden.Game.Tests.Units;

/// <summary>A unit's record on its panel during the level, and each place's on the game-over card with its best kept.</summary>
public class UnitRecordFlowTests
{
    [Fact]
    public void The_panel_and_the_game_over_card_show_each_place_s_record_and_the_records_table_keeps_its_best()
    {
        var store = new MemoryProgressStore();
        using (var host = InMenu(save: Owning(slots: 1, gates: 1), store: store))
        {
            host.Press("PlayButton");
            var place = host.Component<UnitPlace>("SoldierSlot1");
            Assert.True(host.AdvanceUntil(() => place.Record.Kills >= 2, 600), "the soldier never killed twice");
            // The wait stops as soon as the second kill is counted; one more frame lets the panel
            // label catch up before the two are compared.
            host.Frame();
            var damage = (int)MathF.Floor(place.Record.DamageDealt);
            Assert.Equal($"Dealt {damage}   Kills {place.Record.Kills}", host.Label("SoldierRecordLabel1"));

            Assert.True(host.AdvanceUntil(() => host.Object("GameOverPanel").ActiveSelf, 600), "the gates never fell");
            // Read afresh, since the soldier may have gone on fighting until the gates fell. The
            // store began without records, so these figures must become the best and carry the
            // "new!" mark.
            var (dealt, kills) = ((int)MathF.Floor(place.Record.DamageDealt), place.Record.Kills);
            Assert.Equal((Format(dealt), Format(kills), $"{Format(dealt)} / {Format(kills)}  new!"),
                (host.Label("GameOverSoldier1RecordDamageLabel"), host.Label("GameOverSoldier1RecordKillsLabel"), host.Label("GameOverSoldier1RecordBestLabel")));
            Assert.True(Shown(host, "GameOverSoldier1Record"));
            // Places that held no unit stay out of the list, and the first row is the first place shown.
            Assert.False(Shown(host, "GameOverSoldier2Record"));
            Assert.False(Shown(host, "GameOverMachineGunRecord"));
            Assert.Equal(UnitRecordsBuilderTop(), host.Object("GameOverSoldier1Record").GetComponent<UiRect>()!.Offset.Y);
            Assert.Equal((Format(dealt), Format(kills)), (store.ReadText("records", "Soldier1BestDamage"), store.ReadText("records", "Soldier1BestKills")));
            host.Press("GameOverHomeButton");
            host.Frame();
        }

        // A later, shorter level shows its own figures beside the best kept, and leaves the best alone.
        var best = (store.ReadText("records", "Soldier1BestDamage"), store.ReadText("records", "Soldier1BestKills"));
        // Only the store is carried over, so the best figures must come from what was saved. They
        // are held as formatted text, which lets the card and the table be compared with the same
        // strings.
        using (var host = GameFixture.Open(store))
        {
            host.Press("PlayButton");
            // Ending the level straight after Play leaves the soldier no time to hit anything,
            // hence 0 and 0 and no "new!" mark.
            host.Component<GameController>("GameController").GameOver();
            Assert.Equal(("0", "0", $"{best.Item1} / {best.Item2}"),
                (host.Label("GameOverSoldier1RecordDamageLabel"), host.Label("GameOverSoldier1RecordKillsLabel"), host.Label("GameOverSoldier1RecordBestLabel")));
            Assert.Equal(best, (store.ReadText("records", "Soldier1BestDamage"), store.ReadText("records", "Soldier1BestKills")));
        }
    }

    [Fact]
    public void A_level_without_units_says_so_on_the_game_over_card()
    {
        using var host = InMenu(save: Owning(slots: 0, gates: 1));
        host.Press("PlayButton");
        host.Component<GameController>("GameController").GameOver();
        Assert.True(Shown(host, "GameOverRecordsNoneLabel"));
        Assert.All(new[] { "Soldier1", "Soldier4", "MachineGun", "Artillery", "Equipment" },
            key => Assert.False(Shown(host, "GameOver" + key + "Record")));
    }

    /// <summary>
    /// Slots count from 1 up to and including the given number, so 0 writes no soldier keys.
    /// </summary>
    private static Action<IProgressStore> Owning(int slots, int gates) => s =>
    {
        for (var slot = 1; slot <= slots; slot++)
        {
            s.SetInt($"SoldierLevelStart_{slot}", 1);
            s.SetInt($"SoldierLevel_{slot}", 1);
        }
        s.SetInt("GatesHealth", gates);
        s.SetInt("StartLevelIndex", 2);
    };

    private static string Format(int value) => Engine.Util.Format.Score(value);

    /// <summary>
    /// Built from the builder's own constants, so the expected position of the first row follows a
    /// change of layout.
    /// </summary>
    private static float UnitRecordsBuilderTop() =>
        Authoring.Builders.UnitRecordsBuilder.HeadTop + Authoring.Builders.UnitRecordsBuilder.RowStep;
}
